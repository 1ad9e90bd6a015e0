using SkiaSharp;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// The riddles demo board in the real window (540 x 960, half the canvas), solved by clicks as a
/// player would: one riddle of each kind, the typed one through the character panel and the
/// dialogue. Every solved riddle lights its star.
/// </summary>
[Collection(SecondDisplayCollection.Name)]
public sealed class RiddlesDemoWindowTests : IDisposable
{
    private static readonly SKColor StarLit = SKColor.Parse("#FFD85E");
    private static readonly SKColor StarOff = SKColor.Parse("#3A3F7A");

    private readonly VirtualDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("hoshimizaka-riddles-").FullName;

    public RiddlesDemoWindowTests(VirtualDisplay display) => this.display = display;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    // The centre of each row's star, and of a riddle part, in window pixels.
    private static SKRectI Star(int row) => new(492, 155 + 100 * row, 502, 165 + 100 * row);

    private static (int X, int Y) Part(int row, int index) => (185 + 82 * index, 160 + 100 * row);

    [InputFact]
    public void EveryKindOfRiddleIsSolvedByClicksAndLightsItsStar()
    {
        var screen = display.RequireDisplay();
        var xdotool = new Xdotool(screen);
        var before = Path.Combine(folder, "before.png");

        using (var start = ShotOfTheBoardAtStart(screen, before))
            for (var row = 0; row < 7; row++) Assert.True(start.ShareNear(Star(row), StarOff, 24) > 0.8, $"star {row} is lit before any click");

        using var game = new LiveGame(screen, "--mute", "--verbose", "--window", "540x960", "--scene", "RiddlesDemo");
        var window = game.WaitForWindow(xdotool);
        game.WaitForQuiet();
        // Each click waits until the game stood still at least this long after it.
        void Click(int x, int y, int times = 1, double settle = 0)
        {
            for (var i = 0; i < times; i++) game.Click(() => xdotool.Click(window, x, y), settle);
        }
        // Longer than a press-order flash (0.2 s) and an event's opening wait (0.1 s).
        void Tap(int row, int index, int times = 1) => Click(Part(row, index).X, Part(row, index).Y, times, settle: 0.3);

        Tap(0, 0); Tap(0, 1, 3); Tap(0, 2, 2);        // colours: yellow, green, orange
        Tap(1, 0); Tap(1, 1, 2); Tap(1, 2, 3);        // arrows: right, down, left
        Tap(2, 0, 2); Tap(2, 1);                      // moons: full, half, new
        Tap(3, 0); Tap(3, 2); Tap(3, 3);              // switches: on, off, on, on
        Tap(4, 0); Tap(4, 1); Tap(4, 2);              // characters: 9, A, 0
        Tap(5, 3); Tap(5, 1); Tap(5, 0); Tap(5, 2);   // presses: 4, 2, 1, 3
        Click(308, 760);                              // the typed riddle's plaque
        Click(270, 440);                              // middle wheel: し
        Click(365, 523, 2);                           // last wheel, down twice: み
        var beforeOk = game.Lines.Count;
        game.Tap(() => xdotool.Click(window, 270, 629)); // OK: half a second's check, then the dialogue types
        game.ReadDialogue(() => xdotool.Click(window, 270, 820), since: beforeOk);

        using var solved = new Screenshot(game.Screenshot(xdotool, window));
        Assert.DoesNotContain(game.Errors.Split('\n'), l => l.Contains("Riddle", StringComparison.Ordinal));
        for (var row = 0; row < 7; row++) Assert.True(solved.ShareNear(Star(row), StarLit, 24) > 0.8, $"star {row} is not lit");
    }

    private static Screenshot ShotOfTheBoardAtStart(string screen, string file)
    {
        var run = DesktopRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = screen }, "--mute", "--scene", "RiddlesDemo", "--screenshot", file, "--at", "1");
        Assert.True(run.ExitCode == 0, run.Errors);
        return new Screenshot(file);
    }
}
