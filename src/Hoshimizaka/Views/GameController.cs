/*
 * Keeps two registries of interface flags, one for hiding views and one for switching off their
 * reactions. A caller registers a set of flags, holds the key it gets and removes the entry with
 * that key; each change reapplies the flags of the greatest key left to the linked views. Flags of
 * older entries are not merged in, and an empty registry leaves nothing hidden or disabled. Bar
 * clicks go the other way, to the current view of ViewController.
 */
using System.Numerics;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Events;
using Hoshimizaka.Items;

namespace Hoshimizaka.Views;

/// <summary>
/// The main scene's hub: which interface views are shown and which react, decided by the newest
/// registration of each registry; the control buttons the current view asks for; chapter and
/// game clear passed on to the main scene.
/// </summary>
public sealed class GameController : SceneSingleton<GameController>
{
    public OperationView? OperationView;
    public EventDetector? EventDetector;
    public ItemView? ItemView;
    public ItemsView? ItemsView;
    public MenuView? MenuView;
    public Riddles.InputView? InputView;
    public Panels.TutorialView? TutorialView;
    [NonSerialized] public SortedDictionary<int, InterfaceViews> InactiveInterfaceViewsDictionary = new();
    [NonSerialized] public SortedDictionary<int, InterfaceViews> DisableInterfaceViewsDictionary = new();
    public Action? onChapterClear;
    public Action? onGameClear;
    [EditorField] private RectTransform? canvas = null;

    public Vector2 CanvasSize => canvas?.Size ?? new Vector2(RectTransform.ReferenceWidth, RectTransform.ReferenceHeight);

    protected override void AwakeInstance()
    {
        if (OperationView is { } bar)
        {
            // The current view is looked up at click time, so these handlers follow view changes
            // and do nothing while there is none.
            bar.OnClickRightButton += () => ViewController.Instance?.CurrentView?.MoveRight();
            bar.OnClickLeftButton += () => ViewController.Instance?.CurrentView?.MoveLeft();
            bar.OnClickBackButton += () => ViewController.Instance?.CurrentView?.Back();
        }
    }

    public int AddInactiveInterfaceViews(InterfaceViews views)
    {
        var key = Register(InactiveInterfaceViewsDictionary, views);
        ApplyInactive();
        return key;
    }

    public void RemoveInactiveInterfaceViews(int key)
    {
        // Taking out an older entry leaves the flags in effect unchanged while a newer one
        // remains; a key that is not held is ignored.
        InactiveInterfaceViewsDictionary.Remove(key);
        ApplyInactive();
    }

    public int AddDisableInterfaceViews(InterfaceViews views)
    {
        var key = Register(DisableInterfaceViewsDictionary, views);
        ApplyDisable();
        return key;
    }

    public void RemoveDisableInterfaceViews(int key)
    {
        DisableInterfaceViewsDictionary.Remove(key);
        ApplyDisable();
    }

    // One more than the greatest key held: the count would repeat a held key after an out-of-order give-back.
    private static int Register(SortedDictionary<int, InterfaceViews> registry, InterfaceViews views)
    {
        // With keys 0, 1 and 2, removing 1 leaves a count of 2, but the next key is 3. Once the
        // greatest key is removed its number can be issued again, so a caller must not remove with
        // the same key twice.
        var key = registry.Count == 0 ? 0 : registry.Keys.Last() + 1;
        registry.Add(key, views);
        return key;
    }

    private static InterfaceViews Current(SortedDictionary<int, InterfaceViews> registry) =>
        registry.Count == 0 ? InterfaceViews.None : registry.Values.Last();

    private void ApplyInactive()
    {
        // ItemView is not switched here, so the Item flag has no effect in this registry. All has
        // each bit set and hides all four.
        var f = Current(InactiveInterfaceViewsDictionary);
        OperationView?.SceneObject.SetActive(!f.HasFlag(InterfaceViews.Operation));
        ItemsView?.SceneObject.SetActive(!f.HasFlag(InterfaceViews.ItemList));
        MenuView?.SceneObject.SetActive(!f.HasFlag(InterfaceViews.Menu));
        EventDetector?.SceneObject.SetActive(!f.HasFlag(InterfaceViews.Event));
    }

    private void ApplyDisable()
    {
        var f = Current(DisableInterfaceViewsDictionary);
        if (OperationView is not null) OperationView.IsEnable = !f.HasFlag(InterfaceViews.Operation);
        if (ItemsView is not null) ItemsView.IsEnable = !f.HasFlag(InterfaceViews.ItemList);
        // The close-up passes the flag on to its own touch entry.
        if (ItemView is not null) ItemView.IsEnable = !f.HasFlag(InterfaceViews.Item);
        if (MenuView is not null) MenuView.IsEnable = !f.HasFlag(InterfaceViews.Menu);
        if (EventDetector is not null) EventDetector.IsEnable = !f.HasFlag(InterfaceViews.Event);
    }

    public void UpdateControlButtons(ControlButton buttons) => OperationView?.SetButtonsActivity(buttons);

    public void ChapterClear() => onChapterClear?.Invoke();

    public void GameClear() => onGameClear?.Invoke();
}
