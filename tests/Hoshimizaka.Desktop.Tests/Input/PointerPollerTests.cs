/*
 * Feeds PointerPoller a series of button states and positions, as a polling loop would, and checks
 * the events it passes to its callback, here the list's Add. The poller remembers the press
 * between samples, so the order of the Poll calls is what each test is about.
 */
using System.Numerics;
using Hoshimizaka.Engine.Input;
using Hoshimizaka.Engine.Sdl.Input;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Desktop.Tests.Input;

public class PointerPollerTests
{
    // A 540 x 1200 window: the canvas is 540 x 960 with bars of 120 pixels above and below.
    private static readonly CanvasLayout Layout = new(new Vector2(540, 1200));

    private readonly List<PointerEvent> events = new();
    private readonly PointerPoller poller;

    public PointerPollerTests() => poller = new PointerPoller(events.Add);

    private void Poll(bool down, float x, float y) => poller.Sample(down, new Vector2(x, y), Layout);

    [Fact]
    public void PressDragAndReleaseAreQueuedAtTheirWindowPositions()
    {
        Poll(false, 100, 300);
        Poll(true, 100, 300);
        // The same sample again must add nothing: a held button without movement is no Move.
        Poll(true, 100, 300);
        Poll(true, 140, 320);
        // The release comes at a new position, yet only an Up carrying that position is expected,
        // with no Move before it.
        Poll(false, 150, 330);

        Assert.Equal(new[]
        {
            new PointerEvent(PointerEventKind.Down, new Vector2(100, 300)),
            new PointerEvent(PointerEventKind.Move, new Vector2(140, 320)),
            new PointerEvent(PointerEventKind.Up, new Vector2(150, 330)),
        }, events);
        // The canvas is twice the window's scale: x is 100 x 2 = 200, and y is (300 - 120) x 2 =
        // 360 once the upper bar is taken off.
        Assert.Equal(new Vector2(200, 360), Layout.ScreenToCanvas(events[0].ScreenPosition));
    }

    [Fact]
    public void AQuickClickSeenAcrossTwoPollsIsAPressAndARelease()
    {
        Poll(true, 270, 600);
        Poll(false, 270, 600);

        Assert.Equal(new[] { PointerEventKind.Down, PointerEventKind.Up }, events.Select(e => e.Kind));
    }

    [Theory]
    [InlineData(270, 60)]    // the bar above the canvas
    [InlineData(270, 1150)]  // the bar below
    [InlineData(-5, 600)]    // left of the window
    public void APressOutsideTheCanvasGoesNowhereNorDoItsDragsAndRelease(float x, float y)
    {
        Poll(true, x, y);
        // The pointer is now over the canvas with the button still down, which must not count as a
        // new press.
        Poll(true, 270, 600);
        Poll(false, 270, 600);

        Assert.Empty(events);
    }

    [Fact]
    public void APressOnTheCanvasIsFollowedIntoTheBarsUntilItsRelease()
    {
        Poll(true, 270, 200);
        Poll(true, 270, 40);
        Poll(false, 270, 30);

        Assert.Equal(new[] { PointerEventKind.Down, PointerEventKind.Move, PointerEventKind.Up }, events.Select(e => e.Kind));
        Assert.False(poller.IsTracking);
    }
}
