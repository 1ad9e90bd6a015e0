using SkiaSharp;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// The title and a chapter's start in the real window from a fresh data directory. The window is
/// 540 x 960, half the canvas.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class TitleFlowWindowTests : IDisposable
{
    private static readonly SKColor Paper = SKColor.Parse("#FCF3E2");
    private static readonly SKColor NightButton = SKColor.Parse("#2A3A6C");

    private readonly VirtualDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("hoshimizaka-title-").FullName;

    public TitleFlowWindowTests(VirtualDisplay display) => this.display = display;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private string FreshData() => Directory.CreateDirectory(Path.Combine(folder, "data-" + Guid.NewGuid().ToString("N"))).FullName;

    [InputFact]
    public void TheStartButtonOpensTheChapterListAfterTheIntroductionIsClosed()
    {
        var screen = display.RequireDisplay();
        var xdotool = new Xdotool(screen);
        using var game = new LiveGame(screen, "--mute", "--verbose", "--window", "540x960", "--data-dir", FreshData());
        var window = game.WaitForWindow(xdotool);
        game.WaitForQuiet(1.0); // the introduction opens 1 s after the title
        game.Click(() => xdotool.Click(window, 270, 757)); // its close button
        game.Click(() => xdotool.Click(window, 270, 590)); // start

        using var s = new Screenshot(game.Screenshot(xdotool, window));
        // The paper of the list beside its heading, and the first chapter line in night blue.
        Assert.True(s.ShareNear(new SKRectI(120, 62, 180, 100), Paper, 24) > 0.8, "the chapter list is not open");
        Assert.True(s.ShareNear(new SKRectI(330, 182, 390, 218), NightButton, 40) > 0.5, "the first chapter line is missing");
    }

    [DisplayFact]
    public void AStartedChapterShowsItsTutorialAfterTheBanner()
    {
        var shot = Path.Combine(folder, "tutorial.png");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.RequireDisplay() };
        var run = DesktopRun.Start(env, "--mute", "--data-dir", FreshData(), "--chapter", "1", "--screenshot", shot, "--at", "11");
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.DoesNotContain(run.ErrorLines, l => !l.Contains("sound", StringComparison.OrdinalIgnoreCase));

        using var s = new Screenshot(shot);
        // The tutorial's paper panel fills the middle of the window.
        Assert.True(s.ShareNear(new SKRectI(60, 560, 480, 600), Paper, 24) > 0.8, "the tutorial is not shown");
    }
}
