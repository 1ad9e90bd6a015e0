using System.Numerics;

namespace Hoshimizaka.Engine.Physics;

/// <summary>
/// A 2D collision shape on a scene object, on the object's <see cref="SceneObject.Layer"/>.
/// Its outline is kept in canvas coordinates (through the object's layout rectangle, rotation
/// and scale included) and rebuilt only when the rectangle or the shape's own fields change, so
/// queries over many shapes do not allocate. Only shapes that are enabled on active objects take
/// part in queries.
/// </summary>
public abstract class Collider : Component
{
    private Vector2[] localOutline = [];
    private Vector2[] canvasOutline = [];
    private int vertexCount;
    private int[] triangles = [];
    private int[] scratch = [];
    private int triangleCount;
    private bool localValid;
    private bool canvasValid;
    private Matrix3x2 cachedMatrix;
    private Rect canvasBounds;

    private protected Collider()
    {
    }

    /// <summary>The object's layer (0 to 31).</summary>
    public int Layer => SceneObject.Layer;

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The outline's corners on the canvas, in outline order.</summary>
    public ReadOnlySpan<Vector2> CanvasOutline
    {
        get
        {
            Refresh();
            return canvasOutline.AsSpan(0, vertexCount);
        }
    }

    /// <summary>The axis-aligned box around the outline on the canvas.</summary>
    public Rect CanvasBounds
    {
        get
        {
            Refresh();
            return canvasBounds;
        }
    }

    /// <summary>True when the canvas point lies inside the shape or on its outline.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        Refresh();
        if (vertexCount < 3 || !ShapeGeometry.BoundsContain(canvasBounds, canvasPoint)) return false;
        return ShapeGeometry.Contains(canvasOutline.AsSpan(0, vertexCount), canvasPoint);
    }

    /// <summary>True when the interiors of the two shapes overlap; shapes that only touch do not.</summary>
    public bool OverlapsInterior(Collider other)
    {
        Refresh();
        other.Refresh();
        if (triangleCount == 0 || other.triangleCount == 0) return false;
        if (!ShapeGeometry.BoundsOverlap(canvasBounds, other.canvasBounds)) return false;
        var a = canvasOutline;
        var b = other.canvasOutline;
        var ta = triangles;
        var tb = other.triangles;
        for (var i = 0; i < triangleCount; i++)
        {
            var a0 = a[ta[i * 3]];
            var a1 = a[ta[i * 3 + 1]];
            var a2 = a[ta[i * 3 + 2]];
            var boxA = Rect.FromMinMax(Vector2.Min(a0, Vector2.Min(a1, a2)), Vector2.Max(a0, Vector2.Max(a1, a2)));
            if (!ShapeGeometry.BoundsOverlap(boxA, other.canvasBounds)) continue;
            for (var j = 0; j < other.triangleCount; j++)
            {
                if (ShapeGeometry.TrianglesOverlap(a0, a1, a2, b[tb[j * 3]], b[tb[j * 3 + 1]], b[tb[j * 3 + 2]]))
                    return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Tells the shape that its outline fields were changed in place (an element of a point
    /// array); assigning the fields themselves is noticed without it.
    /// </summary>
    public void MarkShapeChanged() => localValid = false;

    /// <summary>Writes the outline in the object's local space; returns the vertex count.</summary>
    private protected abstract int BuildLocalOutline(ref Vector2[] outline);

    /// <summary>True when the fields the outline is built from differ from those of the last build.</summary>
    private protected abstract bool LocalOutlineOutdated();

    private void Refresh()
    {
        if (!localValid || LocalOutlineOutdated())
        {
            vertexCount = BuildLocalOutline(ref localOutline);
            triangleCount = ShapeGeometry.Triangulate(localOutline.AsSpan(0, vertexCount), ref triangles, ref scratch);
            if (canvasOutline.Length < vertexCount) canvasOutline = new Vector2[localOutline.Length];
            localValid = true;
            canvasValid = false;
        }
        var matrix = Transform.LocalToCanvas;
        if (canvasValid && matrix == cachedMatrix) return;
        for (var i = 0; i < vertexCount; i++) canvasOutline[i] = Vector2.Transform(localOutline[i], matrix);
        canvasBounds = ShapeGeometry.Bounds(canvasOutline.AsSpan(0, vertexCount));
        cachedMatrix = matrix;
        canvasValid = true;
    }

    protected internal override void OnEnable() => Engine.Physics2D.Register(this);

    protected internal override void OnDisable() => Engine.Physics2D.Unregister(this);
}
