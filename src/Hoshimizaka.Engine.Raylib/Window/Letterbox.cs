using System.Numerics;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Raylib.Window;

/// <summary>
/// Where the 1080 x 1920 canvas sits inside a window of any size: scaled uniformly to fit and
/// centred, with bars on the two sides that are left over.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, Vector2 WindowSize)
{
    public static Vector2 CanvasSize => new(RectTransform.ReferenceWidth, RectTransform.ReferenceHeight);

    public static Letterbox For(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, Vector2.Zero, new Vector2(windowWidth, windowHeight));
        var canvas = CanvasSize;
        var scale = MathF.Min(windowWidth / canvas.X, windowHeight / canvas.Y);
        var shown = canvas * scale;
        var offset = new Vector2((windowWidth - shown.X) / 2f, (windowHeight - shown.Y) / 2f);
        return new Letterbox(scale, offset, new Vector2(windowWidth, windowHeight));
    }

    /// <summary>The canvas's rectangle in window pixels.</summary>
    public Rect CanvasArea => new(Offset.X, Offset.Y, CanvasSize.X * Scale, CanvasSize.Y * Scale);

    public Vector2 WindowToCanvas(Vector2 window) =>
        Scale <= 0 ? Vector2.Zero : (window - Offset) / Scale;

    public Vector2 CanvasToWindow(Vector2 canvas) => canvas * Scale + Offset;

    /// <summary>Canvas space to window pixels, for composing with a layout rectangle's matrix.</summary>
    public Matrix3x2 CanvasToWindowMatrix => Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateTranslation(Offset);

    /// <summary>True when the window point lies on the canvas, not on a bar or outside the window.</summary>
    public bool IsOnCanvas(Vector2 window)
    {
        if (Scale <= 0) return false;
        var c = WindowToCanvas(window);
        return c.X >= 0 && c.Y >= 0 && c.X < CanvasSize.X && c.Y < CanvasSize.Y;
    }
}
