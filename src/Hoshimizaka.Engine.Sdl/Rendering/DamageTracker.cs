using SkiaSharp;

namespace Hoshimizaka.Engine.Sdl.Rendering;

/// <summary>One graphic of a frame as the damage tracker compares it: who, its digest, and the window pixels it covers.</summary>
public readonly record struct DrawnItem(object Graphic, ulong Digest, SKRect Bounds);

/// <summary>
/// Finds the part of the window a new frame changes: the old and the new area of every graphic
/// whose digest changed. When graphics came, went or changed places in the drawing order, or the
/// changed area is most of the window, the whole frame is drawn again.
/// </summary>
public sealed class DamageTracker
{
    /// <summary>Above this share of the window, drawing it all is as cheap as drawing a part.</summary>
    public const float WholeShare = 0.5f;

    private List<DrawnItem> previous = new();
    private List<DrawnItem> current = new();
    private bool known;

    /// <summary>Forgets the last frame: the next one is drawn whole (after a resize or an upload).</summary>
    public void Reset() => known = false;

    /// <summary>Starts a new frame's list of graphics.</summary>
    public void Begin() => current.Clear();

    public void Add(in DrawnItem item) => current.Add(item);

    /// <summary>
    /// The changed area of the frame begun, in window pixels (empty when nothing changed), or null
    /// when the whole window must be drawn. The frame becomes the one later frames compare with.
    /// </summary>
    public SKRect? Finish(float windowWidth, float windowHeight)
    {
        var dirty = known ? Compare(windowWidth, windowHeight) : null;
        (previous, current) = (current, previous);
        known = true;
        return dirty;
    }

    private SKRect? Compare(float windowWidth, float windowHeight)
    {
        if (previous.Count != current.Count) return null;
        var dirty = SKRect.Empty;
        for (var i = 0; i < current.Count; i++)
        {
            var (before, now) = (previous[i], current[i]);
            if (!ReferenceEquals(before.Graphic, now.Graphic)) return null;
            if (before.Digest == now.Digest && before.Bounds == now.Bounds) continue;
            dirty = Union(dirty, before.Bounds);
            dirty = Union(dirty, now.Bounds);
        }
        if (dirty.IsEmpty) return dirty;
        dirty.Intersect(new SKRect(0, 0, windowWidth, windowHeight));
        return dirty.Width * dirty.Height > WholeShare * windowWidth * windowHeight ? null : dirty;
    }

    private static SKRect Union(SKRect a, SKRect b)
    {
        if (b.IsEmpty) return a;
        if (a.IsEmpty) return b;
        return SKRect.Union(a, b);
    }
}
