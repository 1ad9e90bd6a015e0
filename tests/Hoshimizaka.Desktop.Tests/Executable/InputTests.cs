using SkiaSharp;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>The window driven by a pointer and a window manager's resize, as a player would.</summary>
[Collection(DisplayCollection.Name)]
public sealed class InputTests : IDisposable
{
    private static readonly SKColor Green = SKColor.Parse("#6CC28A");
    private static readonly SKColor PaperWhite = SKColor.Parse("#FFF7E6");

    // A switch over the whole canvas whose green mark shows once it is clicked.
    private const string SwitchScene = """
        - name: Root
          rect: { stretch: true }
          children:
            - name: Switch
              rect: { stretch: true }
              components:
                - Image: { Color: "#1F2B52" }
                - Toggle: { Graphic: "#Root/Switch/Mark:Image" }
              children:
                - name: Mark
                  rect: { anchor: center, size: [800, 800] }
                  components:
                    - Image: { Color: "#6CC28A", RaycastTarget: false }
        """;

    private readonly VirtualDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("hoshimizaka-input-").FullName;

    public InputTests(VirtualDisplay display) => this.display = display;

    // Acts once the scene is up and has settled (the game's frame log says it stopped drawing), then waits for the screenshot.
    private (int ExitCode, string Errors) Run(Action<Xdotool, string> act, params string[] args) => Run("idle at", act, args);

    private (int ExitCode, string Errors) Run(string signal, Action<Xdotool, string> act, params string[] args)
    {
        var screen = display.RequireDisplay();
        var xdotool = new Xdotool(screen);
        using var run = SignalledRun.Start(screen, [.. args, "--frame-log"]);
        var window = run.WaitForWindow(xdotool);
        run.WaitFor(signal, TimeSpan.FromSeconds(30));
        act(xdotool, window);
        return (run.WaitForExit(), run.Errors);
    }

    private string Scene()
    {
        var file = Path.Combine(folder, "Switch.yaml");
        File.WriteAllText(file, SwitchScene);
        return file;
    }

    [InputFact]
    public void AClickOnTheCanvasReachesTheControlUnderThePointer()
    {
        var shot = Path.Combine(folder, "clicked.png");
        var run = Run((x, w) => x.Click(w, 270, 480), "--mute", "--scene", Scene(), "--screenshot", shot, "--at", "3.5");

        Assert.True(run.ExitCode == 0, run.Errors);
        using var s = new Screenshot(shot);
        Assert.True(s.ShareNear(new SKRectI(170, 380, 370, 580), Green, 6) > 0.95, "the switch was not turned on");
    }

    [InputFact]
    public void AClickInTheLetterboxBarGoesNowhere()
    {
        var shot = Path.Combine(folder, "bar.png");
        // 900 x 600: the canvas is 337.5 pixels wide in the middle; x = 40 is in the left bar.
        var run = Run((x, w) => x.Click(w, 40, 300), "--mute", "--window", "900x600", "--scene", Scene(), "--screenshot", shot, "--at", "3.5");

        Assert.True(run.ExitCode == 0, run.Errors);
        using var s = new Screenshot(shot);
        Assert.True(s.ShareNear(new SKRectI(400, 250, 500, 350), Green, 6) < 0.01, "a click in the bar turned the switch on");
    }

    [InputFact]
    public void AfterAResizeTheCanvasFillsTheNewWindowAndIsDrawnAtItsSize()
    {
        var shot = Path.Combine(folder, "resized.png");
        var run = Run("frame 10 drawn", (x, w) => x.Resize(w, 720, 1280), "--mute", "--scene", Path.Combine(TestPaths.SamplesContentRoot, "Scenes", "Showcase.yaml"), "--screenshot", shot, "--at", "3");

        Assert.True(run.ExitCode == 0, run.Errors);
        using var s = new Screenshot(shot);
        Assert.Equal((720, 1280), (s.Width, s.Height));
        // The title sits in the canvas's top band, now two thirds of its full size.
        Assert.InRange(s.ShareNear(new SKRectI(225, 45, 495, 127), PaperWhite, 24), 0.15, 0.85);
    }

    [InputFact]
    public void TheFrameLogKeepsTheClockWhileNothingIsDrawnAndEchoesTheButton()
    {
        var screen = display.RequireDisplay();
        var xdotool = new Xdotool(screen);
        using var game = new LiveGame(screen, "--mute", "--window", "540x960", "--scene", Scene());
        var window = game.WaitForWindow(xdotool);
        game.WaitForIdle();
        var frames = game.FramesDrawn;
        var still = game.IdleSince;
        // Half a second of game time on a still screen: clock lines only, a tenth of a second apart.
        game.Await(g => g.LastGameTime >= still + 0.5, "its clock went on while idle");
        var clocks = game.Lines.SkipWhile(l => !l.StartsWith("idle at", StringComparison.Ordinal)).Skip(1).ToList();
        Assert.Equal(frames, game.FramesDrawn);
        Assert.True(clocks.Count >= 4 && clocks.All(l => l.StartsWith("clock at ", StringComparison.Ordinal)), game.Describe());

        game.Click(() => xdotool.Click(window, 270, 480));
        Assert.Single(game.Lines, l => l.StartsWith("pointer down at 270,480 at ", StringComparison.Ordinal));
        Assert.Single(game.Lines, l => l.StartsWith("pointer up at 270,480 at ", StringComparison.Ordinal));
        Assert.True(game.LastReleaseAt >= still + 0.5, game.Describe());
        Assert.True(game.FramesDrawn > frames, "the switch was not drawn turned on");
    }

    [InputTheory]
    [InlineData("F11")]
    [InlineData("alt+Return")]
    public void TheFullscreenKeysFillTheScreenWithTheLetterboxedCanvas(string keys)
    {
        var shot = Path.Combine(folder, "fullscreen.png");
        var run = Run((x, w) => x.Key(w, keys), "--mute", "--scene", Scene(), "--screenshot", shot, "--at", "3.5");

        Assert.True(run.ExitCode == 0, run.Errors);
        using var s = new Screenshot(shot);
        // The screen is wider than 540 pixels and less tall than wide, so the canvas has bars at the sides.
        Assert.True(s.Width > 540, $"the window stayed {s.Width}x{s.Height}");
        Assert.True(s.ShareNear(new SKRectI(0, 0, 40, s.Height), WindowTests.NightSky, 32) > 0.97, "the bar is not night sky");
        Assert.Equal(SKColor.Parse("#1F2B52"), s[s.Width / 2, 4]);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
