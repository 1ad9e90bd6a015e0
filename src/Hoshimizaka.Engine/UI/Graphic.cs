using System.Numerics;

namespace Hoshimizaka.Engine.UI;

/// <summary>Something drawn in its object's layout rectangle; with <see cref="RaycastTarget"/> it also takes presses there.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    /// <summary>Presses over the rectangle hit this graphic (also when it is fully transparent).</summary>
    public bool RaycastTarget = true;

    /// <summary>True when the canvas point lies inside the (rotated, scaled) rectangle.</summary>
    public virtual bool Raycast(Vector2 canvasPoint) => Transform.ContainsCanvasPoint(canvasPoint);
}
