/*
 * Drives the desk fixture and checks, as plain text, the lines that a PlaceReport component
 * writes. The constructor adds the component to the game manager's scene object, sends its output
 * to a list and waits for a first ready line, so a test starts with the report already running.
 * After an input, WaitForReady steps the host until the newest ready line has counted enough
 * inputs, and the test then takes that line apart. The list is not emptied between steps, so a
 * test that cares about new lines notes its length first.
 */
using System.Globalization;
using Hoshimizaka.Desk;

namespace Hoshimizaka.Tests.Desk;

/// <summary>The places report a program playing the window reads: when it says the game is ready, what it counts, where it says places are.</summary>
public sealed class PlaceReportTests : IDisposable
{
    private readonly DeskFixture f = new();
    private readonly List<string> lines = new();

    public PlaceReportTests()
    {
        var report = Hoshimizaka.Flow.GameManager.Instance!.SceneObject.AddComponent<PlaceReport>();
        report.Output = lines.Add;
        WaitForReady(0);
    }

    public void Dispose() => f.Dispose();

    private string? LastReady => lines.LastOrDefault(l => l.StartsWith("ready ", StringComparison.Ordinal));

    /// <summary>
    /// Reads the second word of a ready line as the number of inputs counted, so "ready 3
    /// places=..." gives 3.
    /// </summary>
    private static int Count(string line) => int.Parse(line.Split(' ')[1], CultureInfo.InvariantCulture);

    private string WaitForReady(int inputs)
    {
        // The test is at least, not exactly, so a report that counts too much still comes back and
        // fails in the caller's own check instead of timing out here.
        f.Host.StepUntil(() => LastReady is { } l && Count(l) >= inputs, 5, $"a ready line after {inputs} inputs");
        return LastReady!;
    }

    [Fact]
    public void EachInputCountsOnceAndTheTapsTheKeysMakeDoNot()
    {
        // The counts are running totals. The modifier leaves the total at 5, and a key held with
        // one repeat adds one, from 5 to 6.
        var steps = new (string What, Action Input, int Counted)[]
        {
            ("Tab", () => f.Key("Tab"), 1),
            // Tab onto the open area, then Return taps it: one key, and its tap is not a second input.
            ("Tab", () => f.Key("Tab"), 2),
            ("Tab", () => f.Key("Tab"), 3),
            ("Tab", () => f.Key("Tab"), 4),
            ("Return", () => f.Key("Return"), 5),
            ("a modifier", () => f.Host.Key("Left Shift"), 5),
            ("a held key's repeat", () => { f.Host.KeyDown("Up"); f.Host.KeyDown("Up", repeat: true); f.Host.KeyUp("Up"); }, 6),
            ("a click", () => f.Host.Tap(DeskFixture.EmptyPoint), 7),
            ("a turn of the wheel", () => f.Host.Wheel(-1, DeskFixture.EmptyPoint), 8),
            ("a right click", () => f.Host.SecondaryClick(DeskFixture.EmptyPoint), 9),
        };
        foreach (var (what, input, counted) in steps)
        {
            input();
            // After the modifier the total is already 5, so WaitForReady would return at once; the
            // pause gives a wrongly counted input time to show up first.
            f.Host.Advance(0.3);
            var line = WaitForReady(counted);
            Assert.True(Count(line) == counted, $"after {what}: {line}");
        }
        // The one tap is the one Return made; the later clicks all land on the empty point.
        Assert.Equal(1, f.Open.Taps);
    }

    [Fact]
    public void ItListsWhereTheReachablePlacesAreOnScreenAndEveryHitAreaShown()
    {
        var line = WaitForReady(0);
        // Cuts the line into two lists, which needs " places=" to stand before " areas=" in it.
        var places = line[line.IndexOf(" places=", StringComparison.Ordinal)..line.IndexOf(" areas=", StringComparison.Ordinal)];
        var areas = line[line.IndexOf(" areas=", StringComparison.Ordinal)..];
        // The fixture's points are in canvas units while the report gives whole screen pixels, so
        // the point is converted and rounded before it is compared.
        var open = f.Host.Engine.CanvasLayout.CanvasToScreen(DeskFixture.OpenPoint);
        var at = string.Create(CultureInfo.InvariantCulture, $"OpenArea@{Math.Round(open.X):0},{Math.Round(open.Y):0}");
        Assert.Contains(at, places);
        Assert.Contains(at, areas);
        Assert.Contains("MenuButton@", places);
        Assert.Contains("@ClickMenu", places);
        // The shut area is shown but a tap there reaches nothing.
        Assert.DoesNotContain("ShutArea@", places);
        Assert.Contains("ShutArea@", areas);
    }

    [Fact]
    public void WhileAPressIsHeldItIsNotReadyAndSaysWhenThePressHasLasted()
    {
        WaitForReady(0);
        f.Host.Press(DeskFixture.EmptyPoint);
        // Ready lines from before the press are still in the list, so only those added after this
        // index are examined.
        var before = lines.Count;
        f.Host.Advance(PlaceReport.HeldSeconds + 0.1);
        var during = lines.Skip(before).ToList();
        Assert.DoesNotContain(during, l => l.StartsWith("ready ", StringComparison.Ordinal));
        Assert.Single(during, l => l.StartsWith("press held ", StringComparison.Ordinal));
        f.Host.Release(DeskFixture.EmptyPoint);
        // The press and its release together make one input. The earlier ready line with count 0
        // cannot satisfy this wait.
        Assert.Equal(1, Count(WaitForReady(1)));
    }
}
