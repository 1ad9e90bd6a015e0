/*
 * Checks the number lock E5008 and the word lock E8001 with the same tests, picked by a kind of
 * "number" or "word". Place sets up the lock and its event object, Answer taps it, reads the
 * lead-in and turns the wheels, and Verdict returns the line shown afterwards. PropStage supplies
 * the event rows, the dialogue lines and the panels, and its blockers show when input is held.
 */
using Hoshimizaka.Events;
using Hoshimizaka.Riddles;
using Hoshimizaka.SceneObjects.Originals;

namespace Hoshimizaka.Tests.SceneObjects;

/// <summary>The number and word locks, run by tapping their event objects and answered on the shipped wheel panels.</summary>
public sealed class LockTests : IDisposable
{
    private readonly PropStage stage = new();

    /// <summary>
    /// Each lock has three lines: the lead-in, then the wrong and the right verdict. The rows tie
    /// each event to an object by name, the same name that Place gives to it.
    /// </summary>
    public LockTests() =>
        stage.Events("e5008", "e8001")
            .Row("e5008", "Tap", "Original", names: "Padlock").Row("e8001", "Tap", "Original", names: "Dial")
            .Line("tg0002", "数字の錠だ").Line("tg0003", "開かない").Line("tg0004", "開いた！")
            .Line("tg6081", "文字の錠だ").Line("tg6082", "ちがうようだ").Line("tg6083", "カチッと音がした")
            .Start();

    public void Dispose() => stage.Dispose();

    private (EventOriginalLock Lock, EventInterface Object) Place(string kind)
    {
        // The script and the tapped object are separate: a tap on the object reaches the script
        // through the event id, not by a direct link.
        EventOriginalLock script = kind == "number"
            ? stage.Add<E5008>("NumberLock", l => l.EventId = "e5008")
            : stage.Add<E8001>("WordLock", l => l.EventId = "e8001");
        var obj = stage.EventObject(kind == "number" ? "Padlock" : "Dial");
        stage.Host.Step();
        return (script, obj);
    }

    private InputBase PanelOf(string kind) => kind == "number" ? stage.Panels.InputNumbers! : stage.Panels.InputText!;

    /// <summary>Taps the lock, reads the lead-in and turns the wheels to the answer.</summary>
    private void Answer(string kind, EventInterface obj, string answer, bool ok = true)
    {
        stage.Tap(obj);
        stage.ReadDialogue();
        var panel = PanelOf(kind);
        stage.Host.StepUntil(() => panel.IsShown, 5, "the panel open");
        var wheels = kind == "number" ? "InputNumbers" : "InputText";
        // Only as many wheels are turned as the answer has characters, so "MO" on the word lock
        // leaves the last two on A.
        for (var i = 0; i < answer.Length; i++)
        {
            // Digits step up from 0; letters step on from A with the down control.
            var steps = kind == "number" ? answer[i] - '0' : answer[i] - 'A';
            // For "853" the wheels get 8, 5 and 3 clicks; for "MOKE" they get 12, 14, 10 and 4.
            // This counts on the panel opening at 0 or A.
            for (var s = 0; s < steps; s++) stage.Click($"{wheels}/Panel/Wheels/Wheel{i}/{(kind == "number" ? "Up" : "Down")}");
        }
        // Without OK the panel stays open with the wheels as turned, for tests that look at it or
        // interrupt it.
        if (ok) stage.Click($"{wheels}/Panel/OkButton");
    }

    private string Verdict()
    {
        stage.Host.StepUntil(() => stage.DialogueShown && stage.Window.TapText!.ActiveSelf, 5, "the verdict typed");
        // The text is taken before ReadDialogue, which taps the dialogue away.
        var line = stage.DialogueText;
        stage.ReadDialogue();
        return line;
    }

    [Theory]
    [InlineData("number", "853", "開いた！", true)]
    [InlineData("number", "854", "開かない", false)]
    [InlineData("number", "000", "開かない", false)]
    [InlineData("word", "MOKE", "カチッと音がした", true)]
    [InlineData("word", "MOKA", "ちがうようだ", false)]
    public void TheAnswerShowsItsDialogueAndOnlyTheRightOneOpensTheLock(string kind, string answer, string line, bool opens)
    {
        var (script, obj) = Place(kind);
        Answer(kind, obj, answer);
        Assert.Equal(line, Verdict());
        Assert.Equal(opens, PropStage.IsDone(script.EventId));
    }

    [Theory]
    [InlineData("number", 3, "3桁の数字を合わせるようだ", "0")]
    [InlineData("word", 4, "ウインドマックスのブランドは？", "A")]
    public void ThePanelAsksWithTheTitleAndAsManyWheelsAsTheAnswerHas(string kind, int wheels, string title, string first)
    {
        var (_, obj) = Place(kind);
        // An empty answer turns nothing, so the panel is seen just as it opened.
        Answer(kind, obj, "", ok: false);
        var panel = PanelOf(kind);
        Assert.Equal(title, panel.Title);
        // The wheels and their texts are read through each panel's own type, as the variable is
        // only an InputBase.
        var (objects, texts) = panel is InputNumbers n ? (n.InputObjects, n.CurrentTexts) : (((InputText)panel).InputObjects, ((InputText)panel).CurrentTexts);
        Assert.Equal(wheels, objects.Count(o => o.ActiveSelf));
        Assert.Equal(first, texts[0].Content);
    }

    [Theory]
    [InlineData("number", "E5008")]
    [InlineData("word", "E8001")]
    public void TheAnswerIsCheckedHalfASecondAfterOkUnderTheLocksOwnBlocker(string kind, string key)
    {
        var (_, obj) = Place(kind);
        Answer(kind, obj, kind == "number" ? "853" : "MOKE");
        var answeredAt = stage.Host.Time;
        // The blocker's key is the upper-case "E5008" or "E8001", not the event id.
        Assert.Contains(key, stage.Blockers);
        stage.Host.StepUntil(() => stage.DialogueShown, 2);
        Assert.Equal(0.5, stage.Host.Time - answeredAt, 1);
        Assert.DoesNotContain(key, stage.Blockers);
    }

    [Fact]
    public void AWrongAnswerIsTriedAgainByTappingTheLockAgain()
    {
        var (script, obj) = Place("number");
        Answer("number", obj, "358");
        Verdict();
        // The clicks are counted from 0 again, so 853 comes out only if the panel reopens at 000
        // and not at the 358 tried before.
        Answer("number", obj, "853");
        Assert.Equal("開いた！", Verdict());
        Assert.True(PropStage.IsDone(script.EventId));
    }

    [Fact]
    public void TheLockIsNotStartedTwiceWhileItsPanelIsOpen()
    {
        var (script, obj) = Place("word");
        Answer("word", obj, "MO", ok: false);
        // Starts the event directly, since the open panel stands in the way of a second tap. No
        // lead-in may appear, and the wheels must keep MOAA.
        stage.Controller.ExecOriginalEvent("e8001");
        stage.Host.Advance(1);
        Assert.False(stage.DialogueShown);
        Assert.Equal("MOAA", ((InputText)PanelOf("word")).CurrentValue());
        Assert.True(script.IsRunning);
    }

    [Fact]
    public void ALockGoneWithItsViewClosesItsPanelAndAnAnswerWaitStillGivesTheInputBack()
    {
        var (_, obj) = Place("number");
        Answer("number", obj, "1", ok: false);
        // First case: the room is left while the panel is open, before any answer.
        stage.LeaveRoom();
        Assert.False(PanelOf("number").IsShown);
        Assert.True(stage.Manager.EnablePlayerInput);

        stage.NewRoom();
        (_, obj) = Place("number");
        Answer("number", obj, "853");
        // Second case: the room is left within the half second between OK and the check. The input
        // comes back, but even the right answer then shows no verdict and does not complete the
        // event.
        stage.LeaveRoom();
        stage.Host.Advance(1);
        Assert.True(stage.Manager.EnablePlayerInput);
        Assert.False(stage.DialogueShown);
        Assert.False(PropStage.IsDone("e5008"));
    }
}
