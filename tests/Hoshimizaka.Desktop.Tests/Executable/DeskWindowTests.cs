using SkiaSharp;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// Chapter 1's desk in the real 540 x 960 window (half the canvas), after a walkthrough has played
/// its opening: the game prints the cursor it chose and the places it rings, and F12 pictures the
/// rings. Every wait is for a line the game prints.
/// </summary>
[Collection(SecondDisplayCollection.Name)]
public sealed class DeskWindowTests : IDisposable
{
    private static readonly SKColor StarYellow = SKColor.Parse("#FFD85E");
    private readonly VirtualDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("hoshimizaka-desk-").FullName;

    public DeskWindowTests(VirtualDisplay display) => this.display = display;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A data folder at the desk of chapter 1, the opening read.</summary>
    private string AtTheDesk()
    {
        var data = Path.Combine(folder, "data");
        var script = Path.Combine(folder, "opening.txt");
        File.WriteAllText(script, "start chapter 1\nwait 2.5\nkey Tab\nkey Return\nkey Return while-dialogue\nexpect view Room1_Desk\n");
        var run = DesktopRun.Start(null, "walkthrough", script, "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.Describe());
        return data;
    }

    [InputFact]
    public void TheCursorIsTheHandOverAHotspotAndSpaceRingsThePlaces()
    {
        var data = AtTheDesk();
        var screen = display.RequireDisplay();
        var xdotool = new Xdotool(screen);
        var pictures = Path.Combine(folder, "pictures");
        using var game = SignalledRun.Start(screen, new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = pictures },
            "--mute", "--verbose", "--frame-log", "--data-dir", data, "--scene", "MainScene");
        game.WaitFor("first frame drawn", TimeSpan.FromSeconds(30));
        var window = game.WaitForWindow(xdotool);

        // The window's constellations (canvas 540, 470) are a hotspot; the floor below the desk is not.
        xdotool.Move(window, 270, 235);
        game.WaitFor("cursor hand over Window");
        xdotool.Move(window, 150, 640);
        game.WaitFor("cursor arrow");

        xdotool.KeyDown(window, "space");
        var rings = game.WaitForAny(TimeSpan.FromSeconds(15), "reveal shows");
        Assert.Contains("Window at 540,470", rings);
        Assert.Contains("Letter at", rings);
        Assert.DoesNotContain("Slot0", rings);
        // The rings pulse, so drawing never stops: wait for a frame drawn with their picture made,
        // then keep the first shot taken near the pulse's brightest (the game says when it took it).
        game.WaitFor(l => l.StartsWith("frame ", StringComparison.Ordinal) && !l.Contains("on the way", StringComparison.Ordinal), "a frame with every picture made");
        var withRings = ShotNearThePulsesPeak(game, xdotool, window);
        xdotool.KeyUp(window, "space");
        game.WaitFor("reveal hidden");
        game.WaitForAny(null, "idle at ", "clock at ");
        xdotool.Key(window, "F12");
        var without = ShotFile(game);

        // The ring round the constellations, about 40 pixels from their middle, is star yellow only while revealed.
        var leftOfRing = new SKRectI(224, 225, 236, 245);
        using (var shot = new Screenshot(withRings))
            Assert.True(shot.ShareNear(leftOfRing, StarYellow, 60) > 0.1, "no ring round the window's hotspot");
        using (var shot = new Screenshot(without))
            Assert.True(shot.ShareNear(leftOfRing, StarYellow, 60) < 0.05, "the ring stayed after Space was let go");
        Assert.StartsWith(Path.Combine(pictures, "Hoshimizaka"), withRings);
    }

    private static string ShotNearThePulsesPeak(SignalledRun game, Xdotool xdotool, string window)
    {
        var times = new List<double>();
        for (var attempt = 0; attempt < 20; attempt++)
        {
            xdotool.Key(window, "F12");
            var saved = game.WaitForAny(null, SignalledRun.SavedLine);
            ShotFile(game);
            var at = double.Parse(saved[(saved.LastIndexOf(" at ", StringComparison.Ordinal) + 4)..].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            var light = 0.5 + 0.5 * Math.Sin(at * 2 * Math.PI / Hoshimizaka.Desk.RingLayer.PulsePeriod);
            if (light >= 0.8) return SignalledRun.SavedScreenshot(saved);
            times.Add(at);
        }
        throw new TimeoutException($"no screenshot fell near the pulse's peak; they were taken at {string.Join(", ", times)} s");
    }

    private static string ShotFile(SignalledRun game)
    {
        var line = game.WaitForAny(TimeSpan.FromSeconds(15), "screenshot noticed: ");
        return line[(line.IndexOf("screenshot noticed: ", StringComparison.Ordinal) + "screenshot noticed: ".Length)..].Trim();
    }
}
