using System.Diagnostics;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>Drives windows on an X screen as a person would: the pointer, its button and the window's size.</summary>
internal sealed class Xdotool(string display)
{
    public static string? Path =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':')
            .Select(d => System.IO.Path.Combine(d, "xdotool")).FirstOrDefault(File.Exists);

    /// <summary>
    /// The id of the first window whose title contains the text, waiting for it to appear. While
    /// waiting, <paramref name="ended"/> may say the program that was to open it has ended (and what
    /// it printed), which ends the wait at once.
    /// </summary>
    public string WaitForWindow(string title, TimeSpan timeout, Func<string?>? ended = null)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            var id = Run("search", "--onlyvisible", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id is not null) return id.Trim();
            if (ended?.Invoke() is { } why) throw new InvalidOperationException($"the game ended before its window '{title}' appeared on {display}\n{why}");
            // The window is mapped by the game's own thread; this only paces the asking.
            Thread.Sleep(50);
        }
        var windows = Run("search", "--name", "").Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;
        throw new TimeoutException($"no window titled '{title}' appeared on {display} within {timeout.TotalSeconds} s ({windows} windows there)\n{ended?.Invoke() ?? "the game still runs"}");
    }

    /// <summary>A press and, a moment later (as a finger holds it), its release at a point of the window.</summary>
    public void Click(string window, int x, int y, int holdMilliseconds = 60) =>
        Run("mousemove", "--window", window, x.ToString(), y.ToString(),
            "mousedown", "1", "sleep", (holdMilliseconds / 1000.0).ToString(System.Globalization.CultureInfo.InvariantCulture), "mouseup", "1");

    /// <summary>A press and its release with no time between, as a touchpad's tap-to-click sends them.</summary>
    public void InstantClick(string window, int x, int y) =>
        Run("mousemove", "--window", window, x.ToString(), y.ToString(), "click", "1");

    /// <summary>Presses a key or a combination such as "alt+Return" in the window.</summary>
    public void Key(string window, string keys)
    {
        Run("windowactivate", "--sync", window);
        Run("key", "--window", window, keys);
    }

    /// <summary>Moves the pointer to a point of the window, no button held.</summary>
    public void Move(string window, int x, int y) => Run("mousemove", "--window", window, x.ToString(), y.ToString());

    /// <summary>Holds a key down in the window until <see cref="KeyUp"/>.</summary>
    public void KeyDown(string window, string key)
    {
        Run("windowactivate", "--sync", window);
        Run("keydown", "--window", window, key);
    }

    public void KeyUp(string window, string key) => Run("keyup", "--window", window, key);

    public void Resize(string window, int width, int height) => Run("windowsize", window, width.ToString(), height.ToString());

    /// <summary>Runs one xdotool command on this screen; its standard output.</summary>
    public string Run(params string[] args)
    {
        var info = new ProcessStartInfo(Path ?? throw new InvalidOperationException(InputFactAttribute.XdotoolMissing))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
