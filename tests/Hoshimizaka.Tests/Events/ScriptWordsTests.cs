/*
 * Holds the word lists for triggers, results and effects against the code that acts on them.
 * Theory cases come from the lists themselves, so a new word gets a case at once and fails until
 * the tables here or the executor know it. Triggers are checked through EventChecker on an
 * EventFixture, results and effects by tapping "desk" in a running PlayFixture.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Events;

namespace Hoshimizaka.Tests.Events;

/// <summary>Every word the event script's lists hold is one the lookups and the executor act on.</summary>
public sealed class ScriptWordsTests
{
    /// <summary>
    /// Builds a possession check in which each wanted id uses up one held copy, in any order. A
    /// fresh copy is made per call, so the check can be asked again.
    /// </summary>
    private static Func<List<string>, bool> Holding(params string[] held) => ids =>
    {
        var copy = held.ToList();
        return ids.All(copy.Remove);
    };

    // For each trigger: the row's EventNames, Conditions and Param2, and the lookup that should find it.
    private static readonly Dictionary<string, (string Names, string Conditions, string Param2, Func<EventData?> Find)> Lookups = new()
    {
        [EventTriggers.Tap] = ("desk", "", "", () => EventChecker.CheckTapEvent("desk", "")),
        [EventTriggers.UseItem] = ("desk", "", "i1001", () => EventChecker.CheckTapEvent("desk", "i1001")),
        [EventTriggers.PossesionItems] = ("desk", "", "i1001 i1002", () => EventChecker.CheckTapEvent("desk", "", Holding("i1002", "i1001"))),
        [EventTriggers.TapItem] = ("", "", "i1001", () => EventChecker.CheckTapItemEvent("i1001", "")),
        [EventTriggers.UseItemOneWay] = ("", "", "i1001 i1002", () => EventChecker.CheckTapItemEvent("i1001", "i1002")),
        [EventTriggers.UseItemTwoWay] = ("", "", "i1001 i1002", () => EventChecker.CheckTapItemEvent("i1002", "i1001")),
        [EventTriggers.Riddle] = ("Dial", "", "", () => EventChecker.CheckRiddleEvent("Dial")),
        [EventTriggers.OpenScene] = ("Room1", "", "", () => EventChecker.CheckOpenSceneEvent("Room1")),
        [EventTriggers.Original] = ("Clock", "", "", () => EventChecker.CheckOriginalEvent("Clock")),
        [EventTriggers.DetectEvent] = ("", "!e1002", "", EventChecker.CheckDetectEvent),
        [EventTriggers.ChapterStart] = ("", "!e1002", "", EventChecker.CheckChapterStartEvent),
    };

    public static TheoryData<string> Triggers => new(EventTriggers.All);

    [Theory]
    [MemberData(nameof(Triggers))]
    public void EveryTriggerIsFoundByItsLookup(string trigger)
    {
        // Checked first, so a word without an entry fails with a clear message and not with a
        // missing key.
        Assert.True(Lookups.ContainsKey(trigger), $"no lookup is known for the trigger {trigger}");
        // The second event stays undone so that the condition "!e1002" holds for the triggers that
        // need one.
        using var events = new EventFixture("e1001", "e1002");
        var (names, conditions, param2, find) = Lookups[trigger];
        events.Row("e1001", trigger, names, conditions, param2);

        Assert.Equal("e1001", find()?.EventId);
    }

    [Fact]
    public void AWordOutsideTheListIsFoundByNoLookup()
    {
        using var events = new EventFixture("e1001", "e1002");
        // The row carries the names, condition and items the lookups ask for, so the trigger word
        // is the main thing left to keep it from being found.
        events.Row("e1001", "Touch", "desk Dial Room1 Clock", "!e1002", "i1001 i1002");
        Assert.All(Lookups.Values, l => Assert.Null(l.Find()));
    }

    // A scripted event marks its own event done; every other result ends with the event done.
    public static TheoryData<string> Results => new(EventResults.All);

    [Theory]
    [MemberData(nameof(Results))]
    public void EveryResultIsCarriedOutByTheExecutor(string result)
    {
        using var play = new PlayFixture("e1001");
        // Param1 changes its meaning with the result: GetItem reads an item id from it, while the
        // others are given the text group, whose only action is a wait of 0.5.
        play.Text("tg0001", "Wait", "0.5").Row("e1001", names: "desk", result: result, param1: result == EventResults.GetItem ? "i1001" : "tg0001").Start();
        var originals = new List<string>();
        play.Controller.onExecOriginalEvent += originals.Add;

        play.Controller.TapEventObject("desk");
        play.Host.Advance(8);

        Assert.DoesNotContain(play.Host.Log.Entries, e => e.Message.Contains("is not a result", StringComparison.Ordinal));
        // For Original the controller only announces the id and leaves the marking to the scripted
        // event, so the announcement is checked in place of the flag.
        if (result == EventResults.Original) Assert.Equal(new[] { "e1001" }, originals);
        else Assert.True(PlayFixture.IsDone("e1001"), $"the result {result} did not finish");
        // Applies to Original as well: input must be free again even though its event was not
        // marked done here.
        Assert.Empty(play.Blockers);
    }

    // Frames from the tap until the event is done: the executor's tenth of a second, then the staging.
    private static readonly Dictionary<string, int> EffectFrames = new()
    {
        [EventEffects.None] = 6,
        [EventEffects.Wait] = 6 + 51,
        [EventEffects.Blackout] = 6 + 66,
    };

    public static TheoryData<string> Effects => new(EventEffects.All);

    [Theory]
    [MemberData(nameof(Effects))]
    public void EveryEffectIsStagedByTheExecutor(string effect)
    {
        Assert.True(EffectFrames.ContainsKey(effect), $"no staging is known for the effect {effect}");
        using var play = new PlayFixture("e1001");
        play.Row("e1001", names: "desk", effect: effect).Start();
        play.Controller.TapEventObject("desk");
        // StepUntil returns the frames it took, so the timing is checked exactly. At 60 frames a
        // second, None takes 6 frames (0.1 s), Wait 57 (0.95 s) and Blackout 72 (1.2 s).
        Assert.Equal(EffectFrames[effect], play.Host.StepUntil(() => PlayFixture.IsDone("e1001"), 3));
    }
}
