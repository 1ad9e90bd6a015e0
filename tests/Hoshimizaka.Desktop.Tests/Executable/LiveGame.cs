using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// The real executable running with its frame log (a line for each frame drawn, one when drawing
/// stops), so a test can wait for the game's own signals: the scene has settled, a click was drawn.
/// </summary>
internal sealed partial class LiveGame : IDisposable
{
    public static readonly TimeSpan SignalTimeout = TimeSpan.FromSeconds(20);

    private readonly Process process;
    private readonly BlockingCollection<string> incoming = new();
    private readonly List<string> lines = new();
    private readonly System.Text.StringBuilder errors = new();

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
        info.Environment["DISPLAY"] = display;
        // Its own data home: a copy of the game that finds its data folder in use exits at once.
        info.Environment["XDG_DATA_HOME"] = Path.Combine(Path.GetTempPath(), "hoshimizaka-test-data-" + Guid.NewGuid().ToString("N"));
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
    /// <summary>The game ended its run by itself (the frame limit) and said so.</summary>
    public bool Stopped { get; private set; }
    public double LastGameTime { get; private set; }

    public string Describe()
    {
        lock (errors) return $"--- last lines:\n{string.Join('\n', lines.TakeLast(8))}\n--- stderr:\n{errors}";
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

    /// <summary>Waits for the game to end by itself and reads what it printed; its exit code.</summary>
    public int ReadToEnd()
    {
        if (!process.WaitForExit(DesktopRun.Timeout)) throw new TimeoutException($"the game did not end\n{Describe()}");
        process.WaitForExit();
        while (incoming.TryTake(out var line)) Read(line);
        return process.ExitCode;
    }

    /// <summary>Waits until drawing has stopped (the scene has settled), at or after the game time.</summary>
    public void WaitForIdle(double atOrAfter = 0)
    {
        if (!WaitUntil(g => g.Idle && g.LastGameTime >= atOrAfter, SignalTimeout))
            throw new TimeoutException($"the game did not settle (after {atOrAfter} s)\n{Describe()}");
    }

    private void Read(string line)
    {
        lines.Add(line);
        if (FrameLine().Match(line) is { Success: true } f)
        {
            FramesDrawn = int.Parse(f.Groups[1].Value, CultureInfo.InvariantCulture);
            LastGameTime = double.Parse(f.Groups[2].Value, CultureInfo.InvariantCulture);
            Idle = false;
        }
        else if (StopLine().Match(line) is { Success: true } stop)
        {
            LastGameTime = double.Parse(stop.Groups[1].Value, CultureInfo.InvariantCulture);
            Stopped = true;
        }
        else if (IdleLine().Match(line) is { Success: true } i)
        {
            LastGameTime = double.Parse(i.Groups[1].Value, CultureInfo.InvariantCulture);
            Idle = true;
        }
    }

    [GeneratedRegex(@"^frame (\d+) drawn at ([\d.]+) s")]
    private static partial Regex FrameLine();

    [GeneratedRegex(@"^stopped at ([\d.]+) s")]
    private static partial Regex StopLine();

    [GeneratedRegex(@"^idle at ([\d.]+) s")]
    private static partial Regex IdleLine();

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
        incoming.Dispose();
    }
}
