namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// Chapter 1 finished in the real 540 x 960 window from a fresh data folder, once with the
/// keyboard alone and once with the mouse alone, by real X input, step by step from the shipped
/// walkthroughs; between inputs the test waits for the game to say it is ready.
/// </summary>
[Collection(DeskPlayDisplayCollection.Name)]
public sealed class DeskPlayWindowTests : IDisposable
{
    private readonly VirtualDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("hoshimizaka-deskplay-").FullName;

    public DeskPlayWindowTests(VirtualDisplay display) => this.display = display;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [InputTheory]
    [InlineData("ch1-keys.txt")]
    [InlineData("ch1.txt")]
    public void ChapterOneIsFinishedInTheWindowWithOneWayOfInputAlone(string walkthrough)
    {
        var screen = display.RequireDisplay();
        using var game = SignalledRun.Start(screen, "--mute", "--data-dir", Path.Combine(folder, "data"), "--chapter", "1", "--print-places");
        var window = new Xdotool(screen).WaitForWindow("Hoshimizaka", TimeSpan.FromSeconds(30));
        var play = new WindowWalkthrough(new WindowPlayer(game, screen, window));
        try
        {
            play.Play(Path.Combine(TestPaths.ContentRoot, "Walkthroughs", walkthrough), "IntermediaryScene");
        }
        catch (InvalidOperationException ex)
        {
            Assert.Fail($"{ex.Message}\n--- the last steps:\n{play.Played}\n--- stderr:\n{game.Errors}");
        }
    }
}
