using System.Numerics;

namespace Hoshimizaka.Engine.Physics;

/// <summary>
/// A rectangular collision shape. A zero <see cref="Size"/> follows the object's layout
/// rectangle; <see cref="Offset"/> moves the box from the centre of that rectangle, in the
/// object's local units.
/// </summary>
public sealed class BoxShape : Collider
{
    /// <summary>The box's size in local units; (0, 0) means the size of the object's rectangle.</summary>
    public Vector2 Size;
    /// <summary>The box centre's offset from the centre of the object's rectangle.</summary>
    public Vector2 Offset;

    private Vector2 builtSize;
    private Vector2 builtCenter;

    /// <summary>The size the box has now (the rectangle's when <see cref="Size"/> is zero).</summary>
    public Vector2 EffectiveSize => Size == Vector2.Zero ? Transform.Size : Size;

    private Vector2 Center => Transform.LocalRect.Center + Offset;

    private protected override bool LocalOutlineOutdated() => EffectiveSize != builtSize || Center != builtCenter;

    private protected override int BuildLocalOutline(ref Vector2[] outline)
    {
        if (outline.Length < 4) outline = new Vector2[4];
        builtSize = EffectiveSize;
        builtCenter = Center;
        var half = builtSize / 2f;
        outline[0] = builtCenter + new Vector2(-half.X, -half.Y);
        outline[1] = builtCenter + new Vector2(half.X, -half.Y);
        outline[2] = builtCenter + new Vector2(half.X, half.Y);
        outline[3] = builtCenter + new Vector2(-half.X, half.Y);
        return 4;
    }
}
