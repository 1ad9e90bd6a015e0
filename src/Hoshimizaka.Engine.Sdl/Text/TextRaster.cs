using SkiaSharp;

namespace Hoshimizaka.Engine.Sdl.Text;

/// <summary>
/// A rasterised text block (premultiplied RGBA). <see cref="OffsetX"/> and <see cref="OffsetY"/>
/// place its top left relative to the text rectangle's top left, in pixels: a text taller or
/// wider than its rectangle overflows it rather than being cut.
/// </summary>
public sealed class TextRaster(SKBitmap bitmap, float offsetX, float offsetY, int lineCount) : IDisposable
{
    public SKBitmap Bitmap { get; } = bitmap;
    public float OffsetX { get; } = offsetX;
    public float OffsetY { get; } = offsetY;
    public int LineCount { get; } = lineCount;
    public int Width => Bitmap.Width;
    public int Height => Bitmap.Height;

    public void Dispose() => Bitmap.Dispose();
}
