using Hoshimizaka.Events;
using Hoshimizaka.Items;

namespace Hoshimizaka.SceneObjects;

/// <summary>Scene data kept for the authors: a tap goes on to the base handler only with the right item selected, and changes nothing.</summary>
public sealed class EventText : EventBase
{
    public bool NeedSelectItem;
    public string TargetItemId = "";

    public override void OnTouch()
    {
        if (!NeedSelectItem || (ItemController.Instance?.IsSelected(TargetItemId) ?? false)) base.OnTouch();
    }
}
