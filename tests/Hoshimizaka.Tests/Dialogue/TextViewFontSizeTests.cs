/*
 * Opens the text view at a given window size, steps one frame, and checks that body and name text
 * share the expected font size, such as 28 at 1080 by 2280.
 */
namespace Hoshimizaka.Tests.Dialogue;

public sealed class TextViewFontSizeTests
{
    [Theory]
    [InlineData(1080, 1920, 30)]
    [InlineData(1920, 1080, 30)]
    [InlineData(1080, 2280, 28)]
    [InlineData(1080, 2400, 24)]
    public void FontSizeFollowsTheWindowsAspectRatio(int width, int height, float size)
    {
        using var g = new DialogueFixture();
        g.Engine.ScreenSize = new System.Numerics.Vector2(width, height);
        g.View.ShowTextView();
        g.Host.Step();
        Assert.Equal(size, g.View.MainText!.FontSize);
        Assert.Equal(size, g.View.NameText!.FontSize);
    }
}
