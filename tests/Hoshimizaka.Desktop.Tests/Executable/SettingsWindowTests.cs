using SkiaSharp;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// The settings panel's new settings stepped by clicks in the real window, then the game ended as
/// abruptly as a crash and started again on the same data folder: the settings are as they were
/// left, in the saved table, on the panel and in what they do.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class SettingsWindowTests : IDisposable
{
    // The settings' choice buttons in the 540 x 960 window, with their labels.
    private static readonly SKRectI Choices = new(300, 410, 480, 670);
    private static readonly string[] Stepped = { "TextSpeedChoice", "AutoForwardChoice", "TextSizeChoice", "ColorAidChoice", "RevealButtonChoice" };

    private readonly VirtualDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("hoshimizaka-settings-").FullName;

    public SettingsWindowTests(VirtualDisplay display) => this.display = display;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [InputFact]
    public void TheNewSettingsSteppedInTheWindowAreThereAfterARestart()
    {
        var screen = display.RequireDisplay();
        var data = AtTheDesk();
        string before, after, again;
        using (var game = Start(screen, data))
        {
            var player = game.Player;
            Assert.Contains(player.Settled().Places, p => p.Name == "RevealButton");
            player.Click(player.Settled().Call("ClickMenu"));
            before = game.Shot();
            foreach (var name in Stepped) player.Click(player.Settled().Place(name));
            // The first shot's notice is gone before the second, as none is shown after the restart.
            player.AfterGameTime(Hoshimizaka.Flow.NoticeLine.ShortSeconds + 1);
            after = game.Shot();
        }
        var saved = File.ReadAllLines(Path.Combine(data, "Settings.csv"));
        var columns = saved[0].TrimStart('\uFEFF').Split(',');
        var row = saved[1].Split(',');
        string Saved(string column) => row[Array.IndexOf(columns, column)];
        Assert.Equal(("fast", "True", "large", "True", "False"),
            (Saved("TextSpeed"), Saved("AutoForward"), Saved("TextSize"), Saved("ColorAid"), Saved("RevealButton")));

        using (var game = Start(screen, data))
        {
            var player = game.Player;
            // The reveal button switched off is gone from beside the hint button.
            var shown = player.Settled();
            Assert.DoesNotContain(shown.Places, p => p.Name == "RevealButton");
            player.Click(shown.Call("ClickMenu"));
            again = game.Shot();
        }
        using var left = new Screenshot(after);
        using var first = new Screenshot(before);
        using var restarted = new Screenshot(again);
        // Glyphs drawn again at the new size after a switch and drawn at it from the start differ a
        // little at their edges; the labels the settings show differ much more.
        var stepped = Differing(first, left, Choices);
        var changed = Differing(left, restarted, Choices);
        Assert.True(stepped > 0.02, "stepping the settings changed nothing on the panel");
        Assert.True(changed < stepped / 3, $"after the restart the panel shows other settings than were left ({changed:0.000} of it differs, {stepped:0.000} from the first settings)");
    }

    /// <summary>The share of the region's pixels that differ between two screenshots by more than a little.</summary>
    private static double Differing(Screenshot a, Screenshot b, SKRectI area)
    {
        var differ = 0;
        for (var y = area.Top; y < area.Bottom; y++)
        for (var x = area.Left; x < area.Right; x++)
        {
            SKColor p = a[x, y], q = b[x, y];
            if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 24) differ++;
        }
        return (double)differ / (area.Width * area.Height);
    }

    private Running Start(string screen, string data)
    {
        var pictures = Path.Combine(folder, "pictures");
        var game = SignalledRun.Start(screen, new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = pictures },
            "--mute", "--verbose", "--frame-log", "--data-dir", data, "--scene", "MainScene", "--print-places");
        var window = new Xdotool(screen).WaitForWindow("Hoshimizaka", TimeSpan.FromSeconds(30));
        return new Running(game, new WindowPlayer(game, screen, window), new Xdotool(screen), window);
    }

    private sealed record Running(SignalledRun Game, WindowPlayer Player, Xdotool Keys, string Window) : IDisposable
    {
        /// <summary>An F12 screenshot once drawing has stopped (the panel has faded in); its file.</summary>
        public string Shot()
        {
            Player.Settled();
            Game.WaitForAny(null, "idle at ", "clock at ");
            Keys.Key(Window, "F12");
            var line = Game.WaitForAny(TimeSpan.FromSeconds(15), "screenshot noticed: ");
            return line[(line.IndexOf("screenshot noticed: ", StringComparison.Ordinal) + "screenshot noticed: ".Length)..].Trim();
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>A data folder at the desk of chapter 1, the opening read.</summary>
    private string AtTheDesk()
    {
        var data = Path.Combine(folder, "data");
        var script = Path.Combine(folder, "opening.txt");
        File.WriteAllText(script, "start chapter 1\nwait 2.5\ntap CloseButton\nread\nexpect view Room1_Desk\n");
        var run = DesktopRun.Start(null, "walkthrough", script, "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.Describe());
        return data;
    }
}
