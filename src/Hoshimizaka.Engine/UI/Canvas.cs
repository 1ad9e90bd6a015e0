namespace Hoshimizaka.Engine.UI;

/// <summary>
/// Puts its subtree into a drawing layer: canvases with a higher sort order are drawn in front.
/// Objects under no canvas draw at sort order 0; a nested canvas sets the order of its own subtree.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder;

    /// <summary>The sort order that applies to an object: the nearest enabled canvas on it or above it, else 0.</summary>
    public static int SortOrderOf(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            foreach (var c in o.ComponentList)
                if (c is Canvas canvas && canvas.Enabled && !canvas.IsDestroyed) return canvas.SortOrder;
        return 0;
    }
}
