using Hoshimizaka.Engine;

namespace Hoshimizaka.Util;

/// <summary>Turns its object a fixed angle every frame (per frame, not per second), after the other steps.</summary>
public sealed class RotateAnimation : Component
{
    public float angle = 2f;
    /// <summary>Clockwise on screen when true.</summary>
    public bool rot = true;

    protected override void LateUpdate()
    {
        // The layout's rotation is clockwise on screen.
        Transform.Rotation += rot ? angle : -angle;
    }
}
