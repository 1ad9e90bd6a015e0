/*
 * Rasterises short texts and inspects the bitmap's pixels to check position, overflow and colour.
 * Ink finds the box around the drawn pixels and moves it into the text rectangle's coordinates, so
 * the tests can compare it with the rectangle they asked for.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Text;
using SkiaSharp;

namespace Hoshimizaka.Desktop.Tests.Text;

public sealed class TextRasterizerTests : IDisposable
{
    private readonly FontProvider fonts = new(new DebugLog());
    private readonly TextRasterizer rasterizer;

    public TextRasterizerTests() => rasterizer = new TextRasterizer(new TextLayout(fonts));

    // The bounds of the pixels with ink, relative to the text rectangle's top left.
    private static (float Left, float Top, float Right, float Bottom) Ink(TextRaster raster)
    {
        // The minimums start at the largest int and the maximums at -1, so the first inked pixel
        // replaces all four, and a maxX still at -1 means there was none.
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = 0; y < raster.Height; y++)
        for (var x = 0; x < raster.Width; x++)
        {
            // Pixels under half opacity are skipped, so that faint smoothed edges do not widen the
            // box.
            if (raster.Bitmap.GetPixel(x, y).Alpha < 128) continue;
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
        }
        Assert.True(maxX >= 0, "nothing was drawn");
        // The bitmap need not start at the rectangle's corner, so its offset is added.
        return (minX + raster.OffsetX, minY + raster.OffsetY, maxX + raster.OffsetX, maxY + raster.OffsetY);
    }

    [JapaneseFontTheory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void TheTextSitsWhereItsAlignmentPutsIt(float horizontal, float vertical)
    {
        using var raster = rasterizer.Rasterise(new TextRequest("星見坂", 40, 400, 200, Color.White, HorizontalAlign: horizontal, VerticalAlign: vertical));
        var ink = Ink(Assert.IsType<TextRaster>(raster));

        var centreX = (ink.Left + ink.Right) / 2;
        var centreY = (ink.Top + ink.Bottom) / 2;
        // Three glyphs of 40 pixels are 120 wide, so in a 400-pixel rectangle their centre runs
        // from 60 at the left to 340 at the right, and is 200 when centred. The same sum with a
        // 56-pixel line in 200 pixels of height gives 28 to 172.
        Assert.InRange(centreX, 60 + 280 * horizontal - 10, 60 + 280 * horizontal + 10);
        Assert.InRange(centreY, 28 + 144 * vertical - 10, 28 + 144 * vertical + 10);
    }

    [JapaneseFontFact]
    public void ATextTallerThanItsRectangleOverflowsRatherThanBeingCut()
    {
        using var raster = rasterizer.Rasterise(new TextRequest("一\n二\n三\n四", 40, 100, 60, Color.White));
        var ink = Ink(raster!);
        // Three lines of 56 pixels end at 168, so ink below that belongs to the fourth line, far
        // outside the 60-pixel rectangle.
        Assert.True(ink.Bottom > 3 * 56, $"the last line ends at {ink.Bottom}");
        Assert.Equal(4, raster!.LineCount);
    }

    [Fact]
    public void AnEmptyTextDrawsNothing()
    {
        Assert.Null(rasterizer.Rasterise(new TextRequest("", 40, 100, 60, Color.White)));
        // A text with only a line break has lines but no glyphs, and gives null too.
        Assert.Null(rasterizer.Rasterise(new TextRequest("\n", 40, 100, 60, Color.White)));
    }

    [JapaneseFontFact]
    public void GlyphsAreDrawnInTheRequestsColour()
    {
        using var raster = rasterizer.Rasterise(new TextRequest("■", 60, 80, 80, Color.Hex("#E0605E")));
        // Smoothed edge pixels are partly transparent, so the most opaque pixel is the one
        // compared with the exact colour.
        var strongest = Enumerable.Range(0, raster!.Width * raster.Height)
            .Select(i => raster.Bitmap.GetPixel(i % raster.Width, i / raster.Width))
            .MaxBy(c => c.Alpha);
        Assert.Equal(new SKColor(0xE0, 0x60, 0x5E, 0xFF), strongest);
    }

    public void Dispose() => fonts.Dispose();
}
