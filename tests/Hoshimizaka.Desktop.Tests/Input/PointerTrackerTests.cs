/*
 * Checks how a pointer tracker turns raw presses, moves and releases into queued pointer events.
 * The tracker hands its events to the list's Add, so a test drives it through Press, Move and
 * Release and then compares the list. Whether a gesture counts is settled by where its press lands
 * in the letterboxed window, and that decision holds until the release. Positions stay in window
 * pixels throughout.
 */
using System.Numerics;
using Hoshimizaka.Engine.Input;
using Hoshimizaka.Engine.Sdl.Input;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Desktop.Tests.Input;

public class PointerTrackerTests
{
    // A 540 x 1200 window: the canvas is 540 x 960 with bars of 120 pixels above and below.
    private static readonly CanvasLayout Layout = new(new Vector2(540, 1200));

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the list starts empty every
    /// time.
    /// </summary>
    private readonly List<PointerEvent> events = new();
    private readonly PointerTracker tracker;

    public PointerTrackerTests() => tracker = new PointerTracker(events.Add);

    private void Press(float x, float y) => tracker.Press(new Vector2(x, y), Layout);
    private void Move(float x, float y) => tracker.Move(new Vector2(x, y));
    private void Release(float x, float y) => tracker.Release(new Vector2(x, y));

    [Fact]
    public void PressDragAndReleaseAreQueuedAtTheirWindowPositions()
    {
        Move(100, 300);
        Press(100, 300);
        // A move to the position already held adds no event, so only the move to (140, 320) shows
        // up below.
        Move(100, 300);
        Move(140, 320);
        Release(150, 330);

        Assert.Equal(new[]
        {
            new PointerEvent(PointerEventKind.Down, new Vector2(100, 300)),
            new PointerEvent(PointerEventKind.Move, new Vector2(140, 320)),
            new PointerEvent(PointerEventKind.Up, new Vector2(150, 330)),
        }, events);
        // The bar of 120 comes off y before scaling by two: x is 100 x 2 = 200 and y is (300 -
        // 120) x 2 = 360.
        Assert.Equal(new Vector2(200, 360), Layout.ScreenToCanvas(events[0].ScreenPosition));
    }

    [Fact]
    public void InstantClicksOneAfterAnotherAreEachAPressAndARelease()
    {
        // Ten taps that arrive in one batch of events, as a touchpad's tap-to-click sends them.
        for (var i = 0; i < 10; i++)
        {
            Press(270, 600);
            Release(270, 600);
        }

        var expected = Enumerable.Range(0, 10).SelectMany(_ => new[] { PointerEventKind.Down, PointerEventKind.Up });
        Assert.Equal(expected, events.Select(e => e.Kind));
    }

    [Fact]
    public void MotionWithoutAPressGoesNowhere()
    {
        Move(100, 300);
        Move(200, 400);

        Assert.Empty(events);
        // The position is followed even with no press held.
        Assert.Equal(new Vector2(200, 400), tracker.Position);
    }

    [Theory]
    [InlineData(270, 60)]    // the bar above the canvas
    [InlineData(270, 1150)]  // the bar below
    [InlineData(-5, 600)]    // left of the window
    public void APressOutsideTheCanvasGoesNowhereNorDoItsDragsAndRelease(float x, float y)
    {
        Press(x, y);
        // This point is on the canvas, yet the move stays silent because the press before it was
        // refused.
        Move(270, 600);
        Release(270, 600);

        Assert.Empty(events);
    }

    [Fact]
    public void APressOnTheCanvasIsFollowedIntoTheBarsUntilItsRelease()
    {
        Press(270, 200);
        // The canvas starts at y = 120, so 40 lies in the upper bar.
        Move(270, 40);
        Release(270, 30);

        Assert.Equal(new[] { PointerEventKind.Down, PointerEventKind.Move, PointerEventKind.Up }, events.Select(e => e.Kind));
        Assert.False(tracker.IsTracking);
    }

    [Fact]
    public void ARepeatedPressOrAStrayReleaseAddsNothing()
    {
        Release(270, 600);
        Press(270, 600);
        // The second press comes while the first is still held, so it neither restarts the gesture
        // nor adds a Down.
        Press(280, 610);
        Release(270, 600);
        Release(270, 600);

        Assert.Equal(new[] { PointerEventKind.Down, PointerEventKind.Up }, events.Select(e => e.Kind));
    }

    [Fact]
    public void ACancelledPressEndsWhereThePointerWas()
    {
        Press(270, 600);
        Move(300, 650);
        // Cancel takes no position, so the Up it queues carries that of the last move.
        tracker.Cancel();

        Assert.Equal(new PointerEvent(PointerEventKind.Up, new Vector2(300, 650)), events[^1]);
        Assert.False(tracker.IsTracking);
    }
}
