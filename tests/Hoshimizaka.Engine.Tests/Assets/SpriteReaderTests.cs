/*
 * Checks how the natural size of a sprite is read from svg text and from the header of a png,
 * without drawing either. Bad input must throw InvalidDataException; for svg the message starts
 * with the file name passed in.
 */
using Hoshimizaka.Engine.Assets;

namespace Hoshimizaka.Engine.Tests.Assets;

public class SpriteReaderTests
{
    /// <summary>
    /// Absolute width and height win over the viewBox, which steps in for percentages or missing
    /// values. With width alone the height follows the viewBox's ratio: 540 × 1920 / 1080 = 960.
    /// Units become pixels at 96 to the inch, so 72pt is 96.
    /// </summary>
    [Theory]
    [InlineData("<svg width=\"256\" height=\"128\"/>", 256f, 128f)]
    [InlineData("<svg width=\"256px\" height=\"128px\" viewBox=\"0 0 10 10\"/>", 256f, 128f)]
    [InlineData("<svg viewBox=\"0 0 1080 1920\"/>", 1080f, 1920f)]
    [InlineData("<svg width=\"100%\" height=\"100%\" viewBox=\"0,0,300,150\"/>", 300f, 150f)]
    [InlineData("<svg width=\"540\" viewBox=\"0 0 1080 1920\"/>", 540f, 960f)]
    [InlineData("<svg width=\"1in\" height=\"72pt\"/>", 96f, 96f)]
    [InlineData("<?xml version=\"1.0\"?><!-- art --><svg xmlns=\"http://www.w3.org/2000/svg\" width=\"12.5\" height=\"4\"><g/></svg>", 12.5f, 4f)]
    public void TheNaturalSizeComesFromWidthHeightOrViewBox(string svg, float width, float height)
    {
        Assert.Equal((width, height), SpriteReader.SvgSize(svg, "a.svg"));
    }

    [Theory]
    [InlineData("<svg/>")]
    [InlineData("<html width=\"10\" height=\"10\"/>")]
    [InlineData("<svg width=")]
    public void AnSvgWithoutASizeIsAnErrorNamingTheFile(string svg)
    {
        var ex = Assert.Throws<InvalidDataException>(() => SpriteReader.SvgSize(svg, "Art/x.svg"));
        Assert.StartsWith("Art/x.svg", ex.Message);
    }

    [Fact]
    public void ThePngSizeComesFromItsHeader()
    {
        byte[] header =
        {
            0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
            0, 0, 1, 0, 0, 0, 0, 200, 8, 6, 0, 0, 0,
        };
        Assert.Equal((256f, 200f), SpriteReader.PngSize(header, "icon.png"));
        // Twenty bytes reach to the end of the width but stop before the height, so a cut-off
        // header must be an error and not a partial size.
        Assert.Throws<InvalidDataException>(() => SpriteReader.PngSize(header.AsSpan(0, 20), "icon.png"));
    }
}
