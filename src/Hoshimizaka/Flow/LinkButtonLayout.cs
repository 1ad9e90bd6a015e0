using System.Numerics;
using Hoshimizaka.Engine;

namespace Hoshimizaka.Flow;

/// <summary>
/// Lays the link buttons that are shown out in centred rows, so hiding a link (one with no real
/// address) leaves no gap in its row.
/// </summary>
public sealed class LinkButtonLayout : Component
{
    public List<SceneObject> Buttons = new();
    /// <summary>The vertical position of each row, top row first.</summary>
    public List<float> RowY = new();
    public float Step = 330f;
    public int PerRow = 3;

    protected override void Start() => Arrange();

    public void Arrange()
    {
        var shown = Buttons.Where(b => b.ActiveSelf).ToList();
        var perRow = Math.Max(1, PerRow);
        for (var i = 0; i < shown.Count; i++)
        {
            var row = i / perRow;
            var inRow = Math.Min(perRow, shown.Count - row * perRow);
            var x = (i % perRow - (inRow - 1) / 2f) * Step;
            var y = row < RowY.Count ? RowY[row] : shown[i].Transform.AnchoredPosition.Y;
            shown[i].Transform.AnchoredPosition = new Vector2(x, y);
        }
    }
}
