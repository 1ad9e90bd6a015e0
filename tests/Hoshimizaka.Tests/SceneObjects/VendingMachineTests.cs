/*
 * Plays a vending machine on a prop stage and reads the outcome from its number text, its two
 * pushed pictures and the done marks of the events. Build has to run first in each test, because
 * it fills the machine and button fields that the rest relies on. The tests then mix taps, done
 * events and advances of the clock. An advance of 0.5 s outlasts a press, so the next tap is heard
 * again.
 */
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Events;
using Hoshimizaka.SceneObjects.Props;

namespace Hoshimizaka.Tests.SceneObjects;

/// <summary>The vending machine's credit from progress and done events, and its two buttons pressed through the touch entry.</summary>
public sealed class VendingMachineTests : IDisposable
{
    private static readonly string[] MoneyEvents = { "e2009", "e2010", "e2011", "e2012", "e7016", "e7017", "e7018" };

    private readonly PropStage stage = new();
    private VendingMachine machine = null!;
    private EventInterface tea = null!, coffee = null!;

    public void Dispose() => stage.Dispose();

    private void Build(params string[] done)
    {
        // The progress is in place before the machine is added, so its first credit has to come
        // from events it never heard being raised.
        stage.Events(MoneyEvents.Except(done).ToArray()).DoneAlready(done)
            .Row("e2012", "Original", "None").Row("e7018", "Original", "None")
            .Start();
        machine = stage.Add<VendingMachine>("VendingMachine", m =>
        {
            m.Number = stage.Picture("Number", parent: m.SceneObject).AddComponent<Text>();
            m.TeaButtonPushed = stage.Picture("TeaPushed", parent: m.SceneObject);
            m.CoffeeButtonPushed = stage.Picture("CoffeePushed", parent: m.SceneObject);
        });
        tea = stage.Area(machine, "tea");
        coffee = stage.Area(machine, "coffee");
        stage.Host.Step();
    }

    private string Credit => machine.Number!.Content;

    /// <summary>
    /// e2009 is worth 100, e2010 and e2011 10 each, e7016 50 and e7017 100. A finished purchase
    /// cancels only its own coins: e2012 with e7016 shows 50, not 50 - 120 = -70, and e7018 cancels
    /// e7016 and e7017 but leaves the 10 of e2010.
    /// </summary>
    [Theory]
    [InlineData("", "0")]
    [InlineData("e2009 e2010", "110")]
    [InlineData("e2009 e2010 e2011", "120")]
    [InlineData("e2009 e2010 e2011 e2012", "0")]
    [InlineData("e2012 e7016", "50")]
    [InlineData("e2009 e7016 e7017", "250")]
    [InlineData("e7016 e7017 e7018 e2010", "10")]
    public void TheCreditIsWorkedOutFromTheProgressWhenTheMachineIsMade(string done, string credit)
    {
        Build(done.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(credit, Credit);
        Assert.False(machine.TeaButtonPushed!.ActiveSelf);
        Assert.False(machine.CoffeeButtonPushed!.ActiveSelf);
    }

    [Fact]
    public void TeaIsSoldOnlyOnceAHundredAndTwentyIsIn()
    {
        Build("e2009", "e2010");
        Assert.Equal("110", Credit);

        // At 110 the button still takes on its pushed look, but no purchase follows.
        stage.Tap(tea);
        Assert.True(machine.TeaButtonPushed!.ActiveSelf);
        stage.Host.Advance(0.5);
        Assert.False(PropStage.IsDone("e2012"));
        Assert.Equal("110", Credit);

        EventController.Done("e2011");
        Assert.Equal("120", Credit);
        stage.Tap(tea);
        stage.Host.Advance(0.2);
        Assert.True(PropStage.IsDone("e2012"));
        Assert.Equal("0", Credit);
        // Both presses sounded, the refused one at 110 included.
        Assert.Equal(2, stage.Played(VendingMachine.PressSound));
    }

    [Fact]
    public void CoffeeNeedsAHundredAndFiftyAndTeaBoughtEarlierDoesNotCount()
    {
        // With e2012 done the 50 comes from e7016 alone, and e7017 lifts it to the 150 that coffee
        // costs.
        Build("e2012", "e7016");
        Assert.Equal("50", Credit);
        stage.Tap(coffee);
        stage.Host.Advance(0.5);
        Assert.False(PropStage.IsDone("e7018"));

        EventController.Done("e7017");
        Assert.Equal("150", Credit);
        // The tea button sells nothing more: its purchase is done.
        stage.Tap(tea);
        stage.Host.Advance(0.5);
        Assert.Equal("150", Credit);
        stage.Tap(coffee);
        stage.Host.Advance(0.2);
        Assert.True(PropStage.IsDone("e7018"));
        Assert.Equal("0", Credit);
    }

    [Fact]
    public void APressHoldsInputAndShowsThePressedLookForThreeTenthsOfASecond()
    {
        Build();
        // Press and release are split so that the clock is read right as the button goes down. The
        // release does not end the pushed look, which runs on time alone.
        stage.Host.Press(coffee.Transform.CanvasCenter);
        var pressedAt = stage.Host.Time;
        Assert.True(machine.CoffeeButtonPushed!.ActiveSelf);
        Assert.False(machine.TeaButtonPushed!.ActiveSelf);
        Assert.Contains(VendingMachine.BlockerKey, stage.Blockers);
        stage.Host.Release(coffee.Transform.CanvasCenter);

        // A press while the first is held does nothing.
        stage.Tap(tea);
        Assert.False(machine.TeaButtonPushed.ActiveSelf);

        stage.Host.StepUntil(() => !machine.CoffeeButtonPushed.ActiveSelf, 1);
        Assert.Equal(0.3, stage.Host.Time - pressedAt, 2);
        Assert.DoesNotContain(VendingMachine.BlockerKey, stage.Blockers);
        Assert.Equal(1, stage.Played(VendingMachine.PressSound));
    }

    [Fact]
    public void ACreditThatIsNotANumberIsLoggedAndWorkedOutAgain()
    {
        Build("e2009");
        // The next coin is added to the credit read back from this text. When that fails, the
        // machine recounts from the progress: 100 + 10 = 110.
        machine.Number!.Content = "百円";
        EventController.Done("e2010");
        Assert.Equal("110", Credit);
        Assert.Contains(stage.Errors, e => e.Contains("百円"));
    }

    [Fact]
    public void AMachineGoneWithItsViewGivesTheInputBackAndHearsNoMoreDoneEvents()
    {
        Build("e2009");
        stage.Tap(tea);
        // The room is left while the press still holds the input, so the machine has to give it
        // back although it cannot finish the press.
        stage.LeaveRoom();
        stage.Host.Advance(0.5);
        Assert.True(stage.Manager.EnablePlayerInput);
        EventController.Done("e2010");
        // A handler that outlived the view would have raised the text to 110.
        Assert.Equal("100", Credit);
    }
}
