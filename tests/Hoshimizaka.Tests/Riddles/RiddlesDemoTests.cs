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

    private SceneObject Part(string riddle, int index) => host.Get(riddle).Find("Part" + index)!;

    /// <summary>Clicks a part, then waits out any flash or event that holds the input.</summary>
    private void Click(string riddle, int index, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            host.Tap(Part(riddle, index).Transform.CanvasCenter);
            host.StepUntil(() => Hoshimizaka.Flow.GameManager.Instance!.EnablePlayerInput, 3);
        }
    }

    // On the dialogue window, and over no riddle once the window has gone.
    private static readonly System.Numerics.Vector2 DialogueTapPoint = new(1000, 1020);

    private void ClickPanel(string path) => host.Tap(GameController.Instance!.InputView!.InputText!.SceneObject.Parent!.Find(path)!.Transform.CanvasCenter);

    [Fact]
    public void EveryRiddleOfTheBoardIsSolvedByClickingItsHint()
    {
        host.Step();
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("解けた謎 0 / 7", host.TextOf("Status"));

        Click("Riddle9001", 0);
        Click("Riddle9001", 1, 3);
        Click("Riddle9001", 2, 2);
        Click("Riddle9002", 0);
        Click("Riddle9002", 1, 2);
        Click("Riddle9002", 2, 3);
        Click("Riddle9003", 0, 2);
        Click("Riddle9003", 1);
        Click("Riddle9004", 0);
        Click("Riddle9004", 2);
        Click("Riddle9004", 3);
        Click("Riddle9005", 0);
        Click("Riddle9005", 1);
        Click("Riddle9005", 2);
        foreach (var index in new[] { 3, 1, 0, 2 }) Click("Riddle9006", index);
        Assert.Equal("解けた謎 6 / 7", host.TextOf("Status"));

        Click("Riddle9007", 0);
        Assert.True(GameController.Instance!.InputView!.InputText!.IsShown);
        host.Step();
        ClickPanel("InputText/Panel/Wheels/Wheel1/Value");
        ClickPanel("InputText/Panel/Wheels/Wheel2/Value");
        ClickPanel("InputText/Panel/Wheels/Wheel2/Value");
        ClickPanel("InputText/Panel/OkButton");
        host.StepUntil(() => host.Texts().Any(t => t.Text.Contains("扉が静かに開いた。")), 5, "the right answer's text");
        // The dialogue is read by tapping it until the event is done.
        host.StepUntil(() =>
        {
            host.Tap(DialogueTapPoint);
            return EventCsv.GetCsv().IsDone("e9007");
        }, 10, "the typed riddle's event");
        host.Advance(0.2);

        Assert.Equal("解けた謎 7 / 7", host.TextOf("Status"));
        Assert.True(Enumerable.Range(1, 7).All(i => EventCsv.GetCsv().IsDone($"e900{i}")));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.False(File.Exists(Path.Combine(host.Platform.PersistentDataPath, "Event.csv")));
    }

    [Fact]
    public void AWrongTypedAnswerIsToldInTheDialogueAndTheRiddleCanBeAskedAgain()
    {
        host.Step();
        Click("Riddle9007", 0);
        host.Step();
        ClickPanel("InputText/Panel/OkButton");
        host.StepUntil(() => host.Texts().Any(t => t.Text.Contains("……違うようだ。")), 5, "the wrong answer's text");
        host.StepUntil(() =>
        {
            host.Tap(DialogueTapPoint);
            return !host.Texts().Any(t => t.Text.Contains("……違うようだ。")) && Hoshimizaka.Flow.GameManager.Instance!.EnablePlayerInput;
        }, 10, "the dialogue read");
        host.Advance(0.5);
        Assert.False(EventCsv.GetCsv().IsDone("e9007"));
        Assert.False(GameController.Instance!.InputView!.InputText!.IsShown);

        Click("Riddle9007", 0);
        Assert.True(GameController.Instance!.InputView!.InputText!.IsShown);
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
        Assert.Equal("パネルの答え: 010", host.TextOf("Status"));

        host.Tap("ChoiseButton");
        host.Step();
        Assert.Equal("決定", panels.InputChoise!.OkButtonTitle);
        ClickPanel("InputChoise/Panel/Choises/Choise3");
        ClickPanel("InputChoise/Panel/OkButton");
        Assert.Equal("パネルの答え: 3", host.TextOf("Status"));
    }
}
