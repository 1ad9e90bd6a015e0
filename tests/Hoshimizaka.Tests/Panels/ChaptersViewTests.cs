/*
 * Tests the title screen's chapter list with saved tables that are written before the game starts.
 * OpenList saves them, starts the title scene, taps the start button and makes sure the list is
 * up; the tests then press a chapter and look at texts, popup, tables and scene. With no event
 * done a chapter starts at once. With events done a popup asks first, and the tables stay as they
 * are until its yes button is pressed.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Flow;
using Hoshimizaka.Tests.Flow;

namespace Hoshimizaka.Tests.Panels;

/// <summary>The title's chapter list: its lines, the confirmation, and the progress rewritten for the chosen chapter.</summary>
public sealed class ChaptersViewTests : IDisposable
{
    /// <summary>
    /// One chapter for each look of a line: the first cleared, the second open, the third locked.
    /// </summary>
    private const string Chapters = "Number,Title,Open,Clear\n1,はじまり,True,True\n2,坂道,True,False\n3,流星,False,False";
    /// <summary>
    /// The hint of e1001 is open although nothing is done. An open hint must not count as progress,
    /// so no popup may appear, and the flag must survive the start of a new game.
    /// </summary>
    private const string NoProgress = "Id,IsDone,IsOpenHint,IsOpenHint2\ne1001,False,True,False\ne1002,False,False,False\ne2001,False,False,False\ne2002,False,False,False\ne3001,False,False,False";
    /// <summary>
    /// Has e2001 done and e1002 not, so starting chapter 2 has to change events both ways: one
    /// becomes done and one becomes undone.
    /// </summary>
    private const string Progress = "Id,IsDone,IsOpenHint,IsOpenHint2\ne1001,True,True,False\ne1002,False,False,False\ne2001,True,False,False\ne2002,False,False,False\ne3001,False,False,False";
    private const string Panel = "Canvas/ChaptersView/Panel";

    private readonly SceneFixture game = new();

    public void Dispose() => game.Dispose();

    private void OpenList(string events)
    {
        // One item is held in every case, so an empty item table later shows that starting a
        // chapter cleared it.
        game.Saved("Chapter", Chapters).Saved("Event", events).Saved("Item", "Id,Name,State\ni1001,鍵,0");
        game.Start("TitleScene");
        game.Tap("Canvas/Buttons/StartButton");
        game.Host.Step();
        Assert.True(game.Shown("Canvas/ChaptersView"));
    }

    private string Line(int n, string part) => game.Text($"{Panel}/Chapter{n}/Face/{part}");

    /// <summary>
    /// The query is built again at each use, so it shows the events as they stand after the latest
    /// press.
    /// </summary>
    private IEnumerable<string> Done => EventCsv.GetCsv().All.Where(e => e.IsDone).Select(e => e.Id);

    [Fact]
    public void TheLinesShowNumbersTitlesTheLockedNameAndTheClearMark()
    {
        OpenList(NoProgress);
        Assert.Equal(new[] { "Chap1.", "Chap2.", "Chap3." }, new[] { Line(1, "Number"), Line(2, "Number"), Line(3, "Number") });
        Assert.Equal(new[] { "はじまり", "坂道", "???" }, new[] { Line(1, "Name"), Line(2, "Name"), Line(3, "Name") });
        Assert.Equal(new[] { true, false, false }, new[] { 1, 2, 3 }.Select(n => game.Shown($"{Panel}/Chapter{n}/Face/ClearMark")));
        Assert.True(game.Shown($"{Panel}/Chapter3/Face/LockMark"));

        // Counted just before the press, so effects from opening the list do not matter and a new
        // one would fail the check.
        var effects = game.Effects.Count();
        game.Tap($"{Panel}/Chapter3");
        game.Host.Step(2);
        Assert.Equal(effects, game.Effects.Count());
        Assert.True(game.Manager.EnablePlayerInput);
        Assert.Equal("TitleScene", game.Scene);
    }

    private Hoshimizaka.Engine.UI.Image Face(int n) => game.At($"{Panel}/Chapter{n}/Face").GetComponent<Hoshimizaka.Engine.UI.Image>()!;

    [Theory]
    [InlineData("Number,Title,Open,Clear\n1,はじまり,True,True\n2,坂道,True,False\n3,流星,False,False", 3, Hoshimizaka.Panels.ChaptersView.LockedNote)]
    [InlineData("Number,Title,Open,Clear\n1,はじまり,True,False", 2, Hoshimizaka.Panels.ChaptersView.ComingNote)]
    public void ALockedOrMissingChapterLooksLockedAndSaysSoWhenPressed(string chapters, int line, string note)
    {
        game.Saved("Chapter", chapters).Saved("Event", NoProgress);
        game.Start("TitleScene");
        game.Tap("Canvas/Buttons/StartButton");
        game.Host.Step();
        // Kept from before the press, to check at the end that closing and opening the list brings
        // this text back in place of the note.
        var usual = game.Text($"{Panel}/Note");

        Assert.True(game.Shown($"{Panel}/Chapter{line}/Face/LockMark"));
        Assert.False(game.Shown($"{Panel}/Chapter1/Face/LockMark"));
        Assert.NotEqual(Face(1).Sprite, Face(line).Sprite);
        Assert.Equal("UI_ButtonNightLocked", Face(line).Sprite!.Name);
        Assert.Equal(Hoshimizaka.Panels.ChaptersViewComponent.LockedTextColor, game.At($"{Panel}/Chapter{line}/Face/Name").GetComponent<Hoshimizaka.Engine.UI.Text>()!.Color);

        var effects = game.Effects.Count();
        game.Tap($"{Panel}/Chapter{line}");
        game.Host.Step(2);
        Assert.Equal(note, game.Text($"{Panel}/Note"));
        Assert.Equal(effects, game.Effects.Count());
        Assert.Equal("TitleScene", game.Scene);

        game.Tap($"{Panel}/CloseButton");
        game.Host.Step();
        game.Tap("Canvas/Buttons/StartButton");
        game.Host.Step();
        Assert.Equal(usual, game.Text($"{Panel}/Note"));
    }


    [Fact]
    public void WithoutProgressAChapterStartsAtOnceAsANewGameWithNoItems()
    {
        OpenList(NoProgress);
        game.Tap($"{Panel}/Chapter1");
        game.Host.Step();
        Assert.False(game.Popup!.IsShown);
        Assert.Equal(("1", LoadType.New), (game.Manager.CurrentChapter!.Number, game.Manager.LoadType));
        Assert.Empty(ItemCsv.GetCsv().All);
        Assert.Empty(Done);
        // The hint flags stay.
        Assert.True(EventCsv.GetCsv().GetEvent("e1001")!.IsOpenHint);
        game.Settle("MainScene");
    }

    [Fact]
    public void WithProgressAConfirmationAsksAndCancelChangesNothing()
    {
        OpenList(Progress);
        game.Tap($"{Panel}/Chapter2");
        game.Host.Step();
        var popup = game.Popup!;
        Assert.True(popup.IsShown);
        Assert.Equal("坂道", popup.TitleText!.Content);
        Assert.Equal("このチャプターの最初から始めます", popup.MessageText!.Content);
        Assert.Equal(new[] { "はい", "キャンセル" }, popup.Container!.Children.Select(b => b.GetComponent<Hoshimizaka.Panels.PopupButton>()!.Text));
        // The popup holds input under this one blocker. Pressing a button must lift it again, or
        // the title would stay without input after a cancel.
        Assert.Equal(new[] { "ChaptersView" }, game.Blockers);

        PressPopupButton("キャンセル");
        Assert.False(popup.IsShown);
        Assert.Empty(game.Blockers);
        // The same two events as in the saved table: the tap on the chapter alone has rewritten
        // nothing.
        Assert.Equal(new[] { "e1001", "e2001" }, Done);
        Assert.Single(ItemCsv.GetCsv().All);
        Assert.Equal("TitleScene", game.Scene);
    }

    [Fact]
    public void YesRewritesTheProgressForTheChapterAndLoadsTheMainScene()
    {
        OpenList(Progress);
        game.Tap($"{Panel}/Chapter2");
        game.Host.Step();
        PressPopupButton("はい");
        // Starting at chapter 2 marks the events of chapter 1 as done and the later ones as not
        // done. So e1002 goes from False to True, e2001 goes from True to False, and e1001 stays
        // as it was.
        Assert.Equal(new[] { "e1001", "e1002" }, Done);
        Assert.Empty(ItemCsv.GetCsv().All);
        // The file is read as well, because the table in memory could be right without having been
        // saved.
        var saved = File.ReadAllText(Path.Combine(game.DataDirectory, "Event.csv"));
        Assert.Contains("e1002,True", saved);
        Assert.Contains("e2001,False", saved);
        Assert.Equal(("2", LoadType.New), (game.Manager.CurrentChapter!.Number, game.Manager.LoadType));
        game.Settle("MainScene");
    }

    [Fact]
    public void ClosingTheListGivesTheTitleButtonsBackAndASecondStartIsIgnoredMeanwhile()
    {
        OpenList(NoProgress);
        var title = game.At("TitleScene").GetComponent<TitleScene>()!;
        // The open list keeps the title's buttons switched off. Closing must switch them on again,
        // as the second tap on the start button below depends on it.
        Assert.False(title.IsButtonEnable);
        game.Tap("Canvas/ChaptersView/Panel/CloseButton");
        game.Host.Step();
        Assert.False(game.Shown("Canvas/ChaptersView"));
        Assert.True(title.IsButtonEnable);
        game.Tap("Canvas/Buttons/StartButton");
        game.Host.Step();
        Assert.True(game.Shown("Canvas/ChaptersView"));
    }

    /// <summary>
    /// Finds the button by its label, as the popup's buttons share one template; the first match is
    /// taken, and a label that is missing throws. The tap goes to the button's centre on the canvas
    /// and does not call its handler, so the button has to be reachable by touch.
    /// </summary>
    private void PressPopupButton(string title)
    {
        var button = game.Popup!.Container!.Children.First(b => b.GetComponent<Hoshimizaka.Panels.PopupButton>()!.Text == title);
        game.Host.Tap(button.Transform.CanvasCenter);
        game.Host.Step();
    }
}
