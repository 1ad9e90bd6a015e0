/*
 * Starts the title from saved CSV tables and checks how the player's progress decides what is on
 * offer. Saved has to come before Start, because the scene is judged by the tables it finds on
 * starting. Rows of the Event table steer the continue button and the choice of picture, while the
 * Settings row and the last event decide whether and when the introduction opens. Tests tap
 * objects by their path and let time pass with Step, Advance, Settle or Until before they look
 * again.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Flow;

namespace Hoshimizaka.Tests.Flow;

/// <summary>The title scene: continue, the introduction, the pictures, the links and the special symbol.</summary>
public sealed class TitleSceneTests : IDisposable
{
    /// <summary>
    /// Chapter 3 is not open in this table, yet the second continue case below expects to land
    /// there: the target follows the events.
    /// </summary>
    private const string Chapters = "Number,Title,Open,Clear\n1,はじまり,True,True\n2,坂道,True,False\n3,流星,False,False";
    private readonly SceneFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Builds the Event table with both hint columns unset. For example, ("e1001", true) becomes
    /// the row e1001,True,False,False.
    /// </summary>
    private static string Events(params (string Id, bool Done)[] rows) =>
        "Id,IsDone,IsOpenHint,IsOpenHint2\n" + string.Join("\n", rows.Select(r => $"{r.Id},{r.Done},False,False"));

    /// <summary>
    /// The button is judged by whether it can be pressed, not by whether it is visible.
    /// </summary>
    private bool ContinueActive => game.At("Canvas/Buttons/ContinueButton").GetComponent<Button>()!.Interactable;

    [Fact]
    public void AFreshInstallationHasNoContinueAndOpensTheIntroductionOneSecondIn()
    {
        // Nothing is saved beforehand, which is what makes this a fresh installation.
        game.Start("TitleScene");
        var start = game.Time;
        Assert.False(ContinueActive);
        Assert.Equal("title_scene", game.Music.Last());
        Assert.True(game.Ads.RaiseCallbacksOnMainThread);
        game.Until(() => game.Shown("Canvas/IntroductionView"), 2, "the introduction");
        // Until allows up to 2 seconds, so this range is what pins the delay to one second, give
        // or take 0.05.
        Assert.InRange(game.Time - start, 0.95, 1.05);
        // The desktop has no store of its own: the store link is not offered there.
        Assert.False(game.Shown("Canvas/IntroductionView/Panel/StoreButton"));
        game.Tap("Canvas/IntroductionView/Panel/CloseButton");
        game.Host.Step();
        Assert.False(game.Shown("Canvas/IntroductionView"));
    }

    [Fact]
    public void AfterTheTutorialWasShownTheIntroductionStaysClosed()
    {
        game.Saved("Settings", "SoundEffect,MusicVolume,ShowTutorial\nTrue,1,True").Start("TitleScene");
        // Four seconds is longer than both delays tested here, one second on a fresh installation
        // and three after the last chapter.
        game.Advance(4);
        Assert.False(game.Shown("Canvas/IntroductionView"));
    }

    /// <summary>
    /// With e2005 undone the first open event belongs to chapter 2. With e2005 done it is e3001,
    /// which gives chapter 3.
    /// </summary>
    [Theory]
    [InlineData(false, false, "2")]
    [InlineData(true, false, "3")]
    public void ContinueEntersTheChapterOfTheFirstUndoneEvent(bool chapterTwoDone, bool chapterThreeDone, string chapter)
    {
        game.Saved("Chapter", Chapters + "\n4,夜明け,False,False")
            .Saved("Event", Events(("e1001", true), ("e2004", true), ("e2005", chapterTwoDone), ("e3001", chapterThreeDone)))
            .Start("TitleScene");
        Assert.True(ContinueActive);
        game.Tap("Canvas/Buttons/ContinueButton");
        game.Host.Step();
        Assert.Equal((chapter, LoadType.Continue), (game.Manager.CurrentChapter!.Number, game.Manager.LoadType));
        Assert.True(game.Logged(chapter + ":" + game.Manager.CurrentChapter.Title));
        // This second tap comes while the move to MainScene is already under way; the move must
        // still arrive and log no error.
        game.Tap("Canvas/Buttons/ContinueButton");
        game.Settle("MainScene");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void ContinueAfterEveryEventIsDoneOpensTheChapterListInsteadOfARoomWithNothingLeft()
    {
        game.Saved("Settings", "SoundEffect,MusicVolume,ShowTutorial\nTrue,1,True")
            .Saved("Event", Events(("e1001", true), ("e2005", true), ("e3001", true))).Start("TitleScene");
        // Continue stays pressable when nothing is left to do; what changes is where it leads.
        Assert.True(ContinueActive);
        game.Tap("Canvas/Buttons/ContinueButton");
        game.Host.Step();
        Assert.True(game.Shown("Canvas/ChaptersView"));
        // Three seconds without a change of scene show that no load was started behind the list.
        game.Advance(3);
        Assert.Equal("TitleScene", game.Scene);
        game.Tap("Canvas/ChaptersView/Panel/CloseButton");
        game.Host.Step();
        Assert.False(game.Shown("Canvas/ChaptersView"));
        // Closing the list must leave continue usable, so the same tap has to open it again.
        game.Tap("Canvas/Buttons/ContinueButton");
        game.Host.Step();
        Assert.True(game.Shown("Canvas/ChaptersView"));
    }

    [Fact]
    public void TheSpecialSymbolShowsTheCharactersOfFinishedChaptersOnceAndTheNextReturnIsNormal()
    {
        game.Saved("Event", Events(("e5999", true), ("e6999", true), ("e9999", false))).Start("TitleScene");
        Assert.True(game.Shown("Canvas/DefaultImage"));
        game.Tap("Canvas/SpecialSymbol");
        game.Host.Step();
        // The flag carries the request across the reload of the title. The new title uses it up,
        // as the check after the pictures shows, and that makes the load after it a normal one.
        Assert.True(game.Manager.TitleSceneOriginalFlag);
        game.Settle("TitleScene");
        game.Until(() => game.Shown("Canvas/SpecialImage"), 5, "the special picture");
        Assert.False(game.Shown("Canvas/DefaultImage"));
        // The done rows e5999 and e6999 bring Oldwoman and Boy. e9999 is not done, and events
        // without a row count as not done.
        Assert.Equal(new[] { true, true, false, false, false, false },
            new[] { "Oldwoman", "Boy", "Sisters", "Couple", "Staff", "Girl" }.Select(n => game.Shown("Canvas/SpecialImage/" + n)));
        Assert.False(game.Manager.TitleSceneOriginalFlag);

        game.Manager.LoadScene("TitleScene", 0.1f, 0.1f);
        game.Advance(0.5);
        Assert.True(game.Shown("Canvas/DefaultImage"));
        Assert.False(game.Shown("Canvas/SpecialImage"));
    }

    [Fact]
    public void AfterTheLastChapterTheSpecialPictureShowsAndTheIntroductionOpensAfterThreeSeconds()
    {
        game.Saved("Settings", "SoundEffect,MusicVolume,ShowTutorial\nTrue,1,True")
            .Saved("Event", Events(("e5999", true), ("e7999", true), ("e9999", true)))
            .Start("TitleScene");
        var start = game.Time;
        Assert.True(game.Shown("Canvas/SpecialImage"));
        // Compared with the test above, e6999 is gone while e7999 and e9999 are done: Boy
        // disappears, and Sisters, Staff and Girl appear.
        Assert.Equal(new[] { true, false, true, false, true, true },
            new[] { "Oldwoman", "Boy", "Sisters", "Couple", "Staff", "Girl" }.Select(n => game.Shown("Canvas/SpecialImage/" + n)));
        // The introduction opens although ShowTutorial is saved as True, and after three seconds
        // instead of one, because the last event is done.
        game.Until(() => game.Shown("Canvas/IntroductionView"), 4, "the introduction");
        Assert.InRange(game.Time - start, 2.95, 3.05);
    }

    [Fact]
    public void TheLinkButtonsOpenTheManagersAddressesAndHideWhenTheAddressIsEmpty()
    {
        game.Start("TitleScene");
        TitleLinkTests.UseRealAddresses(game.Manager);
        game.Start("TitleScene");
        Assert.All(new[] { "ShareButton", "ReviewButton", "OtherAppsButton", "TwitterButton", "ReportButton" }, b => Assert.True(game.Shown("Canvas/Buttons/" + b)));
        game.Tap("Canvas/Buttons/ReviewButton");
        game.Tap("Canvas/Buttons/TwitterButton");
        game.Tap("Canvas/Buttons/ReportButton");
        // OpenedUrls follows the order of the taps. The report link is compared by its scheme
        // alone, since the manager holds a bare mail address and the title builds the link from
        // it.
        Assert.Equal(game.Manager.AppInfo.Android_ReviewUrl, game.Platform.OpenedUrls[0]);
        Assert.Equal(game.Manager.TwitterLink, game.Platform.OpenedUrls[1]);
        Assert.StartsWith("mailto:", game.Platform.OpenedUrls[2]);

        // Emptied addresses count from the next start. OtherApps keeps its own and must stay, so
        // one missing link does not take the others with it.
        game.Manager.AppInfo.Android_ReviewUrl = "";
        TestGame.Set(game.Manager, "TwitterUrl", "");
        game.Start("TitleScene");
        Assert.False(game.Shown("Canvas/Buttons/ReviewButton"));
        Assert.False(game.Shown("Canvas/Buttons/TwitterButton"));
        Assert.True(game.Shown("Canvas/Buttons/OtherAppsButton"));
    }

    [Fact]
    public void WhileTheChapterListIsOpenTheLinksAreShutToo()
    {
        game.Start("TitleScene");
        game.Tap("Canvas/Buttons/StartButton");
        game.Host.Step();
        // The list covers the buttons; its own gate is what counts, so ask the title directly.
        game.At("TitleScene").GetComponent<TitleScene>()!.OnClickReview();
        Assert.Empty(game.Platform.OpenedUrls);
    }
}
