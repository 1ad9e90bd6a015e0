using System.Numerics;

namespace Hoshimizaka.Engine.UI;

/// <summary>
/// The layout rectangle every scene object carries. Canvas space is the 1080 x 1920 reference
/// canvas with its origin at the top left and y growing downwards; a root object's parent
/// rectangle is the whole canvas. The object's local space has its origin at the pivot.
/// </summary>
public sealed class RectTransform
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    private readonly SceneObject owner;
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private float rotation;
    private Vector2 scale = Vector2.One;

    private bool dirty = true;
    private Vector2 size;
    private Matrix3x2 localToCanvas;
    private Matrix3x2 canvasToLocal;

    internal RectTransform(SceneObject owner) => this.owner = owner;

    public SceneObject SceneObject => owner;

    /// <summary>Anchors as fractions of the parent rectangle; (0, 0) is its top left.</summary>
    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    /// <summary>The point of the own rectangle that the position refers to and that rotation and scale turn about; (0, 0) is the top left.</summary>
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }
    /// <summary>The pivot's offset from the anchor reference point, in parent units.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }
    /// <summary>The size beyond what the anchors span (the size itself when both anchors coincide).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }
    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation { get => rotation; set => Set(ref rotation, value); }
    public Vector2 Scale { get => scale; set => Set(ref scale, value); }

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 Size { get { Refresh(); return size; } }

    /// <summary>The own rectangle in local space (the pivot at the origin).</summary>
    public Rect LocalRect
    {
        get
        {
            var s = Size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public Matrix3x2 LocalToCanvas { get { Refresh(); return localToCanvas; } }
    public Matrix3x2 CanvasToLocal { get { Refresh(); return canvasToLocal; } }

    /// <summary>The pivot's position on the canvas.</summary>
    public Vector2 CanvasPosition => Vector2.Transform(Vector2.Zero, LocalToCanvas);

    /// <summary>The centre of the own rectangle on the canvas.</summary>
    public Vector2 CanvasCenter => LocalToCanvasPoint(LocalRect.Center);

    public Vector2 LocalToCanvasPoint(Vector2 local) => Vector2.Transform(local, LocalToCanvas);
    public Vector2 CanvasToLocalPoint(Vector2 canvas) => Vector2.Transform(canvas, CanvasToLocal);

    /// <summary>
    /// A window point in the rectangle's local space (pivot at the origin), through the engine's
    /// canvas layout and the inverse of the rectangle's matrix. False when the object is not live
    /// or its matrix cannot be inverted (a zero scale).
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        if (owner.Engine is not { } engine)
        {
            localPoint = default;
            return false;
        }
        return ScreenPointToLocalPoint(engine.CanvasLayout, screenPoint, out localPoint);
    }

    public bool ScreenPointToLocalPoint(CanvasLayout layout, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = CanvasToLocalPoint(layout.ScreenToCanvas(screenPoint));
        return float.IsFinite(localPoint.X) && float.IsFinite(localPoint.Y);
    }

    /// <summary>A local point in window pixels; false when the object is not live.</summary>
    public bool LocalPointToScreenPoint(Vector2 localPoint, out Vector2 screenPoint)
    {
        if (owner.Engine is not { } engine)
        {
            screenPoint = default;
            return false;
        }
        screenPoint = engine.CanvasLayout.CanvasToScreen(LocalToCanvasPoint(localPoint));
        return true;
    }

    /// <summary>True when the canvas point lies inside the own (possibly rotated) rectangle.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint) => LocalRect.Contains(CanvasToLocalPoint(canvasPoint));

    /// <summary>The four corners on the canvas: top left, top right, bottom right, bottom left.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var r = LocalRect;
        var m = LocalToCanvas;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
    }

    /// <summary>Fills the parent rectangle exactly.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        MarkDirty();
    }

    /// <summary>Copies every layout value of another rectangle.</summary>
    public void CopyFrom(RectTransform other)
    {
        anchorMin = other.anchorMin;
        anchorMax = other.anchorMax;
        pivot = other.pivot;
        anchoredPosition = other.anchoredPosition;
        sizeDelta = other.sizeDelta;
        rotation = other.rotation;
        scale = other.scale;
        MarkDirty();
    }

    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        MarkDirty();
    }

    internal void MarkDirty()
    {
        if (dirty) return;
        dirty = true;
        foreach (var child in owner.ChildList) child.Transform.MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        Vector2 parentSize, parentMin;
        Matrix3x2 parentToCanvas;
        var parent = owner.Parent;
        if (parent is null)
        {
            parentSize = new Vector2(ReferenceWidth, ReferenceHeight);
            parentMin = Vector2.Zero;
            parentToCanvas = Matrix3x2.Identity;
        }
        else
        {
            var pt = parent.Transform;
            parentSize = pt.Size;
            parentMin = new Vector2(-pt.pivot.X * parentSize.X, -pt.pivot.Y * parentSize.Y);
            parentToCanvas = pt.LocalToCanvas;
        }

        size = parentSize * (anchorMax - anchorMin) + sizeDelta;
        var reference = parentMin + parentSize * (anchorMin + (anchorMax - anchorMin) * pivot);
        var pivotPos = reference + anchoredPosition;
        var local = Matrix3x2.CreateScale(scale)
                    * Matrix3x2.CreateRotation(rotation * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(pivotPos);
        localToCanvas = local * parentToCanvas;
        if (!Matrix3x2.Invert(localToCanvas, out canvasToLocal))
            canvasToLocal = new Matrix3x2(float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN);
        dirty = false;
    }
}
