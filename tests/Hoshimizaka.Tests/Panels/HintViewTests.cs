/*
 * Runs the hint panel in the main scene against a scripted advertisement service, from the menu
 * tap to the popup that shows the hint or answer. The constructor seeds an event table and a hint
 * table, and Open starts the scene and waits until input is free and a view is current. Tests set
 * the script's outcome, reward or callback mode before pressing, then compare three things: the
 * recorded service calls, the event row's flags and what the screen shows. The restart test swaps
 * in a second game on the same data directory, so saved state is read back from disk.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Engine.Ads;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Flow;
using Hoshimizaka.Panels;
using Hoshimizaka.TestSupport.Ads;
using Hoshimizaka.Tests.Flow;
using Hoshimizaka.Util;

namespace Hoshimizaka.Tests.Panels;

/// <summary>The hint panel of the main scene, opened from the menu, with each outcome of the rewarded advertisement.</summary>
public sealed class HintViewTests : IDisposable
{
    /// <summary>
    /// e1001 is done, which makes e1002 the pending event the panel picks. Tests that need e1003 or
    /// no event change IsDone in the loaded table before opening the panel.
    /// </summary>
    private const string Events = "Id,IsDone,IsOpenHint,IsOpenHint2\ne1001,True,False,False\ne1002,False,False,False\ne1003,False,False,False";
    /// <summary>
    /// The answer of e1002 holds a backslash and an "n" as two characters, which the popup must
    /// turn into a line break. Only the first hint of e1003 names a picture.
    /// </summary>
    private const string Hints = "Id,Hint1,Hint2,Hint1Image,Hint2Image\ne1002,棚を見よう,答えは\\n42,,\ne1003,窓を見よう,答えは7,Test_Panel,";
    private const string HintButton = "Panels/HintView/Panel/HintButton";
    private const string AnswerButton = "Panels/HintView/Panel/AnswerButton";

    private readonly ScriptedAdService sdk;
    /// <summary>
    /// Not readonly, because the restart test replaces it; Dispose then cleans up whichever game is
    /// current.
    /// </summary>
    private SceneFixture game;

    public HintViewTests()
    {
        sdk = new ScriptedAdService { CallbackMode = AdCallbackMode.Immediate };
        game = Open(sdk, null);
    }

    /// <summary>
    /// The path is read before the fixture is disposed and the directory deleted afterwards, once
    /// the game no longer runs on it. The existence check covers a directory that is already gone.
    /// </summary>
    public void Dispose()
    {
        var data = game.DataDirectory;
        game.Dispose();
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// A null directory means a fresh game, so the seed tables are written. With a directory given
    /// they are left alone, since seeding again would overwrite the unlocks a restart has to find.
    /// The tables are in place before Start, and the wait keeps a test from tapping while input is
    /// still blocked.
    /// </summary>
    private static SceneFixture Open(IAdService ads, string? dataDirectory)
    {
        var game = new SceneFixture(ads, dataDirectory);
        if (dataDirectory is null) game.Saved("Event", Events).Saved("Hint", Hints);
        game.Host.Engine.Assets.Refresh();
        game.Start("MainScene");
        game.Host.StepUntil(() => game.Manager.EnablePlayerInput && Hoshimizaka.Views.ViewController.Instance?.CurrentView is not null, 3, "the first view open with input free");
        return game;
    }

    private HintView Panel => game.At("Panels/HintView").GetComponent<HintView>()!;
    private string Caption(string button) => game.Text(button + "/Face/Label");
    private bool Pressable(string button) => game.At(button).GetComponent<Button>()!.Interactable;
    private bool Indicator => ScreenManager.Instance!.Indicator!.ActiveSelf;
    /// <summary>
    /// Reads the loaded table rather than the file, so it shows an unlock as soon as the flag is
    /// set. An unknown id gives null and fails at the first use.
    /// </summary>
    private Event Row(string id) => EventCsv.GetCsv().GetEvent(id)!;

    private void OpenPanel()
    {
        game.Tap("Canvas/MenuView/HintButton");
        game.Host.Step();
        Assert.True(game.Shown("Panels/HintView"));
    }

    private void Press(string button)
    {
        game.Tap(button);
        // The posted steps run one a frame.
        game.Host.Step(4);
    }

    [Fact]
    public void AFreshEventOffersTheHintAndNotYetTheAnswer()
    {
        OpenPanel();
        Assert.Equal("e1002", Panel.Event!.Id);
        Assert.Equal("棚を見よう", Panel.Hint!.Hint1);
        Assert.Equal("ヒントを解放する", Caption(HintButton));
        Assert.Equal("答えを解放する", Caption(AnswerButton));
        Assert.False(Pressable(AnswerButton));
        Assert.False(ViewControllerCurrent().IsEnabledEventInterfaces);

        // The disabled button is pressed all the same, to show that the tap starts no load and not
        // merely that the button looks disabled.
        Press(AnswerButton);
        Assert.DoesNotContain(sdk.Calls, c => c.StartsWith("LoadRewarded", StringComparison.Ordinal));

        game.Tap("Panels/HintView/Panel/CloseButton");
        game.Host.Step();
        Assert.False(game.Shown("Panels/HintView"));
        Assert.True(ViewControllerCurrent().IsEnabledEventInterfaces);
        Assert.Null(Panel.Event);
    }

    private static Hoshimizaka.Views.BaseView ViewControllerCurrent() => Hoshimizaka.Views.ViewController.Instance!.CurrentView!;

    [Fact]
    public void AWatchedAdvertisementUnlocksTheHintSavesItAndTheStateSurvivesARestart()
    {
        OpenPanel();
        Press(HintButton);
        Assert.Contains("LoadRewarded unused", sdk.Calls);
        Assert.Contains("Show rewarded", sdk.Calls);
        Assert.True(game.Popup!.IsShown);
        Assert.Equal("棚を見よう", game.Popup.MessageText!.Content);
        Assert.Equal("解放済みのヒントを見る", Caption(HintButton));
        Assert.True(Pressable(AnswerButton));
        Assert.True(Row("e1002").IsOpenHint);
        Assert.False(Indicator);
        Assert.Equal(1, game.AudioRestarts);
        Assert.Contains("IsOpenHint", File.ReadAllText(Path.Combine(game.DataDirectory, "Event.csv")));
        // The popup ignores a second showing while it is open, so the hint has to be closed before
        // the answer can appear.
        game.Popup.Close();

        Press(AnswerButton);
        Assert.Equal("答えは\n42", game.Popup.MessageText!.Content);
        Assert.Equal("解放済みの答えを見る", Caption(AnswerButton));

        var data = game.DataDirectory;
        // Only the host is disposed, not the fixture, and the game's static state is reset. The
        // data directory stays, and the second game starts from the files the first one wrote.
        // From here on the sdk field still refers to the first game's service.
        game.Host.Dispose();
        Game.Reset();
        game = Open(new ScriptedAdService { CallbackMode = AdCallbackMode.Immediate }, data);
        OpenPanel();
        Assert.Equal("解放済みのヒントを見る", Caption(HintButton));
        Assert.Equal("解放済みの答えを見る", Caption(AnswerButton));
        Assert.True(Pressable(AnswerButton));
    }

    [Fact]
    public void AnUnlockedHintShowsAgainAtOnceWithoutAnAdvertisement()
    {
        OpenPanel();
        Press(HintButton);
        game.Popup!.Close();
        // Comparing the number of calls before and after catches a service call of whatever kind,
        // not just a load.
        var loads = sdk.Calls.Count;
        // A tap and a single step instead of Press: an unlocked hint must not need the further
        // frames that the advertisement's posted steps take.
        game.Tap(HintButton);
        game.Host.Step();
        Assert.True(game.Popup.IsShown);
        Assert.False(Indicator);
        Assert.Equal(loads, sdk.Calls.Count);
    }

    [Fact]
    public void OfflineShowsTheAlertAndUnlocksNothing()
    {
        // The game already holds this service object, so changing its outcome after the start
        // still decides the coming load.
        sdk.Outcome = AdOutcome.Offline;
        OpenPanel();
        Press(HintButton);
        Assert.True(game.Popup!.IsShown);
        Assert.Equal("広告取得失敗", game.Popup.TitleText!.Content);
        Assert.Equal("インターネット接続がオフラインのようです", game.Popup.MessageText!.Content);
        Assert.Equal("ヒントを解放する", Caption(HintButton));
        Assert.False(Row("e1002").IsOpenHint);
        Assert.False(Indicator);
    }

    [Fact]
    public void AnyOtherLoadErrorUnlocksWithoutAnAdvertisement()
    {
        // In contrast to being offline, a failed load gives the player the hint: the row is
        // unlocked and the popup shown although no advertisement ran.
        sdk.Outcome = AdOutcome.Failing;
        OpenPanel();
        Press(HintButton);
        Assert.DoesNotContain("Show rewarded", sdk.Calls);
        Assert.True(Row("e1002").IsOpenHint);
        Assert.Equal("棚を見よう", game.Popup!.MessageText!.Content);
    }

    [Fact]
    public void ALoadWithNeitherAnAdvertisementNorAnErrorHidesTheIndicatorAndUnlocksNothing()
    {
        // Neither callback result applies here, so the thing to guard is the indicator: it must go
        // away even though no popup takes its place.
        sdk.Outcome = AdOutcome.Empty;
        OpenPanel();
        Press(HintButton);
        Assert.False(Indicator);
        Assert.DoesNotContain("Show rewarded", sdk.Calls);
        Assert.False(Row("e1002").IsOpenHint);
        Assert.False(game.Popup!.IsShown);
        Assert.Equal("ヒントを解放する", Caption(HintButton));
    }

    [Fact]
    public void ClosingTheAdvertisementBeforeTheRewardUnlocksNothing()
    {
        // The advertisement loads and is shown, but without the reward the row stays locked and no
        // popup opens. Showing alone must not count as watching.
        sdk.GrantRewardOnShow = false;
        OpenPanel();
        Press(HintButton);
        Assert.Contains("Show rewarded", sdk.Calls);
        Assert.False(Row("e1002").IsOpenHint);
        Assert.False(game.Popup!.IsShown);
        Assert.Equal("ヒントを解放する", Caption(HintButton));
    }

    [Fact]
    public void TheIndicatorShowsWhileTheAdvertisementLoadsAndTheUnlockComesInALaterFrame()
    {
        // Callbacks are held until the test fires them, which splits the flow into its stages:
        // load pending, load answered, advertisement finished. Each stage is checked before and
        // after the frames that carry it on.
        sdk.CallbackMode = AdCallbackMode.OnDemand;
        OpenPanel();
        game.Tap(HintButton);
        Assert.True(Indicator);
        sdk.FirePendingOnOtherThread();
        // The load answered on a worker thread; its follow-up waits for the main thread's queue.
        Assert.True(Indicator);
        game.Host.Step();
        Assert.False(Indicator);
        // Fires what the shown advertisement left pending, this time from the test's own thread.
        // The unlock still waits for later frames, hence the check before stepping and the one
        // after.
        sdk.FirePending();
        Assert.False(Row("e1002").IsOpenHint);
        game.Host.Step(3);
        Assert.True(Row("e1002").IsOpenHint);
    }

    [Fact]
    public void AHintWithAPictureShowsItAndClosingThePopupReleasesIt()
    {
        // Finishing e1002 before the panel opens moves the pending event on to e1003, whose first
        // hint has the picture Test_Panel.
        var events = EventCsv.GetCsv();
        events.GetEvent("e1002")!.IsDone = true;
        OpenPanel();
        Assert.Equal("e1003", Panel.Event!.Id);
        Press(HintButton);
        Assert.True(game.Popup!.IsShown);
        Assert.Equal("Test_Panel", game.Popup.Image!.Sprite!.Name);
        Assert.Contains("Test_Panel", AddressableAssetLoader.Instance.HandleSets.Select(h => h.AssetName));
        game.Popup.Close();
        // Closing must also drop the loader's handle; a picture that only vanished from the popup
        // would stay loaded.
        Assert.DoesNotContain("Test_Panel", AddressableAssetLoader.Instance.HandleSets.Select(h => h.AssetName));
    }

    [Fact]
    public void WhenEveryEventIsDoneThePanelOffersNothingToUnlock()
    {
        foreach (var e in EventCsv.GetCsv().All) e.IsDone = true;
        OpenPanel();
        Assert.Null(Panel.Event);
        Press(HintButton);
        Assert.DoesNotContain(sdk.Calls, c => c.StartsWith("LoadRewarded", StringComparison.Ordinal));
        Assert.False(Indicator);
    }

    [Theory]
    [InlineData("all done", HintView.AllSolvedNote)]
    [InlineData("no hint row", HintView.NoHintNote)]
    public void WithNothingToUnlockTheNoteSaysWhyAndBothButtonsAreDisabled(string situation, string note)
    {
        // Two different reasons for the same disabled buttons: either no event is pending, or
        // e1002 is pending but its hint row has been deleted. The note has to tell them apart.
        if (situation == "all done") foreach (var e in EventCsv.GetCsv().All) e.IsDone = true;
        else HintCsv.GetCsv().DeleteAll("e1002");
        OpenPanel();
        Assert.Equal(note, game.Text("Panels/HintView/Panel/Note"));
        Assert.False(Pressable(HintButton));
        Assert.False(Pressable(AnswerButton));
    }

    /// <summary>
    /// Opens the one panel three times: with e1002 pending, with everything done, and with e1002
    /// pending again. The second opening changes the note and disables the buttons, so the third
    /// fails if the panel does not set them afresh.
    /// </summary>
    [Fact]
    public void ThePanelOpenedAgainOnAPendingEventHasItsUsualNoteAndButtonsBack()
    {
        OpenPanel();
        var usual = game.Text("Panels/HintView/Panel/Note");
        Panel.OnClose();
        foreach (var e in EventCsv.GetCsv().All) e.IsDone = true;
        OpenPanel();
        Panel.OnClose();
        Row("e1002").IsDone = false;
        OpenPanel();
        Assert.Equal(usual, game.Text("Panels/HintView/Panel/Note"));
        Assert.True(Pressable(HintButton));
    }
}
