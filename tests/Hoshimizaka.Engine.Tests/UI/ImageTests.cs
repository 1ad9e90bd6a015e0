/*
 * Checks the rectangles `Image` works out for drawing, without drawing anything. The destination
 * is in the object's own units around its centre, so a box of 200 by 100 starts at (−100, −50).
 * The source is a share of the picture, from 0 to 1 on each axis. `MakeImage` sets up the box and
 * sprite, and each test then changes only the settings it is about.
 */
using System.Numerics;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Tests.UI;

public class ImageTests
{
    private readonly GameEngine engine = TestEngines.Create();

    private Image MakeImage(float w, float h, Sprite? sprite)
    {
        var image = engine.CreateObject("image").AddComponent<Image>();
        image.Transform.SizeDelta = new Vector2(w, h);
        image.Sprite = sprite;
        return image;
    }

    /// <summary>
    /// The picture is scaled by the smaller of the two ratios. For 400 by 100 in a box of 200 by
    /// 100 that is min(0.5, 1) = 0.5, giving 200 by 50, centred at (−100, −25).
    /// </summary>
    [Theory]
    [InlineData(200, 100, 100, 100, -50, -50, 100, 100)]   // square picture in a wide box: centred, full height
    [InlineData(100, 200, 100, 50, -50, -25, 100, 50)]     // wide picture in a tall box: full width
    [InlineData(200, 100, 400, 100, -100, -25, 200, 50)]
    public void PreserveAspectFitsThePictureInsideCentred(float w, float h, float sw, float sh, float x, float y, float dw, float dh)
    {
        var image = MakeImage(w, h, new Sprite("Sprites/Others/p", sw, sh));
        image.PreserveAspect = true;

        var (dest, src) = image.GetDrawRects();

        Assert.Equal(new Rect(x, y, dw, dh), dest);
        Assert.Equal(new Rect(0, 0, 1, 1), src);
    }

    [Fact]
    public void WithoutPreserveAspectOrPictureTheWholeRectangleIsDrawn()
    {
        // The square picture is stretched over the wide box, since its aspect is not asked for.
        var image = MakeImage(200, 100, new Sprite("p", 10, 10));
        Assert.Equal(new Rect(-100, -50, 200, 100), image.GetDrawRects().Destination);
        image.Sprite = null;
        // Without a sprite there is no aspect to keep, so the setting has no effect.
        image.PreserveAspect = true;
        Assert.Equal(new Rect(-100, -50, 200, 100), image.GetDrawRects().Destination);
    }

    /// <summary>
    /// Destination and source shrink by the same share, so the picture is cropped, not squeezed. A
    /// quarter from the end is 50 wide, starts at 100 − 50 = 50 and reads from 1 − 0.25 = 0.75.
    /// Amounts are held between 0 and 1: 3 draws everything and −1 a width of zero.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, false, 0.25f, -100, -50, 50, 100, 0, 0, 0.25f, 1)]
    [InlineData(FillMethod.Horizontal, true, 0.25f, 50, -50, 50, 100, 0.75f, 0, 0.25f, 1)]
    [InlineData(FillMethod.Vertical, false, 0.5f, -100, -50, 200, 50, 0, 0, 1, 0.5f)]
    [InlineData(FillMethod.Vertical, true, 0.5f, -100, 0, 200, 50, 0, 0.5f, 1, 0.5f)]
    [InlineData(FillMethod.Horizontal, false, 3f, -100, -50, 200, 100, 0, 0, 1, 1)]
    [InlineData(FillMethod.Horizontal, false, -1f, -100, -50, 0, 100, 0, 0, 0, 1)]
    public void FilledImageShowsTheFilledPartOfThePicture(FillMethod method, bool fromEnd, float amount,
        float x, float y, float w, float h, float sx, float sy, float sw, float sh)
    {
        var image = MakeImage(200, 100, new Sprite("p", 10, 10));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillFromEnd = fromEnd;
        image.FillAmount = amount;

        var (dest, src) = image.GetDrawRects();

        Assert.Equal(new Rect(x, y, w, h), dest);
        Assert.Equal(new Rect(sx, sy, sw, sh), src);
    }

    [Fact]
    public void NativeSizeIsThePicturesSizeAlsoUnderStretchedAnchors()
    {
        var image = MakeImage(0, 0, new Sprite("p", 320, 240));
        image.Transform.AnchorMin = Vector2.Zero;
        image.Transform.AnchorMax = new Vector2(0.5f, 0.5f);

        image.SetNativeSize();

        // Checks `Size` and not `SizeDelta`, because with the anchors apart the two need not be
        // equal.
        Assert.Equal(new Vector2(320, 240), image.Transform.Size);
    }
}
