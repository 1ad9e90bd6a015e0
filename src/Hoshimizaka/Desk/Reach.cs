using System.Numerics;
using Hoshimizaka.Engine;

namespace Hoshimizaka.Desk;

/// <summary>
/// A place a tap would reach: what takes it (a button, a hit area, the dialogue window), the
/// canvas point to press and the canvas rectangle to mark. A held place takes a press held a
/// moment rather than a quick tap (a piece put down on a board).
/// </summary>
public sealed record Reach(Component Target, Vector2 CanvasPoint, Rect Bounds, bool Hold = false, string? Label = null)
{
    /// <summary>The name a walkthrough or the log calls it by.</summary>
    public string Name => Label ?? Target.SceneObject.Name;
}
