using SkiaSharp;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// Chapter 1's desk in the real 540 x 960 window (half the canvas), after a walkthrough has played
/// its opening: the game prints the cursor it chose and the places it rings, and F12 pictures the
/// rings. Every wait is for a line the game prints.
/// </summary>
[Collection(DisplayCollection.Name)]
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
            "--mute", "--verbose", "--data-dir", data, "--scene", "MainScene");
        game.WaitFor("first frame drawn", TimeSpan.FromSeconds(30));
        var window = xdotool.WaitForWindow("Hoshimizaka", TimeSpan.FromSeconds(20));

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
        var withRings = BrightShot(game, xdotool, window);
        xdotool.KeyUp(window, "space");
        game.WaitFor("reveal hidden");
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

    /// <summary>
    /// An F12 picture taken while the rings pulse bright: they breathe in size and light, and at
    /// their dimmest they are no longer star yellow. The game says at what game time it took each.
    /// </summary>
    private static string BrightShot(SignalledRun game, Xdotool xdotool, string window)
    {
        for (var tries = 0; ; tries++)
        {
            xdotool.Key(window, "F12");
            var saved = game.WaitForAny(TimeSpan.FromSeconds(15), "screenshot saved to ");
            var at = double.Parse(System.Text.RegularExpressions.Regex.Match(saved, @" at ([\d.]+) s of game time").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            var file = ShotFile(game);
            var phase = 0.5 + 0.5 * Math.Sin(at * 2 * Math.PI / Hoshimizaka.Desk.RingLayer.PulsePeriod);
            if (phase >= 0.75) return file;
            Assert.True(tries < 20, "no picture was taken while the rings pulsed bright");
        }
    }

    private static string ShotFile(SignalledRun game)
    {
        var line = game.WaitForAny(TimeSpan.FromSeconds(15), "screenshot noticed: ");
        return line[(line.IndexOf("screenshot noticed: ", StringComparison.Ordinal) + "screenshot noticed: ".Length)..].Trim();
    }
}
