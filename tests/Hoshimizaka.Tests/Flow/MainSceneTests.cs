/*
 * Starts the main scene in a headless game and checks what the player then sees and hears, and
 * which scene follows a clear. The constructor saves small chapter, script and progress tables and
 * runs the title scene, so the managers exist before a test begins. Scene tests then mark events
 * done, set the chapter and load type on the manager, start the main scene and step time while
 * reading banner, music, view and flags. The last two tests skip the scene and ask a bare
 * MainScene which candidate its conditions select.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Flow;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Flow;

/// <summary>
/// The main scene's start: chapter, banner, first view, music, the one-time tutorial and the
/// events; and its clears. The scene opens the test room (the telescope clears the chapter) and
/// has a music piece per chapter.
/// </summary>
public sealed class MainSceneTests : IDisposable
{
    private const string Chapters = "Number,Title,Open,Clear\n1,星の見える部屋,True,False\n2,坂の上の約束,True,False\n3,流星の夜,True,False";
    // Chapters 1 and 3 have a chapter-start event whose result is harmless, so the tests can see when the check ran.
    private const string Script =
        "Chapter,EventId,Description,Trigger,Result,Effect,EventNames,Conditions,Param1,Param2,Param3,DeleteItems,DeleteConditions,Sound,SoundKey\n" +
        "1,e1001,,Tap,ChapterClear,,TestTelescope,e1002,,,,,,False,\n" +
        "1,e1002,,ChapterStart,BackView,,,!e1001,,,,,,False,\n" +
        "3,e3001,,Tap,GameClear,,TestTelescope,e3002,,,,,,False,\n" +
        "3,e3002,,ChapterStart,BackView,,,!e3001,,,,,,False,";
    /// <summary>
    /// The ids must match the conditions used in the tests. e2001 has no row in Script: it serves
    /// as a progress flag, for the third music candidate and as the first undone event that leads
    /// to chapter 2.
    /// </summary>
    private const string Events = "Id,IsDone,IsOpenHint,IsOpenHint2\ne1001,False,False,False\ne1002,False,False,False\ne2001,False,False,False\ne3001,False,False,False\ne3002,False,False,False";

    private readonly SceneFixture game = new();

    public MainSceneTests()
    {
        // The tables have to be written before the title starts, because a saved table counts only
        // if it is there when the game first reads it.
        game.Saved("Chapter", Chapters).Saved("EventData", Script).Saved("Event", Events);
        // The title makes the managers; the tests then go on as the title would.
        game.Start("TitleScene");
    }

    public void Dispose() => game.Dispose();

    private bool Done(string id) => EventCsv.GetCsv().IsDone(id);
    /// <summary>
    /// Also false when the panel can't be found, since Shown turns a failed lookup into false.
    /// </summary>
    private bool Banner => game.Shown("Panels/TitleView");
    private bool Tutorial => game.Shown("Panels/TutorialView");

    /// <summary>
    /// Chapter and load type are set before the scene loads, because its start reads them to decide
    /// on banner, tutorial and music.
    /// </summary>
    private void Enter(string chapter, LoadType type)
    {
        game.Manager.CurrentChapter = ChapterCsv.GetCsv().GetByNumber(chapter);
        game.Manager.LoadType = type;
        StartMainScene();
    }

    /// <summary>
    /// The callback runs after the scene is loaded and before its first step, so these settings are
    /// in place when the components start. The last music candidate whose condition holds wins:
    /// with e1001 and e2001 done that is chapter_3.
    /// </summary>
    private void StartMainScene() => game.Start("MainScene", () =>
    {
        var main = game.At("MainScene").GetComponent<MainScene>()!;
        main.SetDeveloperOptions("TestChapterRoom", null);
        main.FirstMusicConditions = new()
        {
            new() { Condition = "", Value = "chapter_1" },
            new() { Condition = "e1001", Value = "chapter_2" },
            new() { Condition = "e2001", Value = "chapter_3" },
        };
    });

    [Fact]
    public void ContinuingIntoChapterThreeHasNoBannerNorTutorialAndRunsMusicAndChecksAtOnce()
    {
        // e3001 stays undone, so the condition "!e3001" of the chapter-start event e3002 holds and
        // its flag can show that the check ran.
        foreach (var id in new[] { "e1001", "e1002", "e2001" }) EventCsv.GetCsv().GetEvent(id)!.IsDone = true;
        Enter("3", LoadType.Continue);
        Assert.False(Banner);
        Assert.Equal("chapter_3", game.Music.Last());
        game.Advance(0.5);
        Assert.True(Done("e3002"));
        Assert.False(Tutorial);
        Assert.Equal("TestChapterRoom", ViewController.Instance!.CurrentView!.ViewName);
    }

    [Fact]
    public void TheFirstNewStartShowsTheBannerThenStartsMusicOpensTheTutorialOnceAndChecksEvents()
    {
        Enter("1", LoadType.New);
        // Taken after the scene's first step, so the ranges below count from the frame in which
        // the banner is already up.
        var start = game.Time;
        Assert.True(Banner);
        Assert.Equal("Chapter 1", game.Text("Panels/TitleView/Band/Text1"));
        Assert.Equal("星の見える部屋", game.Text("Panels/TitleView/Band/Text2"));
        game.Advance(0.2);
        // The first view opens at once, behind the banner.
        Assert.Equal("TestChapterRoom", ViewController.Instance!.CurrentView?.ViewName);
        game.Until(() => game.Effects.Contains("sound_logo"), 1, "the banner's sound");
        Assert.InRange(game.Time - start, 0.55, 0.7);
        // Music, tutorial and event check all wait for the banner to end, about 3.4 seconds in;
        // only the view opens behind it.
        Assert.DoesNotContain("chapter_1", game.Music);
        Assert.False(Tutorial);
        Assert.False(Done("e1002"));

        game.Until(() => !Banner, 4, "the banner's end");
        Assert.InRange(game.Time - start, 3.35, 3.5);
        Assert.Equal("chapter_1", game.Music.Last());
        Assert.True(Tutorial);
        Assert.True(game.Settings.ShowTutorial);
        // Reads the third field of the first row under the header, to prove that the tutorial flag
        // is on disk and not only in memory. The second start below depends on that flag.
        Assert.Contains("True", File.ReadAllText(Path.Combine(game.DataDirectory, "Settings.csv")).Split('\n')[1].Split(',')[2]);
        game.Advance(0.5);
        Assert.True(Done("e1002"));

        // The next new start shows the banner but no tutorial.
        Enter("1", LoadType.New);
        game.Until(() => !Banner, 4, "the banner's end");
        Assert.False(Tutorial);
    }

    [Fact]
    public void WithoutAChapterTheSceneTakesTheChapterOfTheFirstUndoneEvent()
    {
        // With both chapter 1 events done, e2001 is the first undone one, which gives chapter 2.
        // The music is chapter_2 because e1001 holds and e2001 doesn't.
        EventCsv.GetCsv().GetEvent("e1001")!.IsDone = true;
        EventCsv.GetCsv().GetEvent("e1002")!.IsDone = true;
        game.Manager.CurrentChapter = null;
        StartMainScene();
        Assert.Equal("2", game.Manager.CurrentChapter!.Number);
        Assert.False(Banner);
        Assert.Equal("chapter_2", game.Music.Last());
    }

    [Fact]
    public void WithEveryEventDoneTheSceneGoesOnWithoutAChapter()
    {
        // No undone event is left to take a chapter from, so the chapter stays null, and the first
        // view must open all the same.
        foreach (var e in EventCsv.GetCsv().All) e.IsDone = true;
        game.Manager.CurrentChapter = null;
        StartMainScene();
        Assert.Null(game.Manager.CurrentChapter);
        game.Advance(0.5);
        Assert.Equal("TestChapterRoom", ViewController.Instance!.CurrentView?.ViewName);
    }

    [Fact]
    public void AClearedChapterFadesTheMusicAndLoadsTheIntermediarySceneInTwoSeconds()
    {
        // The telescope's event e1001 has e1002 as its condition, so without this flag the tap
        // would not clear the chapter.
        EventCsv.GetCsv().GetEvent("e1002")!.IsDone = true;
        Enter("1", LoadType.Continue);
        // A tap counts only once the view is open and no blocker is held.
        game.Until(() => game.Manager.EnablePlayerInput && ViewController.Instance!.CurrentView is not null, 2, "the room");
        game.Tap("TestChapterRoom/EventInterfaces/TestTelescope");
        var start = game.Time;
        game.Until(() => game.Scene == "IntermediaryScene", 4, "the intermediary scene");
        Assert.InRange(game.Time - start, 2, 2.4);
        // One more step lets the new scene's components start and fill in the text.
        game.Host.Step();
        Assert.Equal("Chapter1. 「星の見える部屋」クリア", game.Text("Canvas/ChapterText"));
    }

    [Fact]
    public void TheGameClearPlaysItsSoundAndLoadsTheEndingAfterAThreeSecondFade()
    {
        // e3002 is the condition of e3001, the telescope event whose result is GameClear.
        foreach (var id in new[] { "e1001", "e1002", "e2001", "e3002" }) EventCsv.GetCsv().GetEvent(id)!.IsDone = true;
        Enter("3", LoadType.Continue);
        game.Until(() => game.Manager.EnablePlayerInput && ViewController.Instance!.CurrentView is not null, 2, "the room");
        game.Tap("TestChapterRoom/EventInterfaces/TestTelescope");
        var start = game.Time;
        game.Until(() => game.Effects.Contains("se_game_clear"), 1, "the game-clear sound");
        game.Until(() => game.Scene == "EndingScene", 5, "the ending");
        Assert.InRange(game.Time - start, 3, 3.4);
    }

    /// <summary>
    /// With e1001 done, the first row has A and B holding, so the later one, B, wins. In the second
    /// nothing holds and the first candidate, A, is the fallback. In the third the empty condition
    /// holds for A and C, so C wins.
    /// </summary>
    [Theory]
    [InlineData("e1001", "e1001", "!e1001", "B")]
    [InlineData("!e1001", "!e1001", "!e1001", "A")]
    [InlineData("", "e1001", "", "C")]
    public void TheFirstViewIsTheLastHoldingCandidateOrElseTheFirst(string a, string b, string c, string expected)
    {
        EventCsv.GetCsv().GetEvent("e1001")!.IsDone = true;
        var main = new MainScene();
        main.FirstViewConditions = new()
        {
            new() { Condition = a, Value = "A" },
            new() { Condition = b, Value = "B" },
            new() { Condition = c, Value = "C" },
        };
        Assert.Equal(expected, main.GetFirstViewName());
    }

    [Fact]
    public void NoHoldingMusicCandidateMeansNoMusic()
    {
        // Music has no fallback to the first candidate as the view has: if nothing holds, the
        // answer is an empty string.
        var main = new MainScene();
        main.FirstMusicConditions = new() { new() { Condition = "e1001", Value = "chapter_2" } };
        Assert.Equal("", main.GetFirstMusic());
        EventCsv.GetCsv().GetEvent("e1001")!.IsDone = true;
        Assert.Equal("chapter_2", main.GetFirstMusic());
    }
}
