/*
 * Draws a text block into a new bitmap that covers the request's rectangle and what overflows it.
 * Rasterise takes the lines from TextLayout, finds the bounds relative to the rectangle's top
 * left, and shifts all drawing by their minimum, which is also returned as the raster's offset.
 * The paint and the layout's fonts are reused between calls, so calls must not overlap. The caller
 * disposes the raster.
 */
using SkiaSharp;

namespace Hoshimizaka.Engine.Sdl.Text;

/// <summary>Draws laid-out text into a bitmap with SkiaSharp, white glyphs tinted later or in the request's colour.</summary>
public sealed class TextRasterizer
{
    private readonly TextLayout layout;
    private readonly SKPaint paint = new() { IsAntialias = true };

    public TextRasterizer(TextLayout layout) => this.layout = layout;

    public TextLayout Layout => layout;

    /// <summary>The text in its rectangle; null when there is nothing to draw.</summary>
    public TextRaster? Rasterise(in TextRequest request)
    {
        if (string.IsNullOrEmpty(request.Text) || request.FontSize < 0.5f) return null;
        var result = layout.Layout(request);
        // Text of white space alone has lines but no runs, and ends here before a bitmap is made.
        if (result.Lines.Count == 0 || result.Lines.All(l => l.Runs.Count == 0)) return null;

        var size = MathF.Max(1f, request.FontSize);
        var contentWidth = result.Width;
        var contentHeight = result.Height;
        var top = (request.Height - contentHeight) * request.VerticalAlign;
        // Room for glyphs that reach past their advance (italics, accents) and for rounding.
        var pad = MathF.Ceiling(size * 0.25f);
        // With width 200, content 260, centre alignment and size 20, pad is 5, minX is -30 - 5 =
        // -35, maxX is 230 + 5 = 235, and the bitmap is 270 wide.
        var minX = MathF.Min(0, (request.Width - contentWidth) * request.HorizontalAlign) - pad;
        var maxX = MathF.Max(request.Width, (request.Width - contentWidth) * request.HorizontalAlign + contentWidth) + pad;
        var minY = MathF.Min(0, top) - pad;
        var maxY = MathF.Max(request.Height, top + contentHeight) + pad;
        var w = Math.Clamp((int)MathF.Ceiling(maxX - minX), 1, 8192);
        var h = Math.Clamp((int)MathF.Ceiling(maxY - minY), 1, 8192);

        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var c = request.Color;
            paint.Color = new SKColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
            var glyphBox = result.Descent - result.Ascent;
            for (var i = 0; i < result.Lines.Count; i++)
            {
                var line = result.Lines[i];
                var lineX = (request.Width - line.Width) * request.HorizontalAlign - minX;
                // Ascent is negative in Skia, so subtracting it moves down to the baseline: line
                // height 30, ascent -18 and descent 6 leave 3 above the glyphs and put the
                // baseline 21 below the line's top.
                var baseline = top + i * result.LineHeight + (result.LineHeight - glyphBox) / 2f - result.Ascent - minY;
                foreach (var run in line.Runs)
                {
                    // The size must be clamped as in Layout, or glyphs would not fit the measured
                    // advances.
                    var font = layout.FontFor(run.Face, size);
                    canvas.DrawText(run.Text, lineX + run.X, baseline, SKTextAlign.Left, font, paint);
                }
            }
        }
        return new TextRaster(bitmap, minX, minY, result.Lines.Count);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
