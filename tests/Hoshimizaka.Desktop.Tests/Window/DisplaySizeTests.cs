using Hoshimizaka.Engine.Sdl.Window;

namespace Hoshimizaka.Desktop.Tests.Window;

public class DisplaySizeTests
{
    [Theory]
    [InlineData(1280, 1024, 489, 870)]    // 85 % of the height, 9:16
    [InlineData(1920, 1050, 502, 892)]    // a full HD screen under a panel
    [InlineData(3840, 2100, 1004, 1785)]  // a 4K screen: the window is in pixels
    [InlineData(600, 1200, 570, 1013)]    // a narrow portrait screen: the width holds it back
    public void TheDefaultWindowIsPortraitAndFitsTheUsableArea(int usableWidth, int usableHeight, int width, int height)
    {
        Assert.Equal((width, height), DisplaySize.Fit(usableWidth, usableHeight));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(80, 2000)]
    [InlineData(2000, 100)]
    public void AnUnusableScreenGivesTheFallbackSize(int usableWidth, int usableHeight)
    {
        Assert.Equal(DisplaySize.Fallback, DisplaySize.Fit(usableWidth, usableHeight));
    }
}
