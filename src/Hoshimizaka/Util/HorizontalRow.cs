using System.Numerics;
using Hoshimizaka.Engine;

namespace Hoshimizaka.Util;

/// <summary>
/// Lines up the active children of its object side by side, centred, with a gap between them,
/// so that buttons added at run time (the popup's) form a row without overlapping.
/// </summary>
public sealed class HorizontalRow : Component
{
    public float Spacing = 40f;

    protected override void LateUpdate() => Arrange();

    /// <summary>Places the children now; also called each frame after the other steps.</summary>
    public void Arrange()
    {
        var total = 0f;
        var count = 0;
        foreach (var child in SceneObject.Children)
        {
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            total += child.Transform.Size.X;
            count++;
        }
        if (count == 0) return;
        total += Spacing * (count - 1);
        var x = -total / 2f;
        foreach (var child in SceneObject.Children)
        {
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var t = child.Transform;
            t.AnchorMin = t.AnchorMax = new Vector2(0.5f, 0.5f);
            var width = t.Size.X;
            // Pivot-aware: the child's left edge sits at x.
            t.AnchoredPosition = new Vector2(x + t.Pivot.X * width, 0f);
            x += width + Spacing;
        }
    }
}
