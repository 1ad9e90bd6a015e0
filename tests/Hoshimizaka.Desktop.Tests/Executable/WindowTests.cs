/*
 * Starts the game as a separate process on a virtual X screen and judges it by its exit code, its
 * error lines and the screenshot it writes. Each test passes its options through Run, which adds
 * the display, and names its picture with Shot. The exit code is checked before a picture is
 * opened, so a failed start is reported through run.Describe() and not as a missing file.
 */
using SkiaSharp;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>The real executable in a window on a virtual screen, looked at through its screenshots.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private static readonly SKColor PaperWhite = SKColor.Parse("#FFF7E6");
    private static readonly SKColor AccentRed = SKColor.Parse("#E0605E");
    internal static readonly SKColor NightSky = SKColor.Parse("#141B34");

    private readonly VirtualDisplay display;
    /// <summary>
    /// xunit builds a new instance for each test, so each has its own folder and the file names
    /// cannot collide.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("hoshimizaka-window-").FullName;

    public WindowTests(VirtualDisplay display) => this.display = display;

    private DesktopRun Run(IDictionary<string, string?>? environment = null, params string[] args)
    {
        // DISPLAY is set after the caller's variables are copied, so the virtual screen wins over
        // any DISPLAY passed in, and the caller's dictionary stays unchanged.
        var env = new Dictionary<string, string?>(environment ?? new Dictionary<string, string?>()) { ["DISPLAY"] = display.RequireDisplay() };
        return DesktopRun.Start(env, args);
    }

    private string Shot(string name) => Path.Combine(folder, name);

    [DisplayFact]
    public void TheRunCommandOpensThePortraitWindowAndDrawsTheFirstScene()
    {
        var run = Run(null, "--mute", "--screenshot", Shot("start.png"), "--at", "1.5");

        Assert.True(run.ExitCode == 0, run.Describe());
        using var shot = new Screenshot(Shot("start.png"));
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours(new SKRectI(0, 0, 540, 960)) > 200, "the frame is nearly blank");
    }

    [DisplayFact]
    public void TheShowcaseDrawsItsPicturesAndItsJapaneseTitleWhereTheyBelong()
    {
        var run = Run(null, "--mute", "--scene", Path.Combine(TestPaths.SamplesContentRoot, "Scenes", "Showcase.yaml"), "--screenshot", Shot("showcase.png"), "--at", "1.5");

        Assert.True(run.ExitCode == 0, run.Describe());
        // Only error lines that mention sound are tolerated; any other fails the test even when
        // the exit code is 0.
        Assert.DoesNotContain(run.ErrorLines, l => !l.Contains("sound", StringComparison.OrdinalIgnoreCase));
        using var shot = new Screenshot(Shot("showcase.png"));
        // The title (canvas 40..1040 x 60..200, half size in this window) is paper-white text over the wall.
        var title = new SKRectI(170, 35, 370, 95);
        // The sampled area lies inside the halved title box, 20..520 x 30..100. A share below 0.15
        // means the letters are missing; one above 0.85 means a solid pale block and not text on a
        // wall.
        Assert.InRange(shot.ShareNear(title, PaperWhite, 24), 0.15, 0.85);
        // Beside the title there is wall and no text.
        Assert.True(shot.ShareNear(new SKRectI(5, 35, 60, 95), PaperWhite, 24) < 0.01);
        // The room picture fills the canvas: its wall colour shows in the middle.
        Assert.True(shot.DistinctColours(new SKRectI(0, 200, 540, 700)) > 50);
    }

    [DisplayFact]
    public void AWideWindowLetterboxesTheCanvasBetweenBarsOfNightSky()
    {
        var run = Run(null, "--mute", "--window", "900x600", "--screenshot", Shot("wide.png"), "--at", "1");

        Assert.True(run.ExitCode == 0, run.Describe());
        using var shot = new Screenshot(Shot("wide.png"));
        Assert.Equal((900, 600), (shot.Width, shot.Height));
        // The canvas is 337.5 pixels wide in the middle; the bars beside it are the dark blue night sky, not black.
        foreach (var bar in new[] { new SKRectI(0, 0, 270, 600), new SKRectI(630, 0, 900, 600) })
        {
            // The canvas runs from (900 - 337.5) / 2 = 281.25 to 618.75, so both sampled bars stop
            // 11.25 pixels short of it and its edges do not count.
            Assert.True(shot.ShareNear(bar, NightSky, 32) > 0.97, $"the bar {bar} is not night sky");
            Assert.True(shot.ShareNear(bar, SKColors.Black, 8) < 0.01, $"the bar {bar} is black");
        }
        Assert.True(shot.DistinctColours(new SKRectI(290, 0, 610, 600)) > 100);
    }

    [DisplayFact]
    public void TheFullscreenOptionStartsInFullScreen()
    {
        var run = Run(null, "--mute", "--fullscreen", "--screenshot", Shot("full.png"), "--at", "1");

        Assert.True(run.ExitCode == 0, run.Describe());
        using var shot = new Screenshot(Shot("full.png"));
        // The default window is 540x960, so the width alone must exceed it; a screen exactly 960
        // high still passes.
        Assert.True(shot.Width > 540 && shot.Height >= 960, $"the window is {shot.Width}x{shot.Height}");
    }

    [DisplayFact]
    public void ABrokenPictureDrawsThePlaceholderAndIsReportedOnce()
    {
        var content = Path.Combine(folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "Art"));
        // The game's tables come along: the game reads them all before its first scene.
        var data = Directory.CreateDirectory(Path.Combine(content, "Data")).FullName;
        foreach (var table in Directory.GetFiles(Path.Combine(TestPaths.ContentRoot, "Data"))) File.Copy(table, Path.Combine(data, Path.GetFileName(table)));
        // The text breaks off inside an attribute, so the file exists but is not well-formed XML:
        // this tests an unreadable picture, not a missing one.
        File.WriteAllText(Path.Combine(content, "Art", "Broken.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"1080\" height=\"1920\"><rect x=");
        File.WriteAllText(Path.Combine(folder, "BrokenScene.yaml"), """
            - name: Root
              rect: { stretch: true }
              components:
                - Image: { Sprite: Art/Broken }
            """);

        var run = Run(null, "--mute", "--content", content, "--scene", Path.Combine(folder, "BrokenScene.yaml"), "--screenshot", Shot("broken.png"), "--at", "0.5");

        Assert.True(run.ExitCode == 0, run.Describe());
        // Single fails on no match as well as on two. The picture is looked for by the name the
        // scene gives it, without its extension.
        var report = Assert.Single(run.ErrorLines, l => l.Contains("Art/Broken", StringComparison.Ordinal));
        Assert.StartsWith("error:", report);
        using var shot = new Screenshot(Shot("broken.png"));
        // The lines are thin, so one percent is enough. The fill checked next is the same red at
        // about 35 percent over black (0xE0 is 224, and 224 x 0.35 is about 78, or 0x4E), too dark
        // to count as AccentRed here.
        Assert.True(shot.ShareNear(new SKRectI(0, 0, 540, 960), AccentRed, 40) > 0.01, "no placeholder lines were drawn");
        // The rest of the rectangle is a translucent red fill over the black background.
        Assert.True(shot.ShareNear(new SKRectI(0, 0, 540, 960), new SKColor(0x4E, 0x22, 0x21), 12) > 0.5, "the placeholder fill is missing");
    }

    [DisplayFact]
    public void WithoutAnyJapaneseFontTheGameSaysWhichPackageToInstallAndStillStarts()
    {
        var fonts = Path.Combine(folder, "fonts");
        Directory.CreateDirectory(fonts);
        var config = Path.Combine(folder, "fonts.conf");
        // FONTCONFIG_FILE makes fontconfig read this configuration in place of the system's, and
        // its only font directory is empty, so fonts installed on the machine are not found. The
        // cache lies in the test's folder and is deleted with it.
        File.WriteAllText(config, $"""
            <?xml version="1.0"?>
            <fontconfig><dir>{fonts}</dir><cachedir>{Path.Combine(folder, "fontcache")}</cachedir></fontconfig>
            """);

        var run = Run(new Dictionary<string, string?> { ["FONTCONFIG_FILE"] = config }, "--mute", "--screenshot", Shot("nofont.png"), "--at", "0.5");

        Assert.True(run.ExitCode == 0, run.Describe());
        // Exactly one line may mention fonts, and that same line must name the package.
        var line = Assert.Single(run.ErrorLines, l => l.Contains("font", StringComparison.OrdinalIgnoreCase));
        Assert.Contains("fonts-noto-cjk", line);
        Assert.True(File.Exists(Shot("nofont.png")));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
