/*
 * Checks the notice line through the real title and main scenes: what it says when saves fail,
 * when they work again and when an unreadable table was put aside, and how long it stays. Failing
 * saves are provoked on disk by BlockSaves, and the tests then read the text through Shown, which
 * is null while no line is up. A scene has to be started first, because that creates the
 * NoticeLine instance.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Flow;

namespace Hoshimizaka.Tests.Flow;

/// <summary>The line that tells the player of saves that fail and of saved data kept aside.</summary>
public sealed class NoticeLineTests : IDisposable
{
    private const string Chapters = "Number,Title,Open,Clear\n1,はじまり,True,True\n2,坂道,True,False";
    private const string Progress = "Id,IsDone,IsOpenHint,IsOpenHint2\ne1001,True,False,False\ne2001,False,False,False";
    private const string Panel = "Canvas/ChaptersView/Panel";
    private readonly SceneFixture game = new();

    public void Dispose() => game.Dispose();

    private string? Shown => NoticeLine.Instance!.Shown;

    /// <summary>
    /// A directory with the name of the table's temporary file makes writing that file fail.
    /// Unblocking deletes it without recursion, so it must still be empty.
    /// </summary>
    private void BlockSaves(bool blocked)
    {
        foreach (var table in new[] { "Event", "Item" })
        {
            var way = Path.Combine(game.DataDirectory, table + ".csv.tmp");
            if (blocked) Directory.CreateDirectory(way);
            else Directory.Delete(way);
        }
    }

    [Fact]
    public void StartingAChapterWhileSavesFailReachesTheChapterSaysWhereAndThenSaysSavingWorksAgain()
    {
        game.Saved("Chapter", Chapters).Saved("Event", Progress).Saved("Item", "Id,Name,State\ni1001,鍵,0");
        game.Start("TitleScene");
        BlockSaves(blocked: true);
        game.Tap("Canvas/Buttons/StartButton");
        game.Host.Step();
        game.Tap($"{Panel}/Chapter2");
        game.Host.Step();
        // The popup's buttons are told apart by their text; this one confirms the start of the
        // chapter.
        var yes = game.Popup!.Container!.Children.First(b => b.GetComponent<Hoshimizaka.Panels.PopupButton>()!.Text == "はい");
        game.Host.Tap(yes.Transform.CanvasCenter);
        game.Host.Step();

        Assert.Equal(string.Format(NoticeLine.CannotSaveText, game.DataDirectory), Shown);
        game.Settle("MainScene");
        // The game goes on from memory although nothing could be written: chapter 1's event stays
        // done and the saved item is gone.
        Assert.Equal(new[] { "e1001" }, EventCsv.GetCsv().All.Where(e => e.IsDone).Select(e => e.Id));
        Assert.Empty(ItemCsv.GetCsv().All);

        // The line goes after its time and leaves the screen to the game.
        game.Until(() => Shown is null, NoticeLine.ShowSeconds + 1, "the notice gone");

        BlockSaves(blocked: false);
        // The message that saving works again needs a save that succeeds, so one is made here by
        // hand.
        ItemCsv.GetCsv().Save();
        game.Host.Step();
        Assert.Equal(NoticeLine.SavedAgainText, Shown);
        Assert.Contains("e1001,True", File.ReadAllText(Path.Combine(game.DataDirectory, "Event.csv")));
    }

    [Fact]
    public void TheLineShowsItsTimeFadesAndNeverTakesAPress()
    {
        game.Start("TitleScene");
        var notice = NoticeLine.Instance!;
        var start = game.Time;
        notice.Show("テスト", 2f);
        game.Host.Step();
        Assert.Equal("テスト", Shown);

        var panel = game.At("ScreenManager/Notice/Panel");
        var underPanel = game.Host.Engine.EventSystem.RaycastAll(game.Host.CanvasToScreen(panel.Transform.CanvasCenter));
        // Neither the panel nor its direct children may be hit, or the line would swallow taps
        // meant for what lies beneath.
        Assert.DoesNotContain(underPanel, hit => hit.Graphic.SceneObject == panel || hit.Graphic.SceneObject.Parent == panel);

        game.Until(() => Shown is null, 3, "the line gone");
        // Two frames at 60 a second are allowed on top of the 2 seconds.
        Assert.InRange(game.Time - start, 2, 2 + 2.0 / 60);
    }

    [Fact]
    public void SavedDataKeptAsideIsToldOnTheTitleOnceWithItsFolder()
    {
        // The row breaks off in the middle of its second field, which makes the table unreadable.
        // Loading the tables before the title starts means the report is already waiting when the
        // scene looks for it.
        game.SavedOverContent("Event", "Id,IsDone\ne1001,Tr");
        GameTables.LoadAll();
        game.Start("TitleScene");

        var report = Assert.Single(CsvCache.Instance.UnreadableTables);
        Assert.Equal(string.Format(NoticeLine.KeptAsideText, Path.GetDirectoryName(report.MovedTo)), Shown);

        game.Until(() => Shown is null, NoticeLine.ShowSeconds + 1, "the notice gone");
        // The second visit to the title must stay silent, as the report has been told once.
        game.Host.LoadScene("TitleScene");
        game.Advance(1);
        Assert.Null(Shown);
    }
}
