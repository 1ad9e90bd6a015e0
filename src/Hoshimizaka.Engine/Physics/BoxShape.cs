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

    private Vector2 builtSizeField;
    private Vector2 builtOffset;
    private Vector2 builtRectSize;
    private Vector2 builtPivot;

    /// <summary>The size the box has now (the rectangle's when <see cref="Size"/> is zero).</summary>
    public Vector2 EffectiveSize => Size == Vector2.Zero ? Transform.Size : Size;

    private protected override bool LocalOutlineOutdated()
    {
        if (Size != builtSizeField || Offset != builtOffset) return true;
        var t = Transform;
        return t.Pivot != builtPivot || t.Size != builtRectSize;
    }

    private protected override int BuildLocalOutline(ref Vector2[] outline)
    {
        if (outline.Length < 4) outline = new Vector2[4];
        var t = Transform;
        builtSizeField = Size;
        builtOffset = Offset;
        builtPivot = t.Pivot;
        builtRectSize = t.Size;
        var center = t.LocalRect.Center + Offset;
        var half = EffectiveSize / 2f;
        outline[0] = center + new Vector2(-half.X, -half.Y);
        outline[1] = center + new Vector2(half.X, -half.Y);
        outline[2] = center + new Vector2(half.X, half.Y);
        outline[3] = center + new Vector2(-half.X, half.Y);
        return 4;
    }
}
