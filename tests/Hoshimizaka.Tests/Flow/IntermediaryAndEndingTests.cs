/*
 * Runs the intermediary and ending scenes whole, from saved tables to buttons, sound and
 * advertisements. The constructor saves the chapter, event and item tables before the title scene
 * starts, and Enter then picks the current chapter and starts the scene under test. On entry a
 * scene records the chapter as cleared; the intermediary scene also completes its events, opens
 * the next chapter and empties the items. Waits are measured in game time, and the scripted
 * advertisement service lists the calls made to it.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Engine.Ads;
using Hoshimizaka.Flow;
using Hoshimizaka.TestSupport.Ads;

namespace Hoshimizaka.Tests.Flow;

/// <summary>The intermediary scene between chapters and the ending scene after the last.</summary>
public sealed class IntermediaryAndEndingTests : IDisposable
{
    /// <summary>
    /// Chapters 1 and 2 start open and none is cleared, so a later Clear, or an Open from chapter 3
    /// on, is the work of the scene.
    /// </summary>
    private const string Chapters = "Number,Title,Open,Clear\n1,一,True,False\n2,二,True,False\n3,三,False,False\n4,四,False,False\n5,五,False,False\n6,六,False,False\n7,七,False,False\n8,八,False,False";
    /// <summary>
    /// Only chapters 1 to 3 have events, which makes chapter 3 the last one with a playable
    /// successor missing although chapter 4 has a row.
    /// </summary>
    private const string Events = "Id,IsDone,IsOpenHint,IsOpenHint2\ne1001,True,False,False\ne2001,True,False,False\ne2002,False,False,False\ne2010,False,False,False\ne3001,False,False,False";

    private readonly ScriptedAdService sdk = new() { CallbackMode = AdCallbackMode.Immediate };
    private readonly SceneFixture game;

    public IntermediaryAndEndingTests()
    {
        game = new SceneFixture(sdk);
        game.Saved("Chapter", Chapters).Saved("Event", Events).Saved("Item", "Id,Name,State\ni2001,鍵,0");
        game.Start("TitleScene");
    }

    public void Dispose() => game.Dispose();

    private void Enter(string scene, string chapter)
    {
        // Must come before the scene starts, because the scene acts on the current chapter as it
        // is entered. A number without a row, such as "none", leaves the scene without a chapter.
        game.Manager.CurrentChapter = ChapterCsv.GetCsv().GetByNumber(chapter);
        game.Start(scene);
    }

    private Chapter Chapter(string n) => ChapterCsv.GetCsv().GetByNumber(n)!;

    [Fact]
    public void TheClearedChapterIsNamedPicturedRecordedAndTheItemsAreGone()
    {
        Enter("IntermediaryScene", "2");
        Assert.Equal("Chapter2. 「二」クリア", game.Text("Canvas/ChapterText"));
        Assert.Equal(new[] { false, true, false }, new[] { 1, 2, 3 }.Select(n => game.Shown($"Canvas/Pictures/Chapter{n}")));
        Assert.Empty(ItemCsv.GetCsv().All);
        // e1001 and e2001 were done beforehand; e2002 and e2010 are completed by clearing chapter
        // 2, while e3001 of the next chapter stays open.
        Assert.Equal(new[] { "e1001", "e2001", "e2002", "e2010" }, EventCsv.GetCsv().All.Where(e => e.IsDone).Select(e => e.Id));
        Assert.True(Chapter("2").Clear);
        Assert.True(Chapter("3").Open);
        Assert.False(Chapter("4").Open);
        // Reads the file as well as the table in memory, since the progress has to outlast the
        // running game.
        var saved = File.ReadAllText(Path.Combine(game.DataDirectory, "Chapter.csv"));
        Assert.Contains("2,二,True,True", saved);
        Assert.Contains("3,三,True,False", saved);
        // Put off while the title music fades out.
        Assert.Equal("title_scene", game.Music.Last());
        game.Until(() => game.Music.Last() == "intermediary_scene", 3, "the intermediary music");
        Assert.False(Hoshimizaka.Sound.SoundManager.Instance!.MusicSource!.Loop);
    }

    [Theory]
    [InlineData("1", false)]
    [InlineData("2", true)]
    [InlineData("3", true)]
    [InlineData("4", false)]
    [InlineData("5", true)]
    [InlineData("6", true)]
    [InlineData("7", true)]
    [InlineData("8", true)]
    public void AnInterstitialComesOnTheListedChaptersAfterThreeSecondsOfIndicator(string chapter, bool ad)
    {
        Enter("IntermediaryScene", chapter);
        var start = game.Time;
        Assert.Equal(ad, sdk.Calls.Contains("LoadInterstitial unused"));
        // Chapter 4 asks for a review in place of an advertisement, seen by the word in the log;
        // chapter 1 has neither.
        Assert.Equal(chapter == "4", game.Logged("Android"));
        if (!ad)
        {
            Assert.Empty(game.Blockers);
            return;
        }
        Assert.Equal(new[] { IntermediaryScene.ShowAdBlocker }, game.Blockers);
        Assert.True(Hoshimizaka.Flow.ScreenManager.Instance!.Indicator!.ActiveSelf);
        game.Until(() => sdk.Calls.Contains("Show interstitial"), 4, "the interstitial");
        // The wait is three seconds of game time, with a margin of three frames.
        Assert.InRange(game.Time - start, 3, 3.05);
        Assert.True(Hoshimizaka.Flow.ScreenManager.Instance.Indicator.ActiveSelf);
        // The indicator is still up in the frame that shows the advertisement; it and the blocker
        // are gone two frames later.
        game.Host.Step(2);
        Assert.False(Hoshimizaka.Flow.ScreenManager.Instance.Indicator.ActiveSelf);
        Assert.Empty(game.Blockers);
    }

    [Fact]
    public void AFailedAdvertisementStillGivesTheIndicatorAndTheBlockerBackAfterTheWait()
    {
        sdk.Outcome = AdOutcome.Failing;
        Enter("IntermediaryScene", "5");
        // The failure does not shorten the wait: at 2.9 s the blocker is still held, and at 3.2 s
        // it has been given back.
        game.Advance(2.9);
        Assert.Equal(new[] { IntermediaryScene.ShowAdBlocker }, game.Blockers);
        game.Advance(0.3);
        Assert.Empty(game.Blockers);
        Assert.DoesNotContain("Show interstitial", sdk.Calls);
    }

    [Fact]
    public void TheNextChapterButtonLoadsTheNextChapterAsNewAfterASecond()
    {
        // Chapter 1 brings no advertisement, so the button can be tapped at once and its own
        // blocker is the only key held.
        Enter("IntermediaryScene", "1");
        game.Tap("Canvas/NextButton");
        game.Host.Step();
        Assert.Equal(new[] { IntermediaryScene.NextChapterBlocker }, game.Blockers);
        // The audio restart serves as the sign that the scene load has begun: none after 0.95 s,
        // one after 1.05 s.
        var restarts = game.AudioRestarts;
        game.Advance(0.95);
        Assert.Equal(restarts, game.AudioRestarts);
        game.Advance(0.1);
        Assert.Equal(restarts + 1, game.AudioRestarts);
        Assert.Equal(("2", LoadType.New), (game.Manager.CurrentChapter!.Number, game.Manager.LoadType));
        game.Settle("MainScene");
        game.Host.Step();
        Assert.Equal("Chapter 2", game.Text("Panels/TitleView/Band/Text1"));
    }

    [Fact]
    public void AChapterWithRowsOfItsOwnIsLedIntoWithoutTheToBeContinuedLine()
    {
        Enter("IntermediaryScene", "2");
        Assert.False(game.Shown("Canvas/ToBeContinued"));
        Assert.Equal(IntermediaryScene.NextChapterLabel, game.Text("Canvas/NextButton/Face/Label"));
    }

    // Chapter 4 has a row but no events; chapter 8 has no chapter after it at all.
    [Theory]
    [InlineData("3")]
    [InlineData("8")]
    public void WhenTheNextChapterHasNoRowsTheSceneSaysSoAndLeadsBackToTheTitle(string chapter)
    {
        Enter("IntermediaryScene", chapter);
        Assert.True(game.Shown("Canvas/ToBeContinued"));
        Assert.StartsWith("つづく", game.Text("Canvas/ToBeContinued"));
        Assert.Equal(IntermediaryScene.TitleLabel, game.Text("Canvas/NextButton/Face/Label"));
        // The chapter is still recorded as cleared.
        Assert.True(Chapter(chapter).Clear);

        // Both chapters bring an advertisement, whose blocker would swallow a tap made during its
        // wait.
        game.Until(() => game.Blockers.Count == 0, 5, "the advertisement's wait");
        game.Tap("Canvas/NextButton");
        game.Advance(1.05);
        // Leading back to the title clears the current chapter, whereas leading on sets the next
        // one.
        Assert.Null(game.Manager.CurrentChapter);
        game.Settle("TitleScene");
        Assert.Equal("TitleScene", game.Scene);
    }

    [Theory]
    [InlineData("e4001", "4")]     // an event of chapter 4 makes it playable
    [InlineData("e40011", null)]   // not an id of chapter 4: five digits
    [InlineData("e14001", null)]   // chapter 14's, which only contains "e4"
    [InlineData("ea001", null)]
    public void TheNextChapterIsPlayableOnlyWithAnEventIdOfItsOwn(string id, string? expected)
    {
        // Adds the row to the loaded table only, then asks the scene's rule directly. Chapter 4 is
        // still closed, yet e4001 makes it playable: the event ids decide, not the Open flag. An
        // id counts as "e", the chapter number and three digits, so the letter in ea001 rules it
        // out.
        EventCsv.GetCsv().All.Add(new Event { Id = id });
        Assert.Equal(expected, IntermediaryScene.PlayableNextChapter(Chapter("3"))?.Number);
    }

    [Fact]
    public void WithoutAChapterTheIntermediarySceneOnlyEmptiesTheItems()
    {
        Enter("IntermediaryScene", "none");
        Assert.Empty(ItemCsv.GetCsv().All);
        Assert.Equal("", game.Text("Canvas/ChapterText"));
        // With no chapter to record, no row may be marked as cleared.
        Assert.DoesNotContain(ChapterCsv.GetCsv().All, c => c.Clear);
    }

    [Fact]
    public void TheEndingPlaysItsMusicRecordsTheChapterAsksForAReviewAfterFiveSecondsAndLeadsToTheTitle()
    {
        Enter("EndingScene", "8");
        Assert.Equal("ending_scene", game.Music.Last());
        Assert.True(Chapter("8").Clear);
        // Clearing sets Clear alone; the chapter's Open value stays False in the saved row.
        Assert.Contains("8,八,False,True", File.ReadAllText(Path.Combine(game.DataDirectory, "Chapter.csv")));
        // The review request is due at five seconds, so it is looked for on both sides, at 4.9 s
        // and 5.1 s.
        game.Advance(4.9);
        Assert.False(game.Logged("Android"));
        game.Advance(0.2);
        Assert.True(game.Logged("Android"));

        var start = game.Time;
        game.Tap("Canvas/TitleButton");
        game.Until(() => game.Scene == "TitleScene", 5, "the title");
        // About three seconds pass between the tap and the title scene.
        Assert.InRange(game.Time - start, 2.95, 3.1);
    }

    [Fact]
    public void TheEndingsLinksOpenTheManagersPages()
    {
        game.Start("TitleScene");
        // The addresses are filled in before the ending is entered, and the expected ones are read
        // back from the same manager.
        TitleLinkTests.UseRealAddresses(game.Manager);
        Enter("EndingScene", "8");
        game.Tap("Canvas/ReviewButton");
        game.Tap("Canvas/OtherAppsButton");
        game.Tap("Canvas/ShareButton");
        Assert.Equal(new[] { game.Manager.AppInfo.Android_ReviewUrl, game.Manager.AppInfo.Android_OtherApps }, game.Platform.OpenedUrls);
        Assert.Single(game.Platform.Shares);
    }
}
