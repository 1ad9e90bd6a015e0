namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// Instant clicks (press and release with no time between, as `xdotool click` sends them) on the
/// controls a player uses most: every one must take effect, ten of ten. A click takes effect when
/// the settled game draws again after it: hovering draws nothing, so only the click can cause it.
/// The window is 540 x 960, half the canvas.
/// </summary>
[Collection(SecondDisplayCollection.Name)]
public sealed class InstantClickTests : IDisposable
{
    private const int Clicks = 10;
    private static readonly TimeSpan Effect = TimeSpan.FromSeconds(5);

    private readonly VirtualDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("hoshimizaka-clicks-").FullName;

    public InstantClickTests(VirtualDisplay display) => this.display = display;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private string FreshData() => Directory.CreateDirectory(Path.Combine(folder, "data-" + Guid.NewGuid().ToString("N"))).FullName;

    private static bool ClickTakesEffect(LiveGame game, Xdotool xdotool, string window, int x, int y, double settledAfter = 0)
    {
        game.WaitForIdle(settledAfter);
        var before = game.FramesDrawn;
        xdotool.InstantClick(window, x, y);
        return game.WaitUntil(g => g.FramesDrawn > before, Effect);
    }

    /// <summary>One click in each of ten fresh games (the control goes away when clicked).</summary>
    private int OnePerRun(Func<string[]> args, int x, int y, double settledAfter)
    {
        var screen = display.RequireDisplay();
        var xdotool = new Xdotool(screen);
        var taken = 0;
        for (var i = 0; i < Clicks; i++)
        {
            using var game = new LiveGame(screen, args());
            var window = game.WaitForWindow(xdotool);
            if (ClickTakesEffect(game, xdotool, window, x, y, settledAfter)) taken++;
        }
        return taken;
    }

    [InputFact]
    public void EveryInstantClickOnAnArrowTurnsTheView()
    {
        var screen = display.RequireDisplay();
        var xdotool = new Xdotool(screen);
        using var game = new LiveGame(screen, "--mute", "--window", "540x960", "--data-dir", TestPaths.DataWithoutStory(Path.Combine(folder, "data")), "--scene", "ViewsDemo");
        var window = game.WaitForWindow(xdotool);

        var taken = Enumerable.Range(0, Clicks).Count(_ => ClickTakesEffect(game, xdotool, window, 488, 630));

        Assert.True(taken == Clicks, $"{taken} of {Clicks} clicks on the right arrow took effect\n{game.Describe()}");
    }

    [InputFact]
    public void EveryInstantClickOnTheTitlesCloseButtonClosesTheIntroduction()
    {
        // The introduction opens 1 s after the title; its close button is a title button.
        var taken = OnePerRun(() => ["--mute", "--window", "540x960", "--data-dir", FreshData()], 270, 757, settledAfter: 1.0);

        Assert.Equal(Clicks, taken);
    }

    [InputFact]
    public void EveryInstantClickOnAHotspotOpensItsPanel()
    {
        // The chest of the views demo opens its panel.
        var taken = OnePerRun(() => ["--mute", "--window", "540x960", "--data-dir", TestPaths.DataWithoutStory(Path.Combine(folder, "data-" + Guid.NewGuid().ToString("N"))), "--scene", "ViewsDemo"], 395, 472, settledAfter: 0);

        Assert.Equal(Clicks, taken);
    }

    [InputFact]
    public void EveryInstantClickOnTheDialogueMovesItOn()
    {
        var screen = display.RequireDisplay();
        var xdotool = new Xdotool(screen);
        // Twelve lines: each click ends the typing of a line or goes on to the next.
        using var game = new LiveGame(screen, "--mute", "--window", "540x960", "--data-dir", FreshData(), "--scene", "MainScene", "--text-test", "tg1001,tg1002,tg1003,tg1004");
        var window = game.WaitForWindow(xdotool);

        var taken = Enumerable.Range(0, Clicks).Count(_ => ClickTakesEffect(game, xdotool, window, 270, 800, settledAfter: 1.0));

        Assert.True(taken == Clicks, $"{taken} of {Clicks} clicks on the dialogue took effect\n{game.Describe()}");
    }

    [DisplayFact]
    public void AnIdleTitleDrawsNoFrameOverASecond()
    {
        // The introduction opens at 1 s and stands still soon after; the run ends after 420 steps, about 7 s
        // of game time (less when a loaded machine stalls a step, as the longest step counts 0.1 s).
        using var game = new LiveGame(display.RequireDisplay(), "--mute", "--window", "540x960", "--data-dir", FreshData(), "--frames", "420");
        Assert.Equal(0, game.ReadToEnd());

        var drawnAt = game.Lines.Where(l => l.StartsWith("frame ", StringComparison.Ordinal))
            .Select(l => double.Parse(l.Split(' ')[4], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.NotEmpty(drawnAt);
        // The steps went on (the game time kept running) well over a second past 3 s, and nothing was drawn after 3 s.
        Assert.True(game.Stopped && game.LastGameTime >= 4.5, game.Describe());
        Assert.DoesNotContain(drawnAt, t => t > 3.0);
    }

    [DisplayFact]
    public void TheDefaultWindowIsPortraitAndFitsTheScreen()
    {
        var shot = Path.Combine(folder, "default.png");
        var run = DesktopRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = display.RequireDisplay() },
            "--mute", DesktopRun.FitScreen, "--screenshot", shot, "--at", "0.5");

        Assert.True(run.ExitCode == 0, run.Describe());
        using var s = new Screenshot(shot);
        // The virtual screen is 1280 x 1024 with no panels: 85 % of 1024 is 870, and 9:16 of that 489.
        Assert.Equal((489, 870), (s.Width, s.Height));
    }
}
