using SkiaSharp;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// The services demo scene in the real window: the screen fades to black and back, then the popup
/// asks with a Japanese title and two buttons. The window is 540 x 960, half the canvas.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ServicesDemoWindowTests : IDisposable
{
    private static readonly SKColor Paper = SKColor.Parse("#FDF4E3");
    private static readonly SKColor LampOrange = SKColor.Parse("#F4B06A");
    private static readonly SKColor Ink = SKColor.Parse("#2A2B3D");

    private readonly VirtualDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("hoshimizaka-services-").FullName;

    public ServicesDemoWindowTests(VirtualDisplay display) => this.display = display;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private Screenshot ShotAt(double seconds)
    {
        var file = Path.Combine(folder, $"demo-{seconds:0.00}.png");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.RequireDisplay() };
        var run = DesktopRun.Start(env, "--mute", "--scene", "ServicesDemo", "--screenshot", file, "--at", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.DoesNotContain(run.ErrorLines, l => !l.Contains("sound", StringComparison.OrdinalIgnoreCase));
        return new Screenshot(file);
    }

    [DisplayFact]
    public void TheDefaultCoverHidesTheWholeScreenAtTheTurnOfTheFade()
    {
        // The fade out runs from 0.3 s to 1.3 s, the fade in from there to 2.3 s.
        using var shot = ShotAt(1.32);
        Assert.True(shot.ShareNear(new SKRectI(0, 0, 540, 960), SKColors.Black, 24) > 0.97, "the screen is not covered");
    }

    [DisplayFact]
    public void ThePopupShowsItsPaperPanelJapaneseTitleAndTwoButtons()
    {
        using var shot = ShotAt(3.0);
        // The panel (canvas 100..980 x 510..1410) is paper white between its title and its message.
        Assert.True(shot.ShareNear(new SKRectI(80, 345, 460, 400), Paper, 24) > 0.9, "no paper panel");
        // The title line holds dark text.
        var title = new SKRectI(95, 285, 445, 322);
        Assert.InRange(shot.ShareNear(title, Ink, 60), 0.03, 0.6);
        // Two orange buttons side by side with paper between them (canvas 180..520 and 560..900 x 1214..1346).
        Assert.True(shot.ShareNear(new SKRectI(100, 612, 250, 622), LampOrange, 40) > 0.6, "no left button");
        Assert.True(shot.ShareNear(new SKRectI(290, 612, 440, 622), LampOrange, 40) > 0.6, "no right button");
        Assert.True(shot.ShareNear(new SKRectI(264, 612, 276, 622), Paper, 24) > 0.6, "the buttons touch");
        // Both captions are drawn.
        Assert.True(shot.ShareNear(new SKRectI(110, 628, 240, 650), Ink, 60) > 0.03, "no caption on the left button");
        Assert.True(shot.ShareNear(new SKRectI(300, 628, 430, 650), Ink, 60) > 0.03, "no caption on the right button");
    }
}
