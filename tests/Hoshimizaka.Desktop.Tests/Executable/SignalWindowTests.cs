namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// A logout, `kill` or Ctrl+C ends the game the way its close button does: it exits cleanly and
/// the window's size and place are written for the next start.
/// </summary>
[Collection(SecondDisplayCollection.Name)]
public sealed class SignalWindowTests : IDisposable
{
    private readonly VirtualDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("hoshimizaka-signal-").FullName;

    public SignalWindowTests(VirtualDisplay display) => this.display = display;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [InputTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void ASignalClosesTheWindowAsTheCloseButtonDoes(string signal)
    {
        var screen = display.RequireDisplay();
        var data = Path.Combine(folder, signal);
        using var game = SignalledRun.Start(screen, "--mute", "--verbose", "--frame-log", "--data-dir", data);
        game.WaitForWindow(new Xdotool(screen));
        game.WaitFor("first frame drawn");
        var state = Path.Combine(data, "WindowState.txt");
        Assert.False(File.Exists(state), "the window's state was written before the game ended");

        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit());
        Assert.True(File.Exists(state), "the window's state was not written: " + game.Errors);
    }
}
