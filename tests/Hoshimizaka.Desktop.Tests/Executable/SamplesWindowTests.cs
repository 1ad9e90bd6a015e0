namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>The samples' executable in the real 540 x 960 window: its list, and a sample opened from it.</summary>
[Collection(DisplayCollection.Name)]
public sealed class SamplesWindowTests : IDisposable
{
    private readonly VirtualDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("hoshimizaka-samples-").FullName;

    public SamplesWindowTests(VirtualDisplay display) => this.display = display;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [InputFact]
    public void StartedWithoutASceneItListsTheSamplesAndAClickOpensOne()
    {
        var screen = display.RequireDisplay();
        var xdotool = new Xdotool(screen);
        using var game = SignalledRun.Start(screen, DesktopRun.InSamples, "--mute", "--verbose", "--frame-log", "--data-dir", Path.Combine(folder, "data"));
        game.WaitFor("idle at", TimeSpan.FromSeconds(30));
        var window = xdotool.WaitForWindow("Hoshimizaka", TimeSpan.FromSeconds(20));

        // The second row (canvas 540, 565: rows of 170 from 320, 150 high) is the event sample.
        xdotool.Click(window, 270, 282);
        game.WaitFor("samples: opening EventDemo");
        game.WaitFor("EventDemo: tapping Desk", TimeSpan.FromSeconds(30));
        Assert.DoesNotContain("rror", game.Errors, StringComparison.Ordinal);
    }
}
