using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.Flow;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Views;

/// <summary>The demo scene walked through as a player would, by taps at points of the canvas.</summary>
public sealed class ViewsDemoTests : IDisposable
{
    private readonly HeadlessHost host = ShippedContent.Host();

    public void Dispose()
    {
        host.Dispose();
        Game.Reset();
    }

    private string Current => ViewController.Instance?.CurrentView?.ViewName ?? "";

    private void TapAndSettle(string objectName, string expectedView)
    {
        host.Tap(objectName);
        host.StepUntil(() => Current == expectedView && GameManager.Instance!.EnablePlayerInput, 2, expectedView);
    }

    [Fact]
    public void ArrowsMoveBetweenTheWallsATapOpensThePanelAndBackClosesIt()
    {
        host.LoadScene("ViewsDemo");
        host.StepUntil(() => Current == "TestRoom1", 2, "the first view");
        Assert.Null(host.Find("ViewsDemo"));
        TapAndSettle("RightButton", "TestRoom2");
        TapAndSettle("LeftButton", "TestRoom1");
        TapAndSettle("Chest", "TestPanel");
        TapAndSettle("BackButton", "TestRoom1");
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == Hoshimizaka.Engine.Platform.LogLevel.Error);
    }
}
