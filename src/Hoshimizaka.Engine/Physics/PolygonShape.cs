using System.Numerics;
using System.Runtime.InteropServices;

namespace Hoshimizaka.Engine.Physics;

/// <summary>
/// A polygon collision shape: a simple outline (convex or concave, either winding) in the
/// object's local space, whose origin is the rectangle's pivot, moved by <see cref="Offset"/>.
/// </summary>
public sealed class PolygonShape : Collider
{
    public Vector2[] Points = [];
    public Vector2 Offset;

    private Vector2[]? builtFrom;
    private Vector2[] builtCopy = [];
    private Vector2 builtOffset;

    private protected override bool LocalOutlineOutdated()
    {
        if (!ReferenceEquals(builtFrom, Points) || builtOffset != Offset) return true;
        // Bitwise, so it runs as a block compare; a zero turned into minus zero merely rebuilds.
        return !MemoryMarshal.AsBytes((Points ?? []).AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(builtCopy.AsSpan()));
    }

    private protected override int BuildLocalOutline(ref Vector2[] outline)
    {
        var points = Points ?? [];
        builtFrom = Points;
        builtOffset = Offset;
        if (builtCopy.Length != points.Length) builtCopy = new Vector2[points.Length];
        points.CopyTo(builtCopy, 0);
        if (outline.Length < points.Length) outline = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++) outline[i] = points[i] + Offset;
        return points.Length;
    }
}
