using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// The real executable running with its frame log (a line for each frame drawn, one when drawing
/// stops, a clock line while it stays stopped, an echo of each press and release), so a test can
/// wait for the game's own signals: the scene has settled, a click arrived and was drawn.
/// </summary>
internal sealed partial class LiveGame : IDisposable
{
    public static readonly TimeSpan SignalTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Game time with nothing drawn after which a screen counts as settled: longer than the gap between typed characters.</summary>
    public const double QuietSeconds = 0.25;

    private readonly Process process;
    private readonly RunFolder folder = new();
    private readonly BlockingCollection<string> incoming = new();
    private readonly List<string> lines = new();
    private readonly System.Text.StringBuilder errors = new();
    private int framesAtPress;

    public LiveGame(string display, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        info.ArgumentList.Add(DesktopRun.ProgramFor(args));
        foreach (var a in args)
            if (a != DesktopRun.InSamples) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--frame-log");
        // Its own folders: a copy of the game that finds its data folder in use exits at once.
        info.Environment["DISPLAY"] = display;
        folder.Apply(info);
        process = Process.Start(info)!;
        process.StandardInput.Close();
        process.OutputDataReceived += (_, e) => { if (e.Data is { } l) incoming.Add(l); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is { } l) lock (errors) errors.AppendLine(l); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public IReadOnlyList<string> Lines => lines;
    /// <summary>Frames drawn so far, by the log.</summary>
    public int FramesDrawn { get; private set; }
    public bool Idle { get; private set; }
    /// <summary>The game time at which drawing last stopped.</summary>
    public double IdleSince { get; private set; }
    /// <summary>The game ended its run by itself (the frame limit) and said so.</summary>
    public bool Stopped { get; private set; }
    public double LastGameTime { get; private set; }
    /// <summary>Releases of the pointer's button the game has taken from the window, and the game time of the last.</summary>
    public int Releases { get; private set; }
    public double LastReleaseAt { get; private set; }
    public string Errors
    {
        get
        {
            lock (errors) return errors.ToString();
        }
    }

    public string Describe()
    {
        lock (errors) return $"--- last lines:\n{string.Join('\n', lines.TakeLast(12))}\n--- stderr:\n{errors}";
    }

    /// <summary>Reads the log until the condition holds; false when the game went quiet or ended first.</summary>
    public bool WaitUntil(Func<LiveGame, bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!condition(this))
        {
            var left = timeout - clock.Elapsed;
            if (left <= TimeSpan.Zero) return false;
            if (!incoming.TryTake(out var line, left)) return false;
            Read(line);
        }
        return true;
    }

    /// <summary>As <see cref="WaitUntil"/>, failing with what the game printed last.</summary>
    public void Await(Func<LiveGame, bool> condition, string what, TimeSpan? timeout = null)
    {
        if (!WaitUntil(condition, timeout ?? SignalTimeout)) throw new TimeoutException($"the game did not show that {what}\n{Describe()}");
    }

    /// <summary>Waits for the next printed line that contains the text (any line, not only the frame log's) and returns it.</summary>
    public string WaitForLine(string text, TimeSpan? timeout = null)
    {
        var from = lines.Count;
        Await(g => g.lines.Skip(from).Any(l => l.Contains(text, StringComparison.Ordinal)), $"it printed \"{text}\"", timeout);
        return lines.Skip(from).First(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>The game's window, once it is shown; fails at once, with what the game printed, if the game ends first.</summary>
    public string WaitForWindow(Xdotool xdotool)
    {
        try
        {
            return xdotool.WaitForWindow("Hoshimizaka", SignalTimeout, () =>
            {
                if (!process.HasExited) return null;
                ReadWhatCame();
                return $"exit code {process.ExitCode}\n{Describe()}";
            });
        }
        catch (TimeoutException ex)
        {
            ReadWhatCame();
            throw new TimeoutException($"{ex.Message}\n{Describe()}", ex);
        }
    }

    private void ReadWhatCame()
    {
        while (incoming.TryTake(out var line)) Read(line);
    }

    /// <summary>Waits for the game to end by itself and reads what it printed; its exit code.</summary>
    public int ReadToEnd()
    {
        if (!process.WaitForExit(DesktopRun.Timeout)) throw new TimeoutException($"the game did not end\n{Describe()}");
        process.WaitForExit();
        ReadWhatCame();
        return process.ExitCode;
    }

    /// <summary>Waits until drawing has stopped (the scene has settled), at or after the game time.</summary>
    public void WaitForIdle(double atOrAfter = 0) =>
        Await(g => g.Idle && g.LastGameTime >= atOrAfter, $"it settled (after {atOrAfter} s)");

    /// <summary>
    /// Waits until drawing has stopped at or after the game time and nothing has been drawn since
    /// for <see cref="QuietSeconds"/>: past a typing line or a short flash, which leave gaps of a few frames.
    /// </summary>
    public void WaitForQuiet(double stoppedAtOrAfter = 0) =>
        Await(g => g.Quiet && g.IdleSince >= stoppedAtOrAfter, $"it stood still (having stopped drawing at {stoppedAtOrAfter} s or later)");

    private bool Quiet => Idle && LastGameTime - IdleSince >= QuietSeconds;

    /// <summary>
    /// Clicks (the action) and waits for the game's signals that it took the release, drew what the
    /// click changed and then stood still, at least <paramref name="settle"/> s of game time after the release.
    /// </summary>
    public void Click(Action click, double settle = 0)
    {
        Tap(click);
        var until = LastReleaseAt + settle;
        Await(g => g.Quiet && g.LastGameTime >= until, $"it stood still after the click (at {until:0.000} s or later)");
    }

    /// <summary>Clicks (the action) and waits until the game took the release and drew something from the press on.</summary>
    public void Tap(Action click)
    {
        var releases = Releases;
        click();
        Await(g => g.Releases > releases, "it took the click's release");
        // Some controls answer the press, others the release: anything drawn from the press on counts.
        Await(g => g.FramesDrawn > g.framesAtPress, $"the click at {LastReleaseAt:0.000} s changed the screen");
    }

    /// <summary>
    /// Once the dialogue waits for a tap (said in a line from <paramref name="since"/> on; give
    /// --verbose), taps it on (the action) each time it waits, until it closes and the screen stands
    /// still. Its tap mark moves all the while it waits, so only the game's line says it does.
    /// </summary>
    public void ReadDialogue(Action tap, int since)
    {
        const string waits = "dialogue waits for a tap";
        bool Said(int from) => lines.Skip(from).Any(l => l.Contains(waits, StringComparison.Ordinal));
        Await(_ => Said(since), "the dialogue waited for a tap");
        for (var taps = 1; ; taps++)
        {
            var from = lines.Count;
            Tap(tap);
            Await(g => g.Quiet || Said(from), $"the dialogue went on or closed after tap {taps}");
            if (!Said(from)) return;
            if (taps == 100) throw new InvalidOperationException($"the dialogue still waits after {taps} taps\n{Describe()}");
        }
    }

    /// <summary>Asks for a screenshot with F12 (the window must have the keyboard) and returns its file once the game says it is saved.</summary>
    public string Screenshot(Xdotool xdotool, string window)
    {
        // The saving is a log line, printed only with --verbose.
        xdotool.Key(window, "F12");
        return SignalledRun.SavedScreenshot(WaitForLine(SignalledRun.SavedLine));
    }

    private void Read(string line)
    {
        lines.Add(line);
        if (FrameLine().Match(line) is { Success: true } f)
        {
            FramesDrawn = int.Parse(f.Groups[1].Value, CultureInfo.InvariantCulture);
            LastGameTime = Seconds(f.Groups[2]);
            Idle = false;
        }
        else if (StopLine().Match(line) is { Success: true } stop)
        {
            LastGameTime = Seconds(stop.Groups[1]);
            Stopped = true;
        }
        else if (IdleLine().Match(line) is { Success: true } i)
        {
            LastGameTime = IdleSince = Seconds(i.Groups[1]);
            Idle = true;
        }
        else if (ClockLine().Match(line) is { Success: true } c)
        {
            LastGameTime = Seconds(c.Groups[1]);
        }
        else if (ReleaseLine().Match(line) is { Success: true } r)
        {
            LastReleaseAt = Seconds(r.Groups[1]);
            Releases++;
        }
        else if (line.StartsWith("pointer down at ", StringComparison.Ordinal))
        {
            framesAtPress = FramesDrawn;
        }
    }

    private static double Seconds(Group g) => double.Parse(g.Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^frame (\d+) drawn at ([\d.]+) s")]
    private static partial Regex FrameLine();

    [GeneratedRegex(@"^stopped at ([\d.]+) s")]
    private static partial Regex StopLine();

    [GeneratedRegex(@"^idle at ([\d.]+) s")]
    private static partial Regex IdleLine();

    [GeneratedRegex(@"^clock at ([\d.]+) s")]
    private static partial Regex ClockLine();

    [GeneratedRegex(@"^pointer up at -?\d+,-?\d+ at ([\d.]+) s")]
    private static partial Regex ReleaseLine();

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
        incoming.Dispose();
        folder.Dispose();
    }
}
