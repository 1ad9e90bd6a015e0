/*
 * Builds a save in which nine chapters are open and cleared, starts the title scene on it, and
 * works the chapter list through taps on scene paths. OpenClearedList comes first in each test,
 * because the tables have to be written before the scene starts. One test reads the lines' titles
 * and marks; the other restarts a chapter through the confirming popup, then checks which events
 * the new game keeps as done and that the main scene settles without errors.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Flow;
using Hoshimizaka.Tests.Flow;

namespace Hoshimizaka.Tests.Panels;

/// <summary>The title's chapter list after the game is cleared: nine chapters, all cleared, each started again from its line.</summary>
public sealed class ClearedChapterListTests : IDisposable
{
    private const string Panel = "Canvas/ChaptersView/Panel";
    private static readonly string[] Titles = { "目覚めの部屋", "坂下の駅", "商店街", "古道具屋", "川辺", "夜の学校", "姉妹の喫茶店", "靴屋", "星見坂天文台" };

    private readonly SceneFixture game = new();

    public void Dispose() => game.Dispose();

    // As the ending leaves the save: every chapter open and cleared, every event done.
    private void OpenClearedList()
    {
        // Each chapter gets two done events, its 001 and its 999, so chapter 3 has e3001 and
        // e3999. The restart test counts on that pair.
        game.Saved("Chapter", "Number,Title,Open,Clear\n" + string.Join("\n", Titles.Select((t, i) => $"{i + 1},{t},True,True")))
            .Saved("Event", "Id,IsDone,IsOpenHint,IsOpenHint2\n" + string.Join("\n", Enumerable.Range(1, 9).Select(n => $"e{n}001,True,False,False\ne{n}999,True,False,False")))
            .Start("TitleScene");
        game.Tap("Canvas/Buttons/StartButton");
        game.Host.Step();
        Assert.True(game.Shown("Canvas/ChaptersView"));
    }

    [Fact]
    public void EveryOneOfTheNineLinesShowsItsTitleAndTheClearMark()
    {
        OpenClearedList();
        Assert.Equal(Titles, Enumerable.Range(1, 9).Select(n => game.Text($"{Panel}/Chapter{n}/Face/Name")));
        Assert.All(Enumerable.Range(1, 9), n =>
        {
            Assert.True(game.Shown($"{Panel}/Chapter{n}/Face/ClearMark"), $"chapter {n}'s clear mark");
            Assert.False(game.Shown($"{Panel}/Chapter{n}/Face/LockMark"), $"chapter {n}'s lock");
        });
        // The lowest line stays clear of the close button.
        Assert.True(Edge($"{Panel}/Chapter9", bottom: true) < Edge($"{Panel}/CloseButton", bottom: false));
    }

    /// <summary>
    /// Canvas Y grows downward, so the bottom edge is YMax and a smaller result lies higher on the
    /// screen.
    /// </summary>
    private float Edge(string path, bool bottom)
    {
        var rect = game.At(path).Transform;
        return rect.LocalToCanvasPoint(new System.Numerics.Vector2(0f, bottom ? rect.LocalRect.YMax : rect.LocalRect.Y)).Y;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(9)]
    public void AClearedChapterStartsAgainAsANewGameWithTheEarlierChaptersDone(int n)
    {
        OpenClearedList();
        game.Tap($"{Panel}/Chapter{n}");
        game.Host.Step();
        var yes = game.Popup!.Container!.Children.First(b => b.GetComponent<Hoshimizaka.Panels.PopupButton>()!.Text == "はい");
        game.Host.Tap(yes.Transform.CanvasCenter);
        game.Host.Step();
        Assert.Equal((n.ToString(), LoadType.New), (game.Manager.CurrentChapter!.Number, game.Manager.LoadType));
        var done = EventCsv.GetCsv().All.Where(e => e.IsDone).Select(e => e.Id).ToList();
        // The digit after the "e" is the chapter: e4999 gives 4. One character is enough because
        // the chapters stop at 9.
        Assert.All(done, id => Assert.True(id[1] - '0' < n, $"{id} is done in a new game of chapter {n}"));
        // Chapter 5 keeps chapters 1 to 4, two events each, so 8. For chapter 1 the list must be
        // empty, which the check above would pass whatever was missing; this count pins it down.
        Assert.Equal(2 * (n - 1), done.Count);
        game.Settle("MainScene");
        Assert.Empty(game.Errors);
    }
}
