using SkiaSharp;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// The event demo in the window: the box on the desk is tapped for the player at 1.5 s of game time
/// and the test data set's row gives the star map under the blackout cover, which is fully up from
/// about 2.74 s to 2.94 s and gone by 3.45 s. (The window's screenshot waits for pictures being
/// rasterised, which the item's pictures are for a moment once given, so the covered frame is
/// taken just before the item arrives; the headless tests show it arrives under the full cover.)
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class EventDemoWindowTests : IDisposable
{
    private static readonly SKColor StarYellow = SKColor.Parse("#FFD85E");
    private static readonly SKColor NightBlue = SKColor.Parse("#1F2B52");
    private static readonly SKColor AccentRed = SKColor.Parse("#E0605E");
    // The box in a 540 x 960 window: its lid's star, and the dark inside once it is open.
    private static readonly SKRectI Star = new(365, 442, 386, 472);
    private static readonly SKColor Paper = SKColor.Parse("#FFF7E6");
    private static readonly SKRectI CloseUpMap = new(120, 240, 420, 420);
    // The first two slots of the item bar.
    private static readonly SKRectI Slot0 = new(72, 850, 158, 936);
    private static readonly SKRectI Slot1 = new(176, 850, 262, 936);

    private readonly VirtualDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("hoshimizaka-event-demo-").FullName;

    public EventDemoWindowTests(VirtualDisplay display) => this.display = display;

    /// <summary>Runs the demo on a fresh data folder and returns the screenshot at that game time and the data folder.</summary>
    private (Screenshot Shot, string Data) ShotAt(double seconds)
    {
        var name = "at" + seconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        var data = Path.Combine(folder, name);
        Directory.CreateDirectory(data);
        var shot = Path.Combine(folder, name + ".png");
        var run = DesktopRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = display.RequireDisplay() },
            "--mute", "--content", TestPaths.ContentRoot, "--data-dir", data, "--scene", "EventDemo",
            "--screenshot", shot, "--at", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.DoesNotContain(run.ErrorLines, l => l.Contains("error", StringComparison.OrdinalIgnoreCase));
        return (new Screenshot(shot), data);
    }

    [DisplayFact]
    public void TheTappedBoxGivesItsItemUnderTheBlackoutAndShowsOpenAfterIt()
    {
        var (before, _) = ShotAt(1.3);
        using (before)
        {
            Assert.True(before.ShareNear(Star, StarYellow, 40) > 0.3, "the closed box shows its star before the tap");
            Assert.True(before.DistinctColours(new SKRectI(0, 0, 540, 960)) > 200);
        }

        var (covered, _) = ShotAt(2.74);
        using (covered)
            Assert.True(covered.ShareNear(new SKRectI(0, 0, 540, 960), NightBlue, 6) > 0.995, "the screen is covered by the night-blue cover");

        var (after, afterData) = ShotAt(3.8);
        Assert.Contains("\ne9101,True,", File.ReadAllText(Path.Combine(afterData, "Event.csv")));
        Assert.Contains("\ni9101,星の地図,0", File.ReadAllText(Path.Combine(afterData, "Item.csv")));
        using (after)
        {
            Assert.True(after.ShareNear(Star, StarYellow, 40) < 0.05, "the box is open after the event");
            // The item sits in the bar's first slot and its close-up covers the room.
            Assert.True(after.ShareNear(CloseUpMap, Paper, 30) > 0.5, "the close-up shows the star map");
            Assert.True(after.ShareNear(Slot0, AccentRed, 40) > 0.01, "the map's ribbon shows in the first slot");
            Assert.True(after.ShareNear(Slot1, AccentRed, 40) < 0.001, "the second slot stays empty");
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
