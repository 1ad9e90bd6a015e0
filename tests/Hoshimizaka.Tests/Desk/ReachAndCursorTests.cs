/*
 * Checks that what the player is shown about reachable places agrees with where a tap takes
 * effect. The signs are the cursor's shape and the rings that appear while Space is held or after
 * the reveal button is tapped. Each test moves the pointer or presses keys through the host of its
 * own desk fixture, steps some frames, and reads the cursor, the ring names and the tap counts
 * back from the fixture.
 */
using System.Numerics;
using Hoshimizaka.Engine.Input;
using Hoshimizaka.Flow;

namespace Hoshimizaka.Tests.Desk;

public sealed class ReachAndCursorTests : IDisposable
{
    private readonly DeskFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Pairs a place with whether the hand is expected there. The places are words because the hint
    /// button's position comes from a live fixture, which static data does not have.
    /// </summary>
    public static TheoryData<string, bool> Points => new()
    {
        { "open", true },
        { "shut", false },
        { "empty", false },
        { "hint", true },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void TheCursorIsTheHandExactlyWhereATapWouldReach(string where, bool hand)
    {
        var point = where switch
        {
            "open" => DeskFixture.OpenPoint,
            "shut" => DeskFixture.ShutPoint,
            "empty" => DeskFixture.EmptyPoint,
            _ => f.Host.Get("HintButton").Transform.CanvasCenter,
        };
        // From the other shape first, so a change is seen either way.
        f.Host.Hover(hand ? DeskFixture.EmptyPoint : DeskFixture.OpenPoint);
        f.Host.Hover(point);
        f.Host.Step();
        Assert.Equal(hand ? CursorShape.Hand : CursorShape.Arrow, f.Cursor);
        // The press routing agrees: a tap there reaches the open area and never the shut one.
        f.Host.Tap(point);
        f.Host.Step();
        // The hint button shows the hand too, but it is not the open area, so the count stays 0
        // there.
        Assert.Equal(where == "open" ? 1 : 0, f.Open.Taps);
        Assert.Equal(0, f.Shut.Taps);
    }

    [Fact]
    public void TheCursorFollowsAConditionThatComesToHoldUnderAStillPointer()
    {
        f.Host.Hover(DeskFixture.ShutPoint);
        f.Host.Step();
        Assert.Equal(CursorShape.Arrow, f.Cursor);
        // The pointer does not move after this change, so the new shape has to come from the
        // frames that follow and not from a hover.
        f.Shut.EventCondition = "";
        f.Host.Step(6);
        Assert.Equal(CursorShape.Hand, f.Cursor);
    }

    [Fact]
    public void WithInputBlockedTheHitAreasShowTheArrow()
    {
        // Without the blocker the same point gives the hand, as the "open" case above shows.
        GameManager.Instance!.AddInputBlocker("test");
        f.Host.Hover(DeskFixture.OpenPoint);
        f.Host.Step();
        Assert.Equal(CursorShape.Arrow, f.Cursor);
    }

    [Fact]
    public void HoldingSpaceRingsExactlyTheReachablePlacesAndLettingGoTakesThemAway()
    {
        f.Host.KeyDown("Space");
        f.Host.Step();
        // The item bar is empty, so its slots and arrows do nothing; the shut area's condition does not hold.
        Assert.Equal(new[] { "HintButton", "MenuButton", "OpenArea", "RevealButton" }, f.Revealed);
        // A repeat must neither add the rings a second time nor take them away, so there are still
        // four after 30 frames.
        f.Host.KeyDown("Space", repeat: true);
        f.Host.Step(30);
        Assert.Equal(4, f.Revealed.Count);
        f.Host.KeyUp("Space");
        // Checked without another step, so the rings have to be gone by the time the key's release
        // returns.
        Assert.Empty(f.Revealed);
        Assert.Equal(0, f.Open.Taps);
    }

    [Fact]
    public void TheRevealButtonRingsThePlacesForAMoment()
    {
        f.Host.Tap(f.Host.Get("RevealButton").Transform.CanvasCenter);
        f.Host.Step();
        Assert.Contains("OpenArea", f.Revealed);
        f.Host.Advance(2);
        Assert.Empty(f.Revealed);
    }
}
