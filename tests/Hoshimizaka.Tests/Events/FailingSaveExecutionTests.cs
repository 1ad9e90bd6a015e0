using Hoshimizaka.Data;

namespace Hoshimizaka.Tests.Events;

/// <summary>An event whose saves fail runs to its end: its blocker is given back, its chain goes on, and the progress waits in memory.</summary>
public sealed class FailingSaveExecutionTests
{
    // A folder where the temporary file of a save must go: the write fails whatever the rights.
    private static void BlockSaves(PlayFixture play, bool blocked)
    {
        foreach (var table in new[] { "Event", "Item" })
        {
            var way = Path.Combine(play.Host.Platform.PersistentDataPath, table + ".csv.tmp");
            if (blocked) Directory.CreateDirectory(way);
            else Directory.Delete(way);
        }
    }

    [Theory]
    [InlineData("None")]
    [InlineData("Wait")]
    [InlineData("Blackout")]
    public void AnItemGivenWhileEverySaveFailsLeavesNoBlockerAndTheChainGoesOn(string effect)
    {
        using var play = new PlayFixture("e1001", "e1002");
        play.Row("e1001", names: "desk", result: "GetItem", effect: effect, param1: "i1001", param3: "bar")
            .Row("e1002", trigger: "DetectEvent", conditions: "e1001", result: "GetItem", param1: "i1002", param3: "bar", deleteItems: "i1001")
            .Start();
        BlockSaves(play, blocked: true);

        play.Controller.TapEventObject("desk");
        play.Host.StepUntil(() => PlayFixture.IsDone("e1002") && play.Blockers.Count == 0, 5, "both events done and input free");

        Assert.Equal(new[] { "i1002" }, play.HeldIds);
        var status = CsvCache.Instance.SaveStatus;
        Assert.True(status.IsFailing);
        Assert.Equal(new[] { "Event", "Item" }, status.Pending.Order());
        Assert.False(File.Exists(Path.Combine(play.Host.Platform.PersistentDataPath, "Event.csv")));

        // Saving works again: the next change writes everything that waited.
        BlockSaves(play, blocked: false);
        play.Items.DeleteItem("i1002");
        Assert.False(status.IsFailing);
        Assert.Contains("\ne1001,True,", play.SavedEvents);
        Assert.Contains("\ne1002,True,", play.SavedEvents);
    }
}
