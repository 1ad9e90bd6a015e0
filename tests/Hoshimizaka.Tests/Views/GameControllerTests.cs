/*
 * Exercises the hub's two registries, one hiding interface views and one disabling them. Each add
 * returns a key that its caller must hand back to the matching remove. The newest registration
 * still held decides alone; older ones are not merged into it, but take over again when it is
 * removed. The tests read the outcome from the views themselves, as active objects or as enable
 * flags.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Views;

/// <summary>The hub's two registries applied to the main scene's interface views.</summary>
public sealed class GameControllerTests : IDisposable
{
    private readonly MainSceneFixture f = new();

    public void Dispose() => f.Dispose();

    private GameController Hub => f.Hub;
    private bool BarShown => Hub.OperationView!.SceneObject.ActiveSelf;
    private bool MenuShown => Hub.MenuView!.SceneObject.ActiveSelf;
    private bool TouchShown => Hub.EventDetector!.SceneObject.ActiveSelf;
    private bool ItemBarShown => Hub.ItemsView!.SceneObject.ActiveSelf;

    /// <summary>
    /// The order matters to the expected arrays: operation bar, item list, item, menu, event
    /// detector. It is read anew at each use.
    /// </summary>
    private bool[] Enabled => new[]
    {
        Hub.OperationView!.IsEnable, Hub.ItemsView!.IsEnable, Hub.ItemView!.IsEnable, Hub.MenuView!.IsEnable, Hub.EventDetector!.IsEnable,
    };

    [Fact]
    public void EverythingStartsShownAndEnabled()
    {
        Assert.True(BarShown && MenuShown && TouchShown && ItemBarShown);
        Assert.All(Enabled, Assert.True);
    }

    [Fact]
    public void ADialoguesRegistrationsHideAndDisableUntilGivenBack()
    {
        var hidden = Hub.AddInactiveInterfaceViews(InterfaceViews.Operation | InterfaceViews.ItemList | InterfaceViews.Menu | InterfaceViews.Event);
        var disabled = Hub.AddDisableInterfaceViews(InterfaceViews.Item);
        // Each registry counts its own keys, so both first keys are 0 and a key means nothing to
        // the other registry.
        Assert.Equal((0, 0), (hidden, disabled));
        Assert.False(BarShown || MenuShown || TouchShown || ItemBarShown);
        Assert.Equal(new[] { true, true, false, true, true }, Enabled);

        Hub.RemoveInactiveInterfaceViews(hidden);
        Hub.RemoveDisableInterfaceViews(disabled);
        Assert.True(BarShown && MenuShown && TouchShown && ItemBarShown);
        Assert.All(Enabled, Assert.True);
    }

    [Fact]
    public void OnlyTheNewestRegistrationDecides()
    {
        var effect = Hub.AddDisableInterfaceViews(InterfaceViews.All);
        Assert.All(Enabled, Assert.False);
        var dialogue = Hub.AddDisableInterfaceViews(InterfaceViews.Item);
        Assert.Equal((0, 1), (effect, dialogue));
        // The registration for all views is still held, yet only the item view is disabled, since
        // the newer one replaces it instead of adding to it.
        Assert.Equal(new[] { true, true, false, true, true }, Enabled);
        Hub.RemoveDisableInterfaceViews(dialogue);
        Assert.All(Enabled, Assert.False);
        Hub.RemoveDisableInterfaceViews(effect);
        Assert.All(Enabled, Assert.True);
    }

    public static TheoryData<bool> BothRegistries => new() { true, false };

    /// <summary>
    /// Runs the same sequence on both registries through delegates, so they must keep the same key
    /// rules.
    /// </summary>
    [Theory]
    [MemberData(nameof(BothRegistries))]
    public void KeysStayUniqueWhenGivenBackOutOfOrder(bool inactive)
    {
        Func<InterfaceViews, int> add = inactive ? Hub.AddInactiveInterfaceViews : Hub.AddDisableInterfaceViews;
        Action<int> remove = inactive ? Hub.RemoveInactiveInterfaceViews : Hub.RemoveDisableInterfaceViews;
        var registry = inactive ? Hub.InactiveInterfaceViewsDictionary : Hub.DisableInterfaceViewsDictionary;
        Func<bool> menuOn = inactive ? () => MenuShown : () => Hub.MenuView!.IsEnable;
        Func<bool> barOn = inactive ? () => BarShown : () => Hub.OperationView!.IsEnable;

        var a = add(InterfaceViews.Operation);
        var b = add(InterfaceViews.Menu);
        remove(a);
        var c = add(InterfaceViews.Event);
        // After a is removed one entry is left. A key taken from the count would be 1 again and
        // collide with b, so c must get 2.
        Assert.Equal(new[] { 0, 1, 2 }, new[] { a, b, c });
        Assert.Equal(new[] { 1, 2 }, registry.Keys);

        remove(c);
        // Now b decides, so the menu is off. The bar is on because a, which covered it, was
        // removed earlier.
        Assert.False(menuOn());
        Assert.True(barOn());
        remove(c);                                   // not held any more: nothing changes
        Assert.False(menuOn());
        remove(b);
        Assert.True(menuOn() && barOn());
        Assert.Empty(registry);
    }

    [Fact]
    public void AGivenBackKeyIsNotGivenOutAgainWhileANewerOneIsHeld()
    {
        var outer = Hub.AddInactiveInterfaceViews(InterfaceViews.Menu);
        var inner = Hub.AddInactiveInterfaceViews(InterfaceViews.Operation);
        Hub.RemoveInactiveInterfaceViews(outer);
        var next = Hub.AddInactiveInterfaceViews(InterfaceViews.Event);
        // The outer key was 0 and the inner is 1. Handing out 1 again would overwrite the inner
        // registration, and removing next would then drop both.
        Assert.NotEqual(inner, next);
        Hub.RemoveInactiveInterfaceViews(next);
        Assert.False(BarShown);                      // the inner registration is still there and decides
    }

    [Fact]
    public void ControlButtonsShowExactlyTheNamedButtons()
    {
        Hub.UpdateControlButtons(ControlButton.Left | ControlButton.Back);
        Assert.Equal(ControlButton.Left | ControlButton.Back, f.ShownButtons);
        // The second call replaces the first set: Left and Back disappear though nothing removed
        // them.
        Hub.UpdateControlButtons(ControlButton.Right);
        Assert.Equal(ControlButton.Right, f.ShownButtons);
    }

    [Fact]
    public void ChapterAndGameClearAreHandedOn()
    {
        var calls = new List<string>();
        // Called with no subscriber yet: it must not throw, and the call is not kept for later, as
        // the list below holds one chapter entry.
        Hub.ChapterClear();
        Hub.onChapterClear += () => calls.Add("chapter");
        Hub.onGameClear += () => calls.Add("game");
        Hub.ChapterClear();
        Hub.GameClear();
        Assert.Equal(new[] { "chapter", "game" }, calls);
    }
}
