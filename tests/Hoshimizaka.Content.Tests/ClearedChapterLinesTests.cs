using Hoshimizaka.Data;
using Hoshimizaka.Desktop.Tools;
using Hoshimizaka.Events;

namespace Hoshimizaka.Content.Tests;

/// <summary>
/// Automatic rows are looked for whatever chapter is being played. A line added to a chapter as an
/// automatic event after players have cleared it must count as done for them, or it is said in
/// whatever chapter they are in when the game next looks.
/// </summary>
public sealed class ClearedChapterLinesTests
{
    private sealed class Progress(HashSet<string> done) : IEventProgress
    {
        public bool IsDone(ReadOnlySpan<char> eventId) => done.Contains(eventId.ToString());
    }

    [Fact]
    public void ASaveWithAChapterClearedButItsAutomaticLinesUnknownSaysNoneOfThem()
    {
        using var session = new ToolSession(ContentFolder.Shipped);
        session.LoadTables();
        var rows = EventDataCsv.GetCsv().All.ToList();
        var spoken = new List<string>();
        foreach (var chapter in rows.Where(r => r.Result is EventResults.ChapterClear or EventResults.GameClear).Select(r => r.Chapter).Distinct())
        {
            var automaticLines = rows.Where(r => r.Chapter == chapter && r.Trigger == EventTriggers.DetectEvent && r.Result == EventResults.ShowText).Select(r => r.EventId).ToHashSet();
            // The save knows every other event of the chapter, the clear among them.
            var done = rows.Where(r => r.Chapter == chapter && !automaticLines.Contains(r.EventId)).Select(r => r.EventId).ToHashSet();
            var progress = new Progress(done);
            for (var row = EventChecker.CheckDetectEvent(progress); row is not null; row = EventChecker.CheckDetectEvent(progress))
            {
                if (row.Result == EventResults.ShowText) spoken.Add($"{row.EventId} ({row.Description})");
                done.Add(row.EventId);
            }
        }
        Assert.True(spoken.Count == 0, "said after its chapter was cleared: " + string.Join(", ", spoken));
    }
}
