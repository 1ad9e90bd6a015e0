using System.Numerics;

namespace Hoshimizaka.Engine.Physics;

/// <summary>
/// The geometry behind the shape queries. Outlines are simple polygons (convex or concave, either
/// winding); overlap is decided on their triangles, which makes shared edges, shared corners and
/// collinear edges come out as "touching" without special cases.
/// </summary>
internal static class ShapeGeometry
{
    /// <summary>How far (in canvas units) two shapes must reach into each other to overlap.</summary>
    public const float OverlapTolerance = 1e-3f;

    /// <summary>How close (in canvas units) to an edge a point still counts as inside.</summary>
    public const float EdgeTolerance = 1e-3f;

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static float SignedArea(ReadOnlySpan<Vector2> outline)
    {
        var sum = 0f;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
            sum += Cross(outline[j], outline[i]);
        return sum / 2f;
    }

    /// <summary>Point in polygon by crossings; points on the outline count as inside.</summary>
    public static bool Contains(ReadOnlySpan<Vector2> outline, Vector2 p)
    {
        if (outline.Length < 3) return false;
        var inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = outline[j];
            var b = outline[i];
            if (DistanceToSegmentSquared(p, a, b) <= EdgeTolerance * EdgeTolerance) return true;
            if ((b.Y > p.Y) != (a.Y > p.Y))
            {
                var x = b.X + (p.Y - b.Y) * (a.X - b.X) / (a.Y - b.Y);
                if (p.X < x) inside = !inside;
            }
        }
        return inside;
    }

    public static float DistanceToSegmentSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    /// <summary>
    /// Ear clipping into index triples. Returns the number of triangles written into
    /// <paramref name="triangles"/> (grown when too small). <paramref name="scratch"/> is reused.
    /// </summary>
    public static int Triangulate(ReadOnlySpan<Vector2> outline, ref int[] triangles, ref int[] scratch)
    {
        var n = outline.Length;
        if (n < 3) return 0;
        if (triangles.Length < (n - 2) * 3) triangles = new int[(n - 2) * 3];
        if (scratch.Length < n) scratch = new int[n];

        // Work counter-clockwise in the maths sense (positive area), whatever the input winding.
        var positive = SignedArea(outline) >= 0f;
        for (var i = 0; i < n; i++) scratch[i] = positive ? i : n - 1 - i;

        var count = 0;
        var remaining = n;
        var guard = 0;
        var cursor = 0;
        while (remaining > 3 && guard < remaining)
        {
            var iPrev = (cursor + remaining - 1) % remaining;
            var iNext = (cursor + 1) % remaining;
            var a = outline[scratch[iPrev]];
            var b = outline[scratch[cursor]];
            var c = outline[scratch[iNext]];
            var turn = Cross(b - a, c - b);
            var scale = (b - a).Length() * (c - b).Length();
            if (MathF.Abs(turn) <= 1e-6f * scale)
            {
                // A straight (or folded back) corner adds no area: drop the vertex.
                Remove(scratch, ref remaining, cursor);
                guard = 0;
                if (cursor >= remaining) cursor = 0;
                continue;
            }
            if (turn > 0f && IsEar(outline, scratch, remaining, iPrev, cursor, iNext))
            {
                triangles[count * 3] = scratch[iPrev];
                triangles[count * 3 + 1] = scratch[cursor];
                triangles[count * 3 + 2] = scratch[iNext];
                count++;
                Remove(scratch, ref remaining, cursor);
                guard = 0;
                if (cursor >= remaining) cursor = 0;
                continue;
            }
            cursor = (cursor + 1) % remaining;
            guard++;
        }

        if (remaining > 3)
        {
            // Not a simple polygon (its edges cross): fall back to a fan so it still has area.
            for (var i = 1; i + 1 < remaining; i++)
            {
                triangles[count * 3] = scratch[0];
                triangles[count * 3 + 1] = scratch[i];
                triangles[count * 3 + 2] = scratch[i + 1];
                count++;
            }
            return count;
        }

        var last = Cross(outline[scratch[1]] - outline[scratch[0]], outline[scratch[2]] - outline[scratch[1]]);
        if (remaining == 3 && MathF.Abs(last) > 0f)
        {
            triangles[count * 3] = scratch[0];
            triangles[count * 3 + 1] = scratch[1];
            triangles[count * 3 + 2] = scratch[2];
            count++;
        }
        return count;
    }

    private static bool IsEar(ReadOnlySpan<Vector2> outline, int[] ring, int remaining, int iPrev, int iCur, int iNext)
    {
        var a = outline[ring[iPrev]];
        var b = outline[ring[iCur]];
        var c = outline[ring[iNext]];
        for (var k = 0; k < remaining; k++)
        {
            if (k == iPrev || k == iCur || k == iNext) continue;
            var p = outline[ring[k]];
            if (p == a || p == b || p == c) continue;
            if (InTriangleInclusive(p, a, b, c)) return false;
        }
        return true;
    }

    private static bool InTriangleInclusive(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Cross(b - a, p - a);
        var d2 = Cross(c - b, p - b);
        var d3 = Cross(a - c, p - c);
        return d1 >= 0f && d2 >= 0f && d3 >= 0f;
    }

    private static void Remove(int[] ring, ref int remaining, int index)
    {
        Array.Copy(ring, index + 1, ring, index, remaining - index - 1);
        remaining--;
    }

    public static Rect Bounds(ReadOnlySpan<Vector2> points)
    {
        if (points.Length == 0) return default;
        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>True when the rectangles share more than an edge or a corner.</summary>
    public static bool BoundsOverlap(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > OverlapTolerance
        && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > OverlapTolerance;

    public static bool BoundsContain(Rect r, Vector2 p) =>
        p.X >= r.X - EdgeTolerance && p.X <= r.XMax + EdgeTolerance
        && p.Y >= r.Y - EdgeTolerance && p.Y <= r.YMax + EdgeTolerance;

    /// <summary>
    /// Whether the interiors of two triangles meet. Separating axes over the six edge normals:
    /// projections that meet in no more than the tolerance are a separation, so triangles that
    /// only share an edge or a corner do not overlap.
    /// </summary>
    public static bool TrianglesOverlap(Vector2 a0, Vector2 a1, Vector2 a2, Vector2 b0, Vector2 b1, Vector2 b2)
    {
        return !Separates(a1 - a0, a0, a1, a2, b0, b1, b2)
               && !Separates(a2 - a1, a0, a1, a2, b0, b1, b2)
               && !Separates(a0 - a2, a0, a1, a2, b0, b1, b2)
               && !Separates(b1 - b0, a0, a1, a2, b0, b1, b2)
               && !Separates(b2 - b1, a0, a1, a2, b0, b1, b2)
               && !Separates(b0 - b2, a0, a1, a2, b0, b1, b2);
    }

    private static bool Separates(Vector2 edge, Vector2 a0, Vector2 a1, Vector2 a2, Vector2 b0, Vector2 b1, Vector2 b2)
    {
        var length = edge.Length();
        if (length <= 0f) return false;
        var axis = new Vector2(-edge.Y / length, edge.X / length);
        var pa0 = Vector2.Dot(axis, a0);
        var pa1 = Vector2.Dot(axis, a1);
        var pa2 = Vector2.Dot(axis, a2);
        var pb0 = Vector2.Dot(axis, b0);
        var pb1 = Vector2.Dot(axis, b1);
        var pb2 = Vector2.Dot(axis, b2);
        var minA = MathF.Min(pa0, MathF.Min(pa1, pa2));
        var maxA = MathF.Max(pa0, MathF.Max(pa1, pa2));
        var minB = MathF.Min(pb0, MathF.Min(pb1, pb2));
        var maxB = MathF.Max(pb0, MathF.Max(pb1, pb2));
        return MathF.Min(maxA, maxB) - MathF.Max(minA, minB) <= OverlapTolerance;
    }
}
