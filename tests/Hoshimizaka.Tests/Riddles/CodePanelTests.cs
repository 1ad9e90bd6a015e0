/*
 * Exercises a four-digit code panel from opening to result, including what happens when its riddle
 * or the panel itself disappears midway. A tap on the riddle's part opens the panel, and key
 * presses fill it until the fourth starts a timed check that holds player input. The tests then
 * step the clock and look at the three things the check must hand back: the input, the disabled
 * interface views and the panel's empty value.
 */
using Hoshimizaka.Dialogue;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Riddles;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Riddles;

/// <summary>The code panel of the shipped input view, opened by its riddle and pressed through the pointer.</summary>
public sealed class CodePanelTests : IDisposable
{
    private readonly RiddleStage stage = new(("e3013", "Riddle1013"));
    private readonly Riddle1013 riddle;
    private readonly Riddle1013_Input panel;

    public CodePanelTests()
    {
        riddle = stage.AddRiddle<Riddle1013>("Riddle1013", 1);
        panel = stage.Panels.Riddle1013_Input!;
        panel.CorrectValue = "2026";
        stage.Host.Step();
    }

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Shows how many digits are in, not which; the digits themselves are read from CurrentValue.
    /// </summary>
    private string Dots => panel.InputText!.Content;

    private void Press(int digit) => stage.Click($"Riddle1013_Input/Panel/Keys/Key{digit}");

    private void Enter(string code)
    {
        // Subtracting '0' turns a digit character into its number, '7' into 7, so the code may
        // hold digits only.
        foreach (var c in code) Press(c - '0');
    }

    [Fact]
    public void EachPressFillsOneMoreDotAndTheFourthChecksWithInputHeld()
    {
        stage.TapPart(riddle, 0);
        Assert.True(panel.IsShown);
        Assert.Equal("＿ ＿ ＿ ＿", Dots);
        // The panel switches these views off while open; the same dictionary must be empty again
        // once it closes.
        Assert.Contains(InterfaceViews.Operation | InterfaceViews.ItemList | InterfaceViews.Event, stage.Hub.DisableInterfaceViewsDictionary.Values);
        stage.Host.Advance(0.3);    // the panel's appearance

        var seen = new List<string>();
        foreach (var digit in new[] { 2, 0, 2, 6 })
        {
            Press(digit);
            seen.Add(Dots);
        }
        Assert.Equal(new[] { "● ＿ ＿ ＿", "● ● ＿ ＿", "● ● ● ＿", "● ● ● ●" }, seen);
        Assert.Equal(4, stage.Played("riddle_tap"));
        Assert.False(stage.Manager.EnablePlayerInput);

        Press(5);   // during the check: nothing
        Assert.Equal("2026", panel.CurrentValue);
        Assert.Equal(4, stage.Played("riddle_tap"));

        // The dots blink six times, ending shown, and the panel closes with the result.
        var dots = panel.InputText!.SceneObject;
        var toggles = 0;
        var was = dots.ActiveSelf;
        // The condition runs as the clock steps and doubles as the counter. It counts before it
        // tests the panel, so a change in the closing frame is included. Three hidings and three
        // showings make six.
        stage.Host.StepUntil(() =>
        {
            if (dots.ActiveSelf != was) toggles++;
            was = dots.ActiveSelf;
            return !panel.IsShown;
        }, 4, "the panel closing");
        Assert.Equal(6, toggles);
        Assert.True(dots.ActiveSelf);
        Assert.Empty(stage.Hub.DisableInterfaceViewsDictionary);
        Assert.Equal("", panel.CurrentValue);
        // The panel closes before the event is recorded and the input returns, so both need a
        // moment more.
        stage.Host.Advance(0.2);
        Assert.True(RiddleStage.IsDone("e3013"));
        Assert.True(stage.Manager.EnablePlayerInput);
    }

    [Fact]
    public void AWrongCodeSaysThereIsNoResponseAndThePanelStartsAgain()
    {
        // Only a wrong code speaks a line, so the dialogue window is built here and not in the
        // constructor.
        var dialogue = stage.Host.Engine.CreateObject("TextController").AddComponent<TextController>();
        dialogue.TextView = stage.Host.Engine.Instantiate(stage.Template("Prefabs/DialogueWindow")).GetComponent<TextView>();
        stage.Host.Step();
        stage.TapPart(riddle, 0);
        stage.Host.Advance(0.3);
        Enter("1234");
        stage.Host.StepUntil(() => stage.Host.Texts().Any(t => t.Text.Contains(Riddle1013.NoResponseText, StringComparison.Ordinal)), 6, "the dialogue line");
        Assert.False(panel.IsShown);
        Assert.False(RiddleStage.IsDone("e3013"));

        Assert.Equal("", panel.CurrentValue);
        // Reopened directly with a callback that does nothing, to show that no digit of the failed
        // attempt is left.
        panel.Open(_ => { });
        Assert.Equal("＿ ＿ ＿ ＿", Dots);
        Assert.Equal("", panel.CurrentValue);
    }

    [Fact]
    public void ARiddleGoneDuringTheCheckStillGetsTheInputAndTheViewsBackAndSolvesNothing()
    {
        stage.TapPart(riddle, 0);
        stage.Host.Advance(0.3);
        Enter("2026");
        // Waits until the check is under way before the riddle goes; the panel lives on and has to
        // finish without its riddle.
        stage.Host.Advance(0.5);
        stage.Host.Engine.Destroy(stage.View);
        stage.Host.Advance(3);
        Assert.True(stage.Manager.EnablePlayerInput);
        Assert.Empty(stage.Hub.DisableInterfaceViewsDictionary);
        Assert.False(panel.IsShown);
        Assert.False(RiddleStage.IsDone("e3013"));
        // The check must also end quietly: a callback reaching for the destroyed riddle could pass
        // the other assertions and still log an error.
        Assert.DoesNotContain(stage.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void APanelGoneDuringTheCheckStillGivesTheInputAndTheViewsBack()
    {
        stage.TapPart(riddle, 0);
        stage.Host.Advance(0.3);
        Enter("2026");
        // Here the panel goes, right after the fourth press, so the check cannot rely on its own
        // object to hand back input and views.
        stage.Host.Engine.Destroy(stage.Panels.SceneObject);
        stage.Host.Advance(3);
        Assert.True(stage.Manager.EnablePlayerInput);
        Assert.Empty(stage.Hub.DisableInterfaceViewsDictionary);
        Assert.False(RiddleStage.IsDone("e3013"));
    }
}
