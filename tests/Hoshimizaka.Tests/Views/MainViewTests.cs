/*
 * Drives a scrolling view through the operation bar's arrows and through direct alignment calls.
 * The picture is 2.5 × 1080 = 2700 wide, which leaves 1620 to scroll; divided by two that is 810 a
 * step. Position 0, 1 or 2 therefore puts the picture at 0, -810 or -1620. At either end the arrow
 * pointing outwards is hidden unless a linked view lies that way.
 */
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Views;

/// <summary>A picture two and a half screens wide scrolled in steps by the arrows.</summary>
public sealed class MainViewTests : IDisposable
{
    private readonly MainSceneFixture f = new();
    private readonly MainView view;

    public MainViewTests()
    {
        // Opened first, so that the wide view is not the first one; the checks below expect the
        // Back button to show.
        f.Open("TestRoom1");
        view = (MainView)f.Open("TestWide");
        f.Host.Step();
    }

    public void Dispose() => f.Dispose();

    private float ImageX => view.ImageRectTransform!.AnchoredPosition.X;

    [Fact]
    public void ItStartsInTheMiddleOfThreeSteps()
    {
        Assert.Equal((1080f, 2, 1350, 1), (view.canvasWidth, view.divideNum, view.pointX, view.currentPosition));
        Assert.Equal(-810f, ImageX);
        Assert.Equal(ControlButton.Left | ControlButton.Right | ControlButton.Back, f.ShownButtons);
    }

    [Fact]
    public void TheArrowsStepToTheEdgesAndHideThereWithoutLinkedViews()
    {
        f.Tap("LeftButton");
        f.Host.Step();
        Assert.Equal((0, 0f), (view.currentPosition, ImageX));
        Assert.Equal(ControlButton.Right | ControlButton.Back, f.ShownButtons);

        // Two taps are needed from the left edge: the first returns to the middle at -810, the
        // second reaches the right edge.
        f.Tap("RightButton");
        f.Host.Step();
        f.Tap("RightButton");
        f.Host.Step();
        Assert.Equal((2, -1620f), (view.currentPosition, ImageX));
        Assert.Equal(ControlButton.Left | ControlButton.Back, f.ShownButtons);
    }

    [Fact]
    public void AtAnEdgeWithALinkedViewTheButtonShowsAndThePictureStays()
    {
        view.CurrentPosition(MainViewImageAlign.Left);
        // Linking the view to itself is enough to make the left arrow show at the edge. The
        // buttons are refreshed by hand after the link is set.
        view.LinkedLeftView = view;
        view.UpdateControlButtons();
        Assert.True(f.ShownButtons.HasFlag(ControlButton.Left));
        f.Tap("LeftButton");
        f.Host.Step();
        // The step must not fall below 0, even though the arrow can be pressed.
        Assert.Equal((0, 0f), (view.currentPosition, ImageX));
    }

    [Theory]
    [InlineData(MainViewImageAlign.Left, 0, 0f)]
    [InlineData(MainViewImageAlign.Right, 2, -1620f)]
    [InlineData(MainViewImageAlign.Center, 1, -810f)]
    public void TheAlignPicksTheStep(MainViewImageAlign align, int step, float x)
    {
        view.CurrentPosition(align);
        Assert.Equal((step, x), (view.currentPosition, ImageX));
    }

    /// <summary>
    /// In the middle both arrows would show by position, so their absence comes from the two flags
    /// alone; Back is not affected.
    /// </summary>
    [Fact]
    public void ButtonsTurnedOffStayOff()
    {
        view.LeftButtonActivity = false;
        view.RightButtonActivity = false;
        view.UpdateControlButtons();
        Assert.Equal(ControlButton.Back, f.ShownButtons);
    }
}
