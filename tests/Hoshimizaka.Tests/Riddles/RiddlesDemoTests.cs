/*
 * Plays the RiddlesDemo scene on a headless host with pointer taps and checks the outcome in the
 * event table, the status text and the log. xUnit builds the class anew for each test, so each
 * starts from a freshly loaded scene with no riddle solved. Click and ClickObject tap an object's
 * canvas centre, then step the host until player input is enabled again, so that the next tap is
 * not sent while input is held. Dispose also resets the game's static state, which the tests reach
 * through GameController.Instance and EventCsv.GetCsv().
 */
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Riddles;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Riddles;

/// <summary>The shipped riddles demo board: every riddle solved by clicks, as a player would.</summary>
public sealed class RiddlesDemoTests : IDisposable
{
    private readonly HeadlessHost host = ShippedContent.Host();

    public RiddlesDemoTests()
    {
        // As the executable does: every table is read before the first scene.
        GameTables.LoadAll();
        host.LoadScene("RiddlesDemo");
    }

    public void Dispose()
    {
        host.Dispose();
        Game.Reset();
    }

    /// <summary>
    /// Parts are found by name under their riddle, so index 0 of Riddle9001 is its child "Part0".
    /// </summary>
    private SceneObject Part(string riddle, int index) => host.Get(riddle).Find("Part" + index)!;

    /// <summary>Clicks a part, then waits out any flash or event that holds the input.</summary>
    private void Click(string riddle, int index, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            host.Tap(Part(riddle, index).Transform.CanvasCenter);
            // The wait follows each tap, not just the last, so a part clicked three times gets
            // three separate taps with input enabled before each following one.
            host.StepUntil(() => Hoshimizaka.Flow.GameManager.Instance!.EnablePlayerInput, 3);
        }
    }

    // On the dialogue window, and over no riddle once the window has gone.
    private static readonly System.Numerics.Vector2 DialogueTapPoint = new(1000, 1020);

    /// <summary>
    /// The path starts at the parent of the InputText panel, not at the panel itself, which lets
    /// the same helper reach its siblings InputNumbers and InputChoise. It does not wait for input,
    /// as an open panel is being used.
    /// </summary>
    private void ClickPanel(string path) => host.Tap(GameController.Instance!.InputView!.InputText!.SceneObject.Parent!.Find(path)!.Transform.CanvasCenter);

    [Fact]
    public void EveryRiddleOfTheBoardIsSolvedByClickingItsHint()
    {
        host.Step();
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("解けた謎 0 / 12", host.TextOf("Status"));

        Click("Riddle9001", 0);
        Click("Riddle9001", 1, 3);
        Click("Riddle9001", 2, 2);
        Click("Riddle9002", 0);
        Click("Riddle9002", 1, 2);
        Click("Riddle9002", 2, 3);
        Click("Riddle9003", 0, 2);
        Click("Riddle9003", 1);
        // Part 1 is left out on purpose: this riddle is solved by parts 0, 2 and 3 alone.
        Click("Riddle9004", 0);
        Click("Riddle9004", 2);
        Click("Riddle9004", 3);
        Click("Riddle9005", 0);
        Click("Riddle9005", 1);
        Click("Riddle9005", 2);
        // Here the order of the clicks is the answer, 3, 1, 0, 2, with each part clicked once.
        foreach (var index in new[] { 3, 1, 0, 2 }) Click("Riddle9006", index);
        Assert.Equal("解けた謎 6 / 12", host.TextOf("Status"));

        Click("Riddle9007", 0);
        Assert.True(GameController.Instance!.InputView!.InputText!.IsShown);
        host.Step();
        // Wheel 1 is turned once and wheel 2 twice, while wheel 0 stays on its starting letter,
        // which is already right.
        ClickPanel("InputText/Panel/Wheels/Wheel1/Value");
        ClickPanel("InputText/Panel/Wheels/Wheel2/Value");
        ClickPanel("InputText/Panel/Wheels/Wheel2/Value");
        ClickPanel("InputText/Panel/OkButton");
        host.StepUntil(() => host.Texts().Any(t => t.Text.Contains("扉が静かに開いた。")), 5, "the right answer's text");
        // The dialogue is read by tapping it until the event is done.
        host.StepUntil(() =>
        {
            // One tap goes out on each check, so the number of lines in the dialogue need not be
            // known here; the loop ends when e9907 is done.
            host.Tap(DialogueTapPoint);
            return EventCsv.GetCsv().IsDone("e9907");
        }, 10, "the typed riddle's event");
        host.Advance(0.2);

        Assert.Equal("解けた謎 7 / 12", host.TextOf("Status"));
        // Riddle900n completes event e990n, so 1 to 7 covers e9901 to e9907.
        Assert.True(Enumerable.Range(1, 7).All(i => EventCsv.GetCsv().IsDone($"e990{i}")));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        // Solving riddles on the demo board must leave no Event.csv in the persistent data folder.
        Assert.False(File.Exists(Path.Combine(host.Platform.PersistentDataPath, "Event.csv")));
    }

    private void WaitForInput() => host.StepUntil(() => Hoshimizaka.Flow.GameManager.Instance!.EnablePlayerInput, 5);

    private void ClickObject(string name, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            host.Tap(host.Get(name).Transform.CanvasCenter);
            WaitForInput();
        }
    }

    private static bool Done(string eventId) => EventCsv.GetCsv().IsDone(eventId);

    [Fact]
    public void TheSecondPageHasTheFivePuzzlesEachSolvedByThePointer()
    {
        host.Step();
        host.Tap("PuzzlesButton");
        Assert.True(host.Get("Puzzles").ActiveInHierarchy);
        // The first page's riddles can no longer be found once the second page is shown.
        Assert.Null(host.Find("Riddle9001"));

        // The blocks: the orange L upright in the left column, the yellow one turned round on the right.
        var bar = GameController.Instance!.ItemsView!;
        Assert.Equal(new[] { "i9501", "i9502" }, bar.Items.Select(i => i.Id));
        // Gives the canvas centre of a board square: squares are 120 wide and counted from the
        // rectangle's minimum corner, so Square(2, 0) is that corner plus (300, 60).
        System.Numerics.Vector2 Square(int c, int r) => host.Get("Board").Transform.LocalToCanvasPoint(host.Get("Board").Transform.LocalRect.Min) + new System.Numerics.Vector2(60 + 120 * c, 60 + 120 * r);
        // Tapping the slot selects the piece in the item bar; the press on the board is then held
        // for 0.3 s before its release, unlike a plain tap.
        void Place(int slot, System.Numerics.Vector2 at)
        {
            host.Tap(host.Get("Slot" + slot).Transform.CanvasCenter);
            host.Press(at);
            host.Advance(0.3);
            host.Release(at);
            WaitForInput();
        }
        Place(0, Square(0, 1));
        Place(1, Square(2, 0));
        // Both pieces are on their squares, yet the event must still be open: the yellow one has
        // to be turned by the tap that follows.
        Assert.False(Done("e9908"));
        ClickObject("YellowPiece");
        host.Advance(0.2);
        Assert.True(Done("e9908"));

        // The drawers: right, left, middle, each shut again before the next.
        foreach (var k in new[] { 2, 0 })
        {
            ClickObject("Drawer" + k);
            ClickObject("Close" + k);
        }
        // The last drawer is not closed again, since opening it already completes the order 2, 0,
        // 1.
        ClickObject("Drawer1");
        host.Advance(0.2);
        Assert.True(Done("e9909"));

        // The code panel: 2 0 2 6.
        ClickObject("Riddle9010");
        var code = GameController.Instance.InputView!.Riddle1013_Input!;
        Assert.True(code.IsShown);
        host.Advance(0.3);
        // No confirming key follows: the event must come from the fourth digit itself. Each
        // character completes a key's name, so '2' taps "Key2".
        foreach (var digit in "2026") host.Tap(code.SceneObject.Find("Panel/Keys/Key" + digit)!.Transform.CanvasCenter);
        host.StepUntil(() => Done("e9910"), 5, "the code's event");

        // The dial: left, left, right.
        ClickObject("TurnLeft", 2);
        ClickObject("TurnRight");
        host.Advance(0.2);
        Assert.True(Done("e9911"));

        // The marks: star, circle, triangle.
        ClickObject("Cell0", 4);
        ClickObject("Cell1");
        ClickObject("Cell2", 2);
        host.Advance(0.2);
        Assert.True(Done("e9912"));

        // Each of the five rows lights its own star, checked apart from the events that the steps
        // above wait for.
        Assert.All(Enumerable.Range(0, 5), row => Assert.True(host.Get("Puzzles").Find($"Row{row}/Star/On")!.ActiveSelf));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        host.Tap("BoardButton");
        // The count is 5 and not 12 because the first page's seven riddles are untouched in this
        // test.
        Assert.Equal("解けた謎 5 / 12", host.TextOf("Status"));
    }

    [Fact]
    public void AWrongTypedAnswerIsToldInTheDialogueAndTheRiddleCanBeAskedAgain()
    {
        host.Step();
        Click("Riddle9007", 0);
        host.Step();
        // OK is pressed with the wheels as they opened, which is a wrong answer.
        ClickPanel("InputText/Panel/OkButton");
        host.StepUntil(() => host.Texts().Any(t => t.Text.Contains("……違うようだ。")), 5, "the wrong answer's text");
        host.StepUntil(() =>
        {
            host.Tap(DialogueTapPoint);
            // Both conditions are needed: the text must be gone and the input given back, or the
            // click that asks the riddle again could come too early.
            return !host.Texts().Any(t => t.Text.Contains("……違うようだ。")) && Hoshimizaka.Flow.GameManager.Instance!.EnablePlayerInput;
        }, 10, "the dialogue read");
        host.Advance(0.5);
        Assert.False(EventCsv.GetCsv().IsDone("e9907"));
        Assert.False(GameController.Instance!.InputView!.InputText!.IsShown);

        Click("Riddle9007", 0);
        Assert.True(GameController.Instance!.InputView!.InputText!.IsShown);
        // The reopened panel shows its starting letters, which no step of this test has turned.
        Assert.Equal("ほほほ", GameController.Instance.InputView.InputText.CurrentValue());
    }

    [Fact]
    public void TheDemoButtonsOpenTheDigitAndChoicePanels()
    {
        host.Step();
        host.Tap("NumbersButton");
        var panels = GameController.Instance!.InputView!;
        Assert.True(panels.InputNumbers!.IsShown);
        host.Step();
        ClickPanel("InputNumbers/Panel/Wheels/Wheel1/Up");
        ClickPanel("InputNumbers/Panel/OkButton");
        // Only the middle wheel was raised, by one, so the untouched outer digits stay 0 and the
        // answer reads 010.
        Assert.Equal("パネルの答え: 010", host.TextOf("Status"));

        host.Tap("ChoiseButton");
        host.Step();
        Assert.Equal("決定", panels.InputChoise!.OkButtonTitle);
        ClickPanel("InputChoise/Panel/Choises/Choise3");
        ClickPanel("InputChoise/Panel/OkButton");
        Assert.Equal("パネルの答え: 3", host.TextOf("Status"));
    }
}
