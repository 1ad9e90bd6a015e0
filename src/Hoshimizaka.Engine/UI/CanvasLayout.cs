using System.Numerics;

namespace Hoshimizaka.Engine.UI;

/// <summary>
/// How the 1080 x 1920 reference canvas sits in a window: scaled uniformly to fit inside and
/// centred, with bars on the two sides (or above and below) that belong to no canvas.
/// </summary>
public readonly record struct CanvasLayout
{
    public CanvasLayout(Vector2 screenSize)
    {
        ScreenSize = screenSize;
        var w = float.IsFinite(screenSize.X) ? MathF.Max(0f, screenSize.X) : 0f;
        var h = float.IsFinite(screenSize.Y) ? MathF.Max(0f, screenSize.Y) : 0f;
        Scale = MathF.Min(w / RectTransform.ReferenceWidth, h / RectTransform.ReferenceHeight);
        Offset = new Vector2((w - RectTransform.ReferenceWidth * Scale) / 2f, (h - RectTransform.ReferenceHeight * Scale) / 2f);
    }

    public static Vector2 ReferenceSize => new(RectTransform.ReferenceWidth, RectTransform.ReferenceHeight);

    /// <summary>The window size in pixels this layout was made for.</summary>
    public Vector2 ScreenSize { get; }
    /// <summary>Window pixels per canvas unit; 0 for an empty window.</summary>
    public float Scale { get; }
    /// <summary>The window position of the canvas's top left corner (the width of the left bar, the height of the top bar).</summary>
    public Vector2 Offset { get; }

    /// <summary>The canvas's area in window pixels.</summary>
    public Rect CanvasRectOnScreen => new(Offset.X, Offset.Y, RectTransform.ReferenceWidth * Scale, RectTransform.ReferenceHeight * Scale);

    public bool IsEmpty => !(Scale > 0f);

    /// <summary>A window point on the canvas; points in the bars map outside 0..1080 x 0..1920. NaN for an empty window.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) =>
        IsEmpty ? new Vector2(float.NaN, float.NaN) : (screenPoint - Offset) / Scale;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * Scale + Offset;

    /// <summary>True when the window point falls on the canvas and not in a bar.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        !IsEmpty && IsOnCanvas(ScreenToCanvas(screenPoint));

    public static bool IsOnCanvas(Vector2 canvasPoint) =>
        canvasPoint.X >= 0f && canvasPoint.X <= RectTransform.ReferenceWidth
        && canvasPoint.Y >= 0f && canvasPoint.Y <= RectTransform.ReferenceHeight;

    /// <summary>The canvas-to-window matrix the renderer draws with.</summary>
    public Matrix3x2 CanvasToScreenMatrix => Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateTranslation(Offset);
}
