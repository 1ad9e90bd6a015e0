/*
 * Checks how a canvas of 1080 by 1920 units is fitted into a window of any size. The scale is the
 * smaller of width / 1080 and height / 1920, and the space left over is split into two equal bars.
 * The tests cover scale and offset, mapping points both ways, points in the bars, windows without
 * area, and the layout an engine keeps for its `ScreenSize`.
 */
using System.Numerics;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// For 1920 by 1080 the scale is min(1.778, 0.5625) = 0.5625. The canvas is then 1080 × 0.5625
    /// = 607.5 wide, which leaves (1920 − 607.5) / 2 = 656.25 on each side.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1, 0, 0)]            // exact
    [InlineData(540, 960, 0.5, 0, 0)]            // exact, half size
    [InlineData(1080, 2400, 1, 0, 240)]          // taller portrait: bars above and below
    [InlineData(1200, 1920, 1, 60, 0)]           // wider portrait: bars left and right
    [InlineData(1920, 1080, 0.5625, 656.25, 0)]  // landscape
    [InlineData(800, 1000, 0.5208333, 118.75, 0)]
    [InlineData(2160, 3840, 2, 0, 0)]
    public void CanvasFitsInsideAndIsCentred(float w, float h, float scale, float offsetX, float offsetY)
    {
        var layout = new CanvasLayout(new Vector2(w, h));

        Assert.Equal(scale, layout.Scale, 5);
        Assert.Equal(offsetX, layout.Offset.X, 3);
        Assert.Equal(offsetY, layout.Offset.Y, 3);
        var r = layout.CanvasRectOnScreen;
        // Twice the offset plus the size gives the window, so the two bars are equally wide.
        Assert.Equal(w, r.X * 2 + r.Width, 3);
        Assert.Equal(h, r.Y * 2 + r.Height, 3);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 2400)]
    [InlineData(333, 777)]
    public void ScreenAndCanvasPointsRoundTrip(float w, float h)
    {
        var layout = new CanvasLayout(new Vector2(w, h));
        foreach (var canvas in new[] { Vector2.Zero, new Vector2(1080, 1920), new Vector2(540, 960), new Vector2(12.5f, 1800) })
        {
            var screen = layout.CanvasToScreen(canvas);
            var back = layout.ScreenToCanvas(screen);
            Assert.Equal(canvas.X, back.X, 2);
            Assert.Equal(canvas.Y, back.Y, 2);
        }
        // With equal bars, the middle of the window is the middle of the canvas at any scale.
        var centre = layout.ScreenToCanvas(new Vector2(w / 2, h / 2));
        Assert.Equal(540, centre.X, 2);
        Assert.Equal(960, centre.Y, 2);
    }

    /// <summary>
    /// In the landscape window the canvas runs from 656.25 to 656.25 + 607.5 = 1263.75, and both
    /// edges count as inside. In the tall one it runs from 240 to 2160 down the screen.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 656.25, 0, true)]     // left edge of the canvas
    [InlineData(1920, 1080, 656, 500, false)]     // just inside the left bar
    [InlineData(1920, 1080, 1263.75, 1080, true)] // bottom right corner
    [InlineData(1920, 1080, 1264, 500, false)]
    [InlineData(1080, 2400, 540, 239, false)]
    [InlineData(1080, 2400, 540, 241, true)]
    [InlineData(1080, 2400, 540, 2161, false)]
    [InlineData(1080, 1920, -1, 0, false)]
    public void PointsInTheBarsAreOutsideTheCanvas(float w, float h, float x, float y, bool inside)
    {
        Assert.Equal(inside, new CanvasLayout(new Vector2(w, h)).ContainsScreenPoint(new Vector2(x, y)));
    }

    /// <summary>
    /// One side of zero or less is enough to make the layout empty.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1000)]
    [InlineData(-5, 100)]
    public void EmptyWindowHasNoCanvas(float w, float h)
    {
        var layout = new CanvasLayout(new Vector2(w, h));
        Assert.True(layout.IsEmpty);
        Assert.False(layout.ContainsScreenPoint(Vector2.Zero));
        // There is no scale to divide by, so the result is NaN, which fails every range comparison
        // and so cannot pass for a hit at a real point.
        Assert.True(float.IsNaN(layout.ScreenToCanvas(Vector2.Zero).X));
    }

    [Fact]
    public void EngineLayoutFollowsTheScreenSize()
    {
        var engine = TestEngines.Create();
        Assert.Equal(1f, engine.CanvasLayout.Scale);

        // min(540 / 1080, 1200 / 1920) = 0.5, so the canvas is 960 high and the bars are (1200 −
        // 960) / 2 = 120.
        engine.ScreenSize = new Vector2(540, 1200);

        Assert.Equal(0.5f, engine.CanvasLayout.Scale);
        Assert.Equal(new Vector2(0, 120), engine.CanvasLayout.Offset);
        Assert.Equal(new Vector2(540, 1200), engine.ScreenSize);
    }
}
