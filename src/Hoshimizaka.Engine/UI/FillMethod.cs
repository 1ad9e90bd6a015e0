namespace Hoshimizaka.Engine.UI;

public enum FillMethod
{
    /// <summary>Filled from the left edge (from the right with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,
    /// <summary>Filled from the top edge (from the bottom with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,
}
