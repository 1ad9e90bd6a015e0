using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.Events;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.SceneObjects;

/// <summary>
/// The station's vending machine as chapter 2 ships it: its display follows the coins paid in, the
/// tea button sells only at 120 yen, and the purchase gives the tea and empties the display.
/// </summary>
public sealed class StationMachineViewTests : IDisposable
{
    private readonly HeadlessHost host = ShippedContent.Host();

    public StationMachineViewTests()
    {
        var data = host.Engine.Platform.PersistentDataPath;
        Directory.CreateDirectory(data);
        // Only the purchase row of the shipped script, so that nothing else runs over the view.
        var script = File.ReadAllLines(Path.Combine(ShippedContent.Root, "Data", "EventData.csv"));
        File.WriteAllLines(Path.Combine(data, "EventData.csv"), new[] { script[0], script.Single(l => l.Contains(",e2012,", StringComparison.Ordinal)) });
        File.WriteAllText(Path.Combine(data, "Event.csv"), "Id,IsDone,IsOpenHint,IsOpenHint2\ne2009,True,False,False\ne2010,True,False,False\ne2011,False,False,False\ne2012,False,False,False");
        host.LoadScene("MainScene");
        if (host.Engine.FindAll<Hoshimizaka.Flow.MainScene>().FirstOrDefault() is { } main) TestGame.Set(main, "TestMode", true);
        host.Step();
        ViewController.Instance!.OpenView("Room2_Machine", ViewTransitionType.None);
        host.StepUntil(() => ViewController.Instance.CurrentView?.ViewName == "Room2_Machine" && Hoshimizaka.Flow.GameManager.Instance!.EnablePlayerInput, 3, "the machine's close-up");
    }

    public void Dispose()
    {
        host.Dispose();
        Game.Reset();
    }

    private string Credit => host.Get("Credit").GetComponent<Engine.UI.Text>()!.Content;

    private void PressTea()
    {
        host.Tap("TeaButton");
        host.Advance(0.5);
    }

    /// <summary>Taps the dialogue window (the button's line: not enough money) until it has closed.</summary>
    private void ReadTheDialogue()
    {
        var window = Hoshimizaka.Dialogue.TextController.Instance!.TextView!.SceneObject;
        Assert.True(window.ActiveSelf, "the button says the tea costs 120 yen");
        for (var i = 0; i < 40 && window.ActiveSelf; i++)
        {
            host.Tap(new System.Numerics.Vector2(540, 1500));
            host.Advance(0.2);
        }
        Assert.False(window.ActiveSelf);
    }

    [Fact]
    public void TheDisplayFollowsTheCoinsAndTheTeaIsSoldOnlyAtOneHundredAndTwenty()
    {
        Assert.Equal("110", Credit);
        PressTea();
        Assert.False(EventCsv.GetCsv().IsDone("e2012"));
        Assert.True(host.Find("TeaPushed") is null, "the pressed look goes after its moment");
        ReadTheDialogue();

        EventController.Done("e2011");
        Assert.Equal("120", Credit);
        PressTea();
        host.StepUntil(() => EventCsv.GetCsv().IsDone("e2012"), 3, "the purchase");
        Assert.Equal("0", Credit);
        Assert.Contains(ItemCsv.GetCsv().All, i => i.Id == "i2007");
    }
}
