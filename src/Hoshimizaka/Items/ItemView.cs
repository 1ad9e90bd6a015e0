using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;
using Hoshimizaka.Util;
using Hoshimizaka.Views;

namespace Hoshimizaka.Items;

/// <summary>
/// The item close-up: one item shown large, as a small scene of its own with its own touch
/// entry. The panel is this component's object; the item's object is loaded by the item id.
/// </summary>
public sealed class ItemView : Component
{
    [EditorField] private bool _isEnable = true;

    /// <summary>Called with the shown item's id when the player taps the item.</summary>
    public Action<string>? onTapItem;
    public SceneObject? Container;
    public EventDetector? ItemEventDetector;

    private SceneObject? instantiateObj;
    private string lookItemId = "";
    // Each load asked for takes a number; an asset that arrives for an older number (the close-up
    // was closed or switched meanwhile) is turned down and given back.
    private int loadTicket;

    public bool IsEnable
    {
        get => _isEnable;
        set
        {
            _isEnable = value;
            if (ItemEventDetector is not null) ItemEventDetector.IsEnable = value;
        }
    }

    /// <summary>The id of the item shown, or the empty text.</summary>
    public string LookItemId => lookItemId;

    /// <summary>The item's object now shown under <see cref="Container"/>.</summary>
    public SceneObject? ShownObject => instantiateObj;

    public bool IsOpen => SceneObject.ActiveSelf;

    public void Open(string itemId)
    {
        if (!IsEnable) return;
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
            ShowItem(itemId);
        }
        else if (!string.Equals(itemId, lookItemId, StringComparison.Ordinal))
        {
            DestroyItem();
            ShowItem(itemId);
        }
        lookItemId = itemId;
        CurrentViewBackward();
    }

    public void Close()
    {
        if (!GameManager.PlayerInputFree || !IsEnable) return;
        SceneObject.SetActive(false);
        DestroyItem();
        // A load still on its way belongs to the close-up just closed.
        loadTicket++;
        CurrentViewForward();
    }

    public void TapItem()
    {
        if (!GameManager.PlayerInputFree || !IsEnable) return;
        onTapItem?.Invoke(lookItemId);
    }

    private void ShowItem(string itemId)
    {
        if (instantiateObj is not null) return;
        var ticket = ++loadTicket;
        AddressableAssetLoader.LoadAsset<SceneObject>(itemId, template =>
        {
            if (ticket != loadTicket || IsDestroyed || instantiateObj is not null) return false;
            instantiateObj = Engine.Instantiate(template, Container ?? SceneObject);
            return true;
        });
    }

    private void DestroyItem()
    {
        if (instantiateObj is null) return;
        Engine.Destroy(instantiateObj);
        AddressableAssetLoader.Release(lookItemId);
        instantiateObj = null;
        lookItemId = "";
    }

    // The scene behind the close-up keeps still while it is open.
    private static void CurrentViewBackward() => ViewController.Instance?.CurrentView?.Backward();

    private static void CurrentViewForward() => ViewController.Instance?.CurrentView?.Forward();
}
