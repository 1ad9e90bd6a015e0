/*
 * Plays the demo scene on a headless host, tapping named objects and waiting for the view that
 * should follow. Loading ViewsDemo leads on to MainScene, whose ViewController holds the views, so
 * the tests wait for TestRoom1 before the first tap. One walk covers moving between views, the
 * other the item taken from the chest, its close-up and the event that keeps it from being given
 * twice.
 */
using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Events;
using Hoshimizaka.Items;
using Hoshimizaka.Flow;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Views;

/// <summary>The demo scene walked through as a player would, by taps at points of the canvas.</summary>
public sealed class ViewsDemoTests : IDisposable
{
    private readonly HeadlessHost host = ShippedContent.HostWithoutStory();

    public void Dispose()
    {
        host.Dispose();
        Game.Reset();
    }

    /// <summary>
    /// Gives an empty string while there is no controller or no current view, so the waits can poll
    /// it before MainScene has loaded.
    /// </summary>
    private string Current => ViewController.Instance?.CurrentView?.ViewName ?? "";

    private void TapAndSettle(string objectName, string expectedView)
    {
        host.Tap(objectName);
        // The name alone is not enough: closing a panel makes the room current at once while input
        // is still blocked, and the next tap would come too early.
        host.StepUntil(() => Current == expectedView && GameManager.Instance!.EnablePlayerInput, 2, expectedView);
    }

    [Fact]
    public void ArrowsMoveBetweenTheWallsATapOpensThePanelAndBackClosesIt()
    {
        var opened = new List<string>();
        host.Engine.Scenes.SceneLoaded += name =>
        {
            // The controller can only be subscribed to once MainScene has loaded, and this handler
            // is registered before LoadScene so that the first didOpen is not missed.
            if (name == "MainScene") ViewController.Instance!.onDidOpen += opened.Add;
        };
        host.LoadScene("ViewsDemo");
        host.StepUntil(() => Current == "TestRoom1", 2, "the first view");
        Assert.Null(host.Find("ViewsDemo"));
        Assert.Equal(new[] { "TestRoom1" }, opened);     // instead of the chapter's first view, not after it
        TapAndSettle("RightButton", "TestRoom2");
        TapAndSettle("LeftButton", "TestRoom1");
        TapAndSettle("Chest", "TestPanel");
        TapAndSettle("BackButton", "TestRoom1");
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == Hoshimizaka.Engine.Platform.LogLevel.Error);
    }

    [Fact]
    public void TheCharmInTheChestGivesAnItemThatShowsInTheBarAndOpensTheCloseUp()
    {
        host.LoadScene("ViewsDemo");
        host.StepUntil(() => Current == "TestRoom1", 2, "the first view");
        TapAndSettle("Chest", "TestPanel");
        var panel = ViewController.Instance!.CurrentView!;
        host.Tap("e9001");
        host.StepUntil(() => ItemController.Instance!.ItemView!.ShownObject is not null, 1, "the close-up's item");

        Assert.True(EventController.IsDone("e9001"));
        Assert.Null(host.Find("Charm"));                  // taken out of the chest
        Assert.Equal(new[] { "i9001" }, ItemController.Instance!.ItemsView!.Items.Select(i => i.Id));
        var slot = host.Get("ItemBar").Find("Slot0/Back/Icon")!.GetComponent<Image>()!;
        Assert.True(slot.Enabled);
        Assert.NotNull(slot.Sprite);
        Assert.Equal("i9001", ItemController.Instance.ItemView!.LookItemId);
        Assert.False(panel.IsEnabledEventInterfaces);   // the close-up covers the panel

        host.Tap("CloseButton");
        host.Step(2);
        Assert.Null(host.Find("ItemCloseUp"));
        Assert.True(panel.IsEnabledEventInterfaces);
        // The event is already done, so a second tap must leave the single item in the bar instead
        // of adding another.
        host.Tap("e9001");                               // done: nothing more to give
        host.Step(2);
        Assert.Single(ItemController.Instance.ItemsView.Items);
        TapAndSettle("BackButton", "TestRoom1");
        TapAndSettle("Chest", "TestPanel");
        Assert.Null(host.Find("Charm"));                  // and it stays out when the chest is opened again
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == Hoshimizaka.Engine.Platform.LogLevel.Error);
    }
}
