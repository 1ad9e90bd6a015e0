/*
 * Checks which part of the window a new frame has to redraw, given the items of the frame before.
 * Each frame goes through Begin, an Add per item in drawing order, and Finish; the tracker carries
 * the last frame over to the next. Finish answers null for the whole window, an empty rectangle
 * for no change, or one rectangle around the changes. Tests therefore draw Frame first and judge
 * the second result.
 */
using Hoshimizaka.Engine.Sdl.Rendering;
using SkiaSharp;

namespace Hoshimizaka.Desktop.Tests.Rendering;

public class DamageTrackerTests
{
    private const float Width = 540;
    private const float Height = 960;

    private static readonly object Room = new();
    private static readonly object Panel = new();
    private static readonly object Line = new();

    /// <summary>
    /// An item holds an identity, a digest of its look and its bounds. The static objects keep
    /// identities equal between frames, and Room fills the window.
    /// </summary>
    private static readonly DrawnItem[] Frame =
    [
        new(Room, 1, new SKRect(0, 0, 540, 960)),
        new(Panel, 2, new SKRect(20, 700, 520, 940)),
        new(Line, 3, new SKRect(40, 720, 300, 760)),
    ];

    private readonly DamageTracker tracker = new();

    private SKRect? Draw(params DrawnItem[] items)
    {
        tracker.Begin();
        foreach (var item in items) tracker.Add(item);
        return tracker.Finish(Width, Height);
    }

    [Fact]
    public void TheFirstFrameAndTheOneAfterAResetAreDrawnWhole()
    {
        Assert.Null(Draw(Frame));
        Assert.Equal(SKRect.Empty, Draw(Frame));
        tracker.Reset();
        Assert.Null(Draw(Frame));
    }

    [Fact]
    public void ATypedLineRedrawsItsOldAndNewAreaOnly()
    {
        Draw(Frame);

        var dirty = Draw(Frame[0], Frame[1], new DrawnItem(Line, 4, new SKRect(40, 720, 330, 760)));

        Assert.Equal(new SKRect(40, 720, 330, 760), dirty);
    }

    [Fact]
    public void AMovedGraphicRedrawsWhereItWasAndWhereItIs()
    {
        Draw(Frame);

        var dirty = Draw(Frame[0], Frame[1], new DrawnItem(Line, 3, new SKRect(40, 800, 300, 840)));

        // The result is one rectangle around both places: 720–760 joined with 800–840 gives
        // 720–840, including the untouched gap between them.
        Assert.Equal(new SKRect(40, 720, 300, 840), dirty);
    }

    public static TheoryData<string> WholeChanges => new() { "a graphic came", "a graphic went", "the order changed", "most of the window changed" };

    [Theory]
    [MemberData(nameof(WholeChanges))]
    public void ChangesOfTheListOrOfMostOfTheWindowRedrawItWhole(string change)
    {
        Draw(Frame);

        // The added graphic covers just 10 by 10, so it is the changed list, not the area, that
        // forces a full redraw. The last arm changes only Room's digest, whose bounds are the
        // whole window.
        var next = change switch
        {
            "a graphic came" => [.. Frame, new DrawnItem(new object(), 9, new SKRect(0, 0, 10, 10))],
            "a graphic went" => Frame[..2],
            "the order changed" => [Frame[0], Frame[2], Frame[1]],
            _ => new[] { Frame[0] with { Digest = 7 }, Frame[1], Frame[2] },
        };

        Assert.Null(Draw(next));
    }

    [Fact]
    public void TheChangedAreaStaysInsideTheWindow()
    {
        Draw(Frame);

        var dirty = Draw(Frame[0], Frame[1], new DrawnItem(Line, 5, new SKRect(-30, 900, 200, 1000)));

        // Old and new bounds join to (-30, 720, 300, 1000), which is then cut to the 540 by 960
        // window.
        Assert.Equal(new SKRect(0, 720, 300, 960), dirty);
    }
}
