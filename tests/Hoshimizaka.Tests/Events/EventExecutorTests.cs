/*
 * Plays single event rows through the whole game setup and checks their timing, results and
 * clean-up. A PlayFixture receives rows, texts and held items before Start; the test then taps an
 * object and steps the host. A run takes an input blocker, waits a tenth of a second, plays its
 * effect, carries out its result and is then marked done, after which listed items are consumed.
 * Expected times are turned into frames at 60 to the second, so 0.1 seconds are 6 frames.
 */
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Events;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Events;

public sealed class EventExecutorTests
{
    /// <summary>
    /// The name under which a run holds player input back; it appears once in Blockers for each run
    /// in flight.
    /// </summary>
    private const string Exec = "ExecEvent";

    /// <summary>
    /// The listener copies the blockers at the moment of done and still finds the run's own one. It
    /// is gone by the end of that same frame, so listeners work with input held back.
    /// </summary>
    [Fact]
    public void APlainRowIsDoneAndSavedATenthOfASecondLaterAndTheBlockerGoesRightAfter()
    {
        using var play = new PlayFixture("e1001");
        play.Row("e1001", names: "desk").Start();
        var blockersWhenDone = new List<string>();
        play.Controller.onDoneWithId += _ => blockersWhenDone.AddRange(play.Blockers);

        play.Controller.TapEventObject("desk");

        Assert.Equal(new[] { Exec }, play.Blockers);
        Assert.Equal(6, play.Host.StepUntil(() => PlayFixture.IsDone("e1001"), 1));
        Assert.Equal(new[] { Exec }, blockersWhenDone);
        Assert.Empty(play.Blockers);
        Assert.Contains("\ne1001,True,", play.SavedEvents);
    }

    /// <summary>
    /// An empty or unknown effect name counts as no effect, so the row keeps the plain timing of 6
    /// frames instead of getting stuck.
    /// </summary>
    [Theory]
    [InlineData("None")]
    [InlineData("")]
    [InlineData("Sparkle")]
    public void AnEffectThatIsNotWaitOrBlackoutRunsTheResultAtOnce(string effect)
    {
        using var play = new PlayFixture("e1001");
        play.Row("e1001", names: "desk", effect: effect).Start();
        play.Controller.TapEventObject("desk");
        Assert.Equal(6, play.Host.StepUntil(() => PlayFixture.IsDone("e1001"), 1));
        Assert.Empty(play.Blockers);
    }

    /// <summary>
    /// Param3 is the waiting time in seconds. Empty text means 0.85; text that is not a number also
    /// gives 0.85, but is logged.
    /// </summary>
    [Theory]
    [InlineData("", 0.85, false)]
    [InlineData("1.5", 1.5, false)]
    [InlineData("soon", 0.85, true)]
    public void AWaitDisablesEveryInterfaceViewForItsTimeThenRunsTheResult(string param3, double wait, bool logged)
    {
        using var play = new PlayFixture("e1001");
        play.Row("e1001", names: "desk", effect: "Wait", param3: param3).Start();
        play.Controller.TapEventObject("desk");

        // Stops one frame short of the end. For the default wait that is 0.95 seconds, or 57
        // frames, so 56 are stepped here and the single Step below must finish the event.
        play.Host.Step(PlayFixture.Frames(0.1 + wait) - 1);
        Assert.Equal(new[] { InterfaceViews.All }, play.Hub.DisableInterfaceViewsDictionary.Values);
        Assert.False(PlayFixture.IsDone("e1001"));
        Assert.Equal(new[] { Exec }, play.Blockers);

        play.Host.Step();
        Assert.True(PlayFixture.IsDone("e1001"));
        Assert.Empty(play.Hub.DisableInterfaceViewsDictionary);
        Assert.Empty(play.Blockers);
        Assert.Equal(logged, play.Host.Log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.Contains("soon")));
    }

    /// <summary>
    /// The result runs 1.2 seconds after the tap, at frame 72, when the cover's factor is 1. At
    /// frame 71 the cover is already active but the item is not yet given. The blocker stays for
    /// another 42 frames, until no cover is active.
    /// </summary>
    [Fact]
    public void UnderABlackoutTheItemIsGivenWhileTheScreenIsFullyCovered()
    {
        using var play = new PlayFixture("e1001");
        play.Row("e1001", names: "desk", result: "GetItem", effect: "Blackout", param1: "i1001").Start();
        var cover = play.Screen.Covers[1];
        var seen = new List<string>();
        play.Controller.onDoneWithId += _ =>
            seen.Add($"{string.Join(" ", play.HeldIds)} cover {cover.SceneObject.ActiveSelf} {cover.TransitionEffect.EffectFactor}");

        play.Controller.TapEventObject("desk");
        play.Host.Step(PlayFixture.Frames(0.1 + 1.1) - 1);
        Assert.Empty(play.HeldIds);
        Assert.True(cover.SceneObject.ActiveSelf);

        play.Host.Step();
        Assert.Equal(new[] { "i1001 cover True 1" }, seen);
        Assert.Equal(new[] { Exec }, play.Blockers);

        play.Host.Step(PlayFixture.Frames(0.7) - 1);
        Assert.Equal(new[] { Exec }, play.Blockers);
        play.Host.Step();
        Assert.Empty(play.Blockers);
        Assert.All(play.Screen.Covers, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// An index of 0 means the new item is selected, and -1 means nothing is. Any text in param3,
    /// such as "bar", leaves it unselected; either way the item is held and saved.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("bar", -1)]
    public void AGivenItemIsSelectedForItsCloseUpOnlyWhenParam3IsEmpty(string param3, int selectedIndex)
    {
        using var play = new PlayFixture("e1001");
        play.Row("e1001", names: "desk", result: "GetItem", param1: "i1001", param3: param3).Start();
        play.Controller.TapEventObject("desk");
        play.Host.StepUntil(() => PlayFixture.IsDone("e1001"), 1);

        Assert.Equal(new[] { "i1001" }, play.HeldIds);
        Assert.Equal("鍵", play.Bar.Items[0].Name);
        Assert.Equal(selectedIndex, play.Bar.SelectedItemIndex);
        Assert.Contains("\ni1001,鍵,0", File.ReadAllText(Path.Combine(play.Host.Platform.PersistentDataPath, "Item.csv")));
    }

    /// <summary>
    /// Without the sound flag nothing plays. With it, an empty key gives the result's standard
    /// sound as a Play request, while a key of the row's own is sent as a OneShot request.
    /// </summary>
    [Theory]
    [InlineData("None", false, "", null, null)]
    [InlineData("None", true, "", AudioRequestKind.Play, "done")]
    [InlineData("GetItem", true, "", AudioRequestKind.Play, "get_item")]
    [InlineData("GetItem", true, "text_tap", AudioRequestKind.OneShot, "text_tap")]
    public void TheSoundIsTheRowsKeyOrTheStandardSoundOfTheResult(string result, bool sound, string soundKey, AudioRequestKind? kind, string? clip)
    {
        using var play = new PlayFixture("e1001");
        play.Row("e1001", names: "desk", result: result, param1: "i1001", param3: "x", sound: sound, soundKey: soundKey).Start();
        // Requests made while the scene was starting are skipped, so only those that follow the
        // tap are judged.
        var before = play.Host.AudioRequests.Count;
        play.Controller.TapEventObject("desk");
        play.Host.StepUntil(() => PlayFixture.IsDone("e1001"), 1);

        var played = play.Host.AudioRequests.Skip(before).Where(r => r.Kind is AudioRequestKind.Play or AudioRequestKind.OneShot).ToList();
        if (kind is null) Assert.Empty(played);
        else Assert.Equal((kind.Value, clip), (played.Single().Kind, played.Single().ClipName));
    }

    /// <summary>
    /// For a dialogue, starting and finishing are separate moments. At frame 6 the sound plays, the
    /// window is open and the run's blocker is already returned, but the event is marked done only
    /// when the text group has ended.
    /// </summary>
    [Fact]
    public void ADialogueResultSoundsWhenItStartsAndTheEventIsDoneWhenItEnds()
    {
        using var play = new PlayFixture("e1001");
        play.Text("tg0001", "Wait", "1").Row("e1001", names: "desk", result: "ShowText", param1: "tg0001", sound: true).Start();
        play.Controller.TapEventObject("desk");

        play.Host.Step(6);
        Assert.Equal("done", play.Host.AudioRequests.Last(r => r.Kind == AudioRequestKind.Play).ClipName);
        Assert.Empty(play.Blockers);
        Assert.True(play.Dialogue.TextView!.SceneObject.ActiveSelf);

        // 0.55 s of the window opening, then the group's one-second wait.
        Assert.Equal(PlayFixture.Frames(1.55), play.Host.StepUntil(() => PlayFixture.IsDone("e1001"), 3));
        Assert.Contains("tg0001", play.Dialogue.TextGroupIdLogs);
    }

    /// <summary>
    /// This result uses cover 0 and takes a blocker under its own name, which has replaced
    /// ExecEvent by frame 6. The event is done while the screen is covered, and input stays blocked
    /// for one more second until the cover has gone.
    /// </summary>
    [Fact]
    public void TextAndBlackoutIsDoneUnderTheCoverAndHoldsItsBlockerUntilTheScreenIsUncovered()
    {
        using var play = new PlayFixture("e1001");
        play.Text("tg0001", "Wait", "1").Row("e1001", names: "desk", result: "TextAndBlackout", param1: "tg0001").Start();
        var cover = play.Screen.Covers[0];
        var atDone = new List<string>();
        play.Controller.onDoneWithId += _ => atDone.Add($"{cover.SceneObject.ActiveSelf} {cover.TransitionEffect.EffectFactor} {string.Join(" ", play.Blockers)}");

        play.Controller.TapEventObject("desk");
        play.Host.Step(6);
        Assert.Equal(new[] { "TextAndBlackout" }, play.Blockers);

        // The dialogue ends at 1.65 s, the screen is covered 2 s later and stays so for 2 s.
        Assert.Equal(PlayFixture.Frames(5.65) - 6, play.Host.StepUntil(() => PlayFixture.IsDone("e1001"), 7));
        Assert.Equal(new[] { "True 1 TextAndBlackout" }, atDone);

        Assert.Equal(PlayFixture.Frames(1), play.Host.StepUntil(() => play.Blockers.Count == 0, 2));
        Assert.False(cover.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A result that cannot start must still return its blocker, or the player could do nothing
    /// more. The event stays undone and the error names its row.
    /// </summary>
    [Theory]
    [InlineData("ShowText")]
    [InlineData("TextAndBlackout")]
    public void ADialogueResultInASceneWithoutTheDialogueEngineIsLoggedAndLeavesNoBlockerHeld(string result)
    {
        using var play = new PlayFixture("e1001");
        play.Text("tg0001", "Wait", "1").Row("e1001", names: "desk", result: result, param1: "tg0001").Start();
        play.Host.Engine.Destroy(play.Dialogue.SceneObject);
        play.Host.Step();

        play.Controller.TapEventObject("desk");
        // Eight seconds outlast the longest normal run, which is free of its blocker after 6.65,
        // so a late finish would be noticed.
        play.Host.Advance(8);

        Assert.False(PlayFixture.IsDone("e1001"));
        Assert.Empty(play.Blockers);
        Assert.Contains(play.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("e1001"));
    }

    /// <summary>
    /// Sending the view back has no end to wait for, so done comes in the usual sixth frame. The
    /// counter shows that Back reached the view exactly once.
    /// </summary>
    [Fact]
    public void BackViewSendsTheCurrentViewBackAndIsDoneAtOnce()
    {
        using var play = new PlayFixture("e1001");
        play.Row("e1001", names: "desk", result: "BackView").Start();
        var view = play.Host.Engine.CreateObject("Room").AddComponent<RecordingView>();
        play.Views.CurrentView = view;

        play.Controller.TapEventObject("desk");
        Assert.Equal(6, play.Host.StepUntil(() => PlayFixture.IsDone("e1001"), 1));
        Assert.Equal(1, view.Backs);
    }

    /// <summary>
    /// The executor only hands over the id, at frame 6, and frees its blocker. Items are consumed
    /// after done, and done does not come here, so i1001 stays held although the row lists it.
    /// </summary>
    [Fact]
    public void AnOriginalResultHandsTheEventToItsScriptAndLeavesItNotDoneWithItsItems()
    {
        using var play = new PlayFixture("e1001");
        play.Held("i1001").Row("e1001", names: "desk", result: "Original", deleteItems: "i1001").Start();
        var asked = new List<(string Id, long Frame)>();
        play.Controller.onExecOriginalEvent += id => asked.Add((id, play.Host.Frame));
        var start = play.Host.Frame;

        play.Controller.TapEventObject("desk");
        play.Host.Advance(5);

        Assert.Equal(new[] { ("e1001", start + 6) }, asked);
        Assert.False(PlayFixture.IsDone("e1001"));
        Assert.Equal(new[] { "i1001" }, play.HeldIds);
        Assert.Empty(play.Blockers);
    }

    /// <summary>
    /// The handler runs at frame 6 and done follows 120 frames later. The list holds exactly one
    /// entry, so the other clear event was not raised.
    /// </summary>
    [Theory]
    [InlineData("ChapterClear")]
    [InlineData("GameClear")]
    public void AClearRunsTheHubsHandlerAtOnceAndIsDoneTwoSecondsLater(string result)
    {
        using var play = new PlayFixture("e1001");
        play.Row("e1001", names: "desk", result: result).Start();
        var handled = new List<string>();
        play.Hub.onChapterClear += () => handled.Add("chapter " + play.Host.Frame);
        play.Hub.onGameClear += () => handled.Add("game " + play.Host.Frame);
        var start = play.Host.Frame;

        play.Controller.TapEventObject("desk");
        Assert.Equal(6 + 120, play.Host.StepUntil(() => PlayFixture.IsDone("e1001"), 3));
        Assert.Equal(new[] { (result == "ChapterClear" ? "chapter " : "game ") + (start + 6) }, handled);
    }

    /// <summary>
    /// An unknown result name is logged and the event can be tried again later, since it is not
    /// marked done; the blocker must not stay behind.
    /// </summary>
    [Fact]
    public void AnUnknownResultNeverFinishesButGivesTheBlockerBack()
    {
        using var play = new PlayFixture("e1001");
        play.Row("e1001", names: "desk", result: "Teleport").Start();
        play.Controller.TapEventObject("desk");
        play.Host.Advance(5);
        Assert.False(PlayFixture.IsDone("e1001"));
        Assert.Empty(play.Blockers);
        Assert.True(play.Host.Log.Contains("Teleport"));
    }

    /// <summary>
    /// The columns are the items to delete, the condition for deleting, the items held before and
    /// those left. Naming i1001 twice removes two copies. The condition !e1001 fails because e1001
    /// is done by then, so nothing goes; an empty list also removes nothing.
    /// </summary>
    public static TheoryData<string, string, string[], string[]> Consumed => new()
    {
        // The event is already done when its items go, so its own id holds.
        { "i1001", "e1001", new[] { "i1001", "i1002" }, new[] { "i1002" } },
        { "i1001 i1001", "", new[] { "i1001", "i1002", "i1001" }, new[] { "i1002" } },
        { "i1001", "!e1001", new[] { "i1001" }, new[] { "i1001" } },
        { "", "", new[] { "i1001" }, new[] { "i1001" } },
    };

    /// <summary>
    /// Listeners still see the full set of items when the event is done; the deletion comes later
    /// in the same frame. The item bar and the item table must then agree.
    /// </summary>
    [Theory]
    [MemberData(nameof(Consumed))]
    public void ConsumedItemsGoAfterTheEventIsDoneWhenTheirConditionHolds(string deleteItems, string deleteConditions, string[] held, string[] left)
    {
        using var play = new PlayFixture("e1001");
        play.Held(held).Row("e1001", names: "desk", deleteItems: deleteItems, deleteConditions: deleteConditions).Start();
        var heldWhenDone = new List<string>();
        play.Controller.onDoneWithId += _ => heldWhenDone.AddRange(play.HeldIds);

        play.Controller.TapEventObject("desk");
        play.Host.Step(6);

        Assert.Equal(held, heldWhenDone);
        Assert.Equal(left, play.HeldIds);
        Assert.Equal(left, Hoshimizaka.Data.ItemCsv.GetCsv().All.Select(i => i.Id));
        var saved = Path.Combine(play.Host.Platform.PersistentDataPath, "Item.csv");
        // The file is a header followed by one line per item, so its line count less one is the
        // number of items. It is read only in cases where something was consumed.
        if (left.Length < held.Length) Assert.Equal(left.Length, File.ReadAllText(saved).Split('\n').Length - 1);
    }

    /// <summary>
    /// Finishing e1001 starts e1002 before the items of e1001 are removed. At frame 6 the one
    /// blocker left belongs to e1002, which finishes 6 frames later, so its new item i1002 is not
    /// touched by the deletion.
    /// </summary>
    [Fact]
    public void TheAutomaticEventAfterDoneIsOnItsWayWhenTheItemsGo()
    {
        using var play = new PlayFixture("e1001", "e1002");
        play.Held("i1001")
            .Row("e1001", names: "desk", deleteItems: "i1001")
            .Row("e1002", trigger: "DetectEvent", conditions: "e1001", result: "GetItem", param1: "i1002", param3: "x")
            .Start();
        play.Controller.TapEventObject("desk");

        play.Host.Step(6);
        Assert.True(PlayFixture.IsDone("e1001"));
        Assert.Equal(new[] { Exec }, play.Blockers);
        Assert.Empty(play.HeldIds);

        Assert.Equal(6, play.Host.StepUntil(() => PlayFixture.IsDone("e1002"), 1));
        Assert.Equal(new[] { "i1002" }, play.HeldIds);
        Assert.Empty(play.Blockers);
    }

    /// <summary>
    /// Both runs use the same blocker name, so a release must take away one entry and not every
    /// entry of that name. The chair is tapped at frame 30 and done at 36; the desk run keeps its
    /// entry until frame 66, after 0.1 + 1 seconds.
    /// </summary>
    [Fact]
    public void TwoRunsInFlightEachHoldAndGiveBackTheirOwnBlocker()
    {
        using var play = new PlayFixture("e1001", "e1002");
        play.Row("e1001", names: "desk", effect: "Wait", param3: "1").Row("e1002", names: "chair").Start();
        var start = play.Host.Frame;

        play.Controller.TapEventObject("desk");
        play.Host.Advance(0.5);
        // The controller is called directly rather than through the touch entry, so the blocker
        // held by the first run does not stop this tap.
        play.Controller.TapEventObject("chair");
        Assert.Equal(new[] { Exec, Exec }, play.Blockers);

        play.Host.StepUntil(() => PlayFixture.IsDone("e1002"), 1);
        Assert.Equal(new[] { Exec }, play.Blockers);
        Assert.False(PlayFixture.IsDone("e1001"));

        play.Host.StepUntil(() => PlayFixture.IsDone("e1001"), 1);
        Assert.Empty(play.Blockers);
        Assert.Equal(PlayFixture.Frames(1.1), play.Host.Frame - start);
    }
}
