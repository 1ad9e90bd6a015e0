/*
 * Runs the dialogue history and its panel against the shipped main scene. Tests add lines to
 * DialogueHistory.Instance, open the panel through the desk controls, then drive it by wheel, tap
 * or key and look at Shown, IsOpen and the focus. Lines have to be added under CurrentChapter to
 * be seen in the panel tests. The fixture's open area counts taps, which shows whether input meant
 * for the panel went through to the scene.
 */
using Hoshimizaka.Dialogue;
using Hoshimizaka.Engine.Hosting;

namespace Hoshimizaka.Tests.Desk;

public sealed class HistoryTests : IDisposable
{
    private readonly DeskFixture f = new();

    public void Dispose() => f.Dispose();

    private HistoryPanel Panel => f.Desk.History!;

    [Fact]
    public void LinesAreKeptInOrderWithTheirNamesAndSurviveARestart()
    {
        var history = DialogueHistory.Instance;
        history.Add("1", "ひかり", "こんばんは。\nいい夜だね。");
        history.Add("1", "", "風の音がする。");
        history.Add("2", "ひかり", "次の章の言葉。");
        var folder = f.Host.Engine.Platform.PersistentDataPath;

        // The next run reads the file the last one left.
        Game.Reset();
        // The new host is given a platform over the first one's persistent folder, so the lines
        // can come back from disk alone. The line break in the first line returns as a backslash
        // and an n, and Of leaves out the line of chapter 2, which Lines still counts.
        using var again = new HeadlessHost(ShippedContent.Root, new HeadlessHostOptions { Platform = new Hoshimizaka.Engine.Platform.HeadlessPlatformServices(folder) });
        Game.Attach(again.Engine);
        Assert.Equal(new[]
        {
            new HistoryLine("1", "ひかり", "こんばんは。\\nいい夜だね。"),
            new HistoryLine("1", "", "風の音がする。"),
        }, DialogueHistory.Instance.Of("1"));
        Assert.Equal(3, DialogueHistory.Instance.Lines.Count);
    }

    [Fact]
    public void ThePanelShowsTheLatestLinesScrollsUpAndClosesWhenScrolledDownPastTheEnd()
    {
        for (var i = 1; i <= 10; i++) DialogueHistory.Instance.Add(DialogueHistory.CurrentChapter, i % 2 == 0 ? "ひかり" : "", $"line {i}");
        Panel.Open();
        Assert.True(Panel.IsOpen);
        Assert.True(Panel.Shown.StartsWith("【ひかり】\nline 4", StringComparison.Ordinal), Panel.Shown);
        Assert.EndsWith("【ひかり】\nline 10", Panel.Shown);
        // Each notch up moves the view by one line: the first line shown goes from 4 to 3 to 2.
        f.Host.Wheel(1, DeskFixture.EmptyPoint);
        f.Host.Wheel(1, DeskFixture.EmptyPoint);
        Assert.StartsWith("【ひかり】\nline 2", Panel.Shown);
        // Two notches down bring the view back to its end with the panel still open. The third has
        // nowhere left to scroll, and that one closes it.
        f.Host.Wheel(-1, DeskFixture.EmptyPoint);
        f.Host.Wheel(-1, DeskFixture.EmptyPoint);
        Assert.True(Panel.IsOpen);
        f.Host.Wheel(-1, DeskFixture.EmptyPoint);
        Assert.False(Panel.IsOpen);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("outside")]
    [InlineData("right")]
    public void ThePanelClosesByEscapeATapOutsideOrTheRightButton(string how)
    {
        DialogueHistory.Instance.Add(DialogueHistory.CurrentChapter, "", "a line");
        Panel.Open();
        f.Host.Step();
        switch (how)
        {
            case "escape": f.Key("Escape"); break;
            case "outside": f.Host.Tap(new System.Numerics.Vector2(540, 80)); break;
            default: f.Host.SecondaryClick(DeskFixture.EmptyPoint); break;
        }
        f.Host.Step();
        Assert.False(Panel.IsOpen);
        // Nothing behind it was reached on the way.
        Assert.Equal(0, f.Open.Taps);
    }

    [Fact]
    public void TabReachesThePanelsCloseWithItsRingOverThePanelAndReturnClosesIt()
    {
        DialogueHistory.Instance.Add(DialogueHistory.CurrentChapter, "", "a line");
        Panel.Open();
        f.Host.Step();
        f.Key("Tab");
        Assert.Equal("HistoryClose", f.Desk.Focused?.Name);
        // With the history open its close is the one place in reach, so Tab cannot land on
        // anything behind the panel.
        Assert.Equal(new[] { "HistoryClose" }, f.Desk.Query.All().Select(p => p.Name));
        f.Host.Step();
        // The order is built after the focus has moved and a step has run, so that it includes the
        // ring where it now is. A higher rank is drawn later, thus on top.
        var order = new Engine.UI.DrawOrder();
        order.Rebuild(f.Host.Engine);
        var ring = f.Host.Engine.FindAll<Engine.UI.Image>().Single(i => i.SceneObject.Name == "FocusRing" && i.SceneObject.ActiveInHierarchy);
        Assert.True(order.RankOf(ring.SceneObject) > order.RankOf(f.Desk.Focused!.Target.SceneObject), "the focus ring is drawn under the history");
        f.Key("Return");
        Assert.False(Panel.IsOpen);
        Assert.Equal(0, f.Open.Taps);
    }
}
