/*
 * Plays through the ViewsDemo scene in one long test, tapping objects by name instead of calling
 * the item code. Settle waits after a view change until the wanted view is current and player
 * input is on, so that the next tap is not lost. The host carries its state from step to step: the
 * later checks rely on the item taken and the selection left by the earlier ones.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Flow;
using Hoshimizaka.Items;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Items;

/// <summary>The demo views walked to the star charm: the tapped point gives the item, which shows in the bar and opens the close-up.</summary>
public sealed class ItemDemoTests : IDisposable
{
    private readonly HeadlessHost host = ShippedContent.HostWithoutStory();

    public void Dispose()
    {
        host.Dispose();
        Game.Reset();
    }

    /// <summary>
    /// Falls back to an empty string while there is no controller or no current view, so Settle can
    /// keep polling instead of throwing.
    /// </summary>
    private string Current => ViewController.Instance?.CurrentView?.ViewName ?? "";

    private void Settle(string view) =>
        host.StepUntil(() => Current == view && GameManager.Instance!.EnablePlayerInput, 2, view);

    [Fact]
    public void TheCharmInTheChestGoesIntoTheBarAndOpensItsCloseUp()
    {
        host.LoadScene("ViewsDemo");
        Settle("TestRoom1");
        host.Tap("Chest");
        Settle("TestPanel");
        host.Tap("e9001");
        host.Step(3);

        var items = ItemController.Instance!;
        var closeUp = GameController.Instance!.ItemView!;
        Assert.Equal(["i9001"], items.ItemsView!.Items.Select(i => i.Id));
        Assert.Equal("i9001", items.SelectedItemId);
        Assert.Equal(["i9001"], ItemCsv.GetCsv().All.Select(i => i.Id));
        Assert.True(EventCsv.GetCsv().IsDone("e9001"));
        Assert.True(closeUp.IsOpen);
        Assert.NotNull(closeUp.ShownObject);
        Assert.NotNull(host.Get("Slot0").Find("Back/Icon")!.GetComponent<Hoshimizaka.Engine.UI.Image>()!.Sprite);

        // The charm is taken: a second tap on its place gives nothing more.
        host.Tap("CloseButton");
        host.Step();
        Assert.False(closeUp.IsOpen);
        host.Tap("e9001");
        host.Step(3);
        Assert.Single(items.ItemsView.Items);

        host.Tap("BackButton");
        Settle("TestRoom1");
        // The charm was selected when it was taken, so this single tap counts as the second press
        // on a selected slot: it opens the close-up and clears the selection.
        host.Tap("Slot0");
        host.Step(2);
        Assert.True(closeUp.IsOpen);
        Assert.Equal("", items.SelectedItemId);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
