using System.Numerics;

namespace Hoshimizaka.Engine.Physics;

/// <summary>
/// The shape queries of one engine, over every enabled shape on an active object. Points and
/// shapes are in canvas coordinates. Results go into lists the caller owns and keeps, so a query
/// allocates nothing.
/// <para>
/// The touch entry's ray cast: the scene camera is orthographic and looks straight into the
/// canvas, so the ray through a screen point has no extent in the canvas plane and meets exactly
/// the shapes under that point. Map the screen point to the canvas and call
/// <see cref="OverlapPoint"/>; there is no separate ray cast.
/// </para>
/// </summary>
public sealed class Physics2D
{
    private readonly List<Collider> shapes = new();
    private readonly DrawOrderComparer topmostFirst;

    internal Physics2D(GameEngine engine) => topmostFirst = new DrawOrderComparer(engine);

    /// <summary>How many shapes take part in queries now.</summary>
    public int ShapeCount => shapes.Count;

    internal void Register(Collider shape)
    {
        if (shape.RegistryIndex >= 0) return;
        shape.RegistryIndex = shapes.Count;
        shapes.Add(shape);
    }

    internal void Unregister(Collider shape)
    {
        var index = shape.RegistryIndex;
        if (index < 0) return;
        var last = shapes.Count - 1;
        if (index != last)
        {
            shapes[index] = shapes[last];
            shapes[index].RegistryIndex = index;
        }
        shapes.RemoveAt(last);
        shape.RegistryIndex = -1;
    }

    /// <summary>
    /// Every shape on the mask's layers that contains the canvas point (its outline included),
    /// topmost drawn first. Clears <paramref name="results"/> first; returns the count.
    /// </summary>
    public int OverlapPoint(Vector2 canvasPoint, LayerMask layerMask, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var shape in shapes)
        {
            if (!layerMask.Contains(shape.Layer) || !shape.IsActiveAndEnabled) continue;
            if (shape.ContainsCanvasPoint(canvasPoint)) results.Add(shape);
        }
        SortTopmostFirst(results);
        return results.Count;
    }

    /// <summary>
    /// Every other shape on the mask's layers whose interior overlaps the interior of
    /// <paramref name="shape"/>; shapes that only touch it along an edge or at a corner are not
    /// included. Topmost drawn first. Clears <paramref name="results"/> first; returns the count.
    /// </summary>
    public int Overlap(Collider shape, LayerMask layerMask, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(shape);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var other in shapes)
        {
            if (ReferenceEquals(other, shape) || !layerMask.Contains(other.Layer) || !other.IsActiveAndEnabled) continue;
            if (shape.OverlapsInterior(other)) results.Add(other);
        }
        SortTopmostFirst(results);
        return results.Count;
    }

    // Insertion sort: results are few, it is stable, and List.Sort would allocate a delegate.
    private void SortTopmostFirst(List<Collider> results)
    {
        for (var i = 1; i < results.Count; i++)
        {
            var item = results[i];
            var j = i - 1;
            while (j >= 0 && topmostFirst.Compare(results[j], item) > 0)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = item;
        }
    }
}
