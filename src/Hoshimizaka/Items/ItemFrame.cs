using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Items;

/// <summary>One slot of the item bar: a frame whose colour marks the selection, and the item's icon.</summary>
public sealed class ItemFrame : Component
{
    public Image? Frame;
    public Image? ItemImage;
}
