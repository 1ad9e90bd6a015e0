using SkiaSharp;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// The views demo in the real window, clicked as a player would: the arrows, the chest that opens
/// its panel, the charm that gives an item. The window is 540 x 960, half the canvas.
/// </summary>
[Collection(SecondDisplayCollection.Name)]
public sealed class ViewsDemoWindowTests : IDisposable
{
    private static readonly SKColor Wood = SKColor.Parse("#8C5A3C");
    private static readonly SKColor SelectedFrame = new(255, 235, 4);
    private static readonly SKColor CardPaper = new(251, 241, 220);

    private readonly VirtualDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("hoshimizaka-views-").FullName;

    public ViewsDemoWindowTests(VirtualDisplay display) => this.display = display;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    // Clicks at window points, each once the game stands still after the last, then a screenshot once it stands still again.
    private Screenshot Walk(params (int X, int Y)[] clicks)
    {
        var screen = display.RequireDisplay();
        var xdotool = new Xdotool(screen);
        using var game = new LiveGame(screen, "--mute", "--verbose", "--window", "540x960", "--data-dir", TestPaths.DataWithoutStory(Path.Combine(folder, "data")), "--scene", "ViewsDemo");
        var window = game.WaitForWindow(xdotool);
        game.WaitForQuiet(); // the main scene and its first view are up
        foreach (var (x, y) in clicks) game.Click(() => xdotool.Click(window, x, y));
        var shot = new Screenshot(game.Screenshot(xdotool, window));
        // The demo charm is no event of the shipped table, so marking it done warns; errors are faults.
        var errors = game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.DoesNotContain(errors, l => l.StartsWith("error", StringComparison.OrdinalIgnoreCase) && !l.Contains("sound", StringComparison.OrdinalIgnoreCase));
        return shot;
    }

    [InputFact]
    public void TheRightArrowLeadsToTheWallWithTheWindow()
    {
        using var shot = Walk((488, 630));
        // The window's wooden mullion (canvas x 540, y 260..780).
        Assert.True(shot.ShareNear(new SKRectI(268, 150, 272, 250), Wood, 24) > 0.8, "the second wall is not shown");
    }

    [InputFact]
    public void TheChestOpensItsPanelAndTheCharmInItGivesAnItemShownInTheBarAndTheCloseUp()
    {
        using var shot = Walk((395, 472), (272, 472));
        // The first slot's frame is the selected yellow, and the close-up's paper card is up.
        Assert.True(shot.ShareNear(new SKRectI(80, 845, 150, 848), SelectedFrame, 40) > 0.6, "the item is not in the bar");
        Assert.True(shot.ShareNear(new SKRectI(100, 150, 440, 180), CardPaper, 24) > 0.8, "the close-up is not open");
    }
}
