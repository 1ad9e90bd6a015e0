using System.Diagnostics;

namespace Hoshimizaka.Desktop.Bench;

/// <summary>A child process of a benchmark (the game or the bare window) with its output read as it comes and its CPU time.</summary>
internal sealed class ChildProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();
    private readonly List<long> arrivals = new();

    private ChildProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } l) return;
            var at = Stopwatch.GetTimestamp();
            lock (lines)
            {
                lines.Add(l);
                arrivals.Add(at);
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static ChildProcess Game(params string[] args) => Start(Path.Combine(AppContext.BaseDirectory, "Hoshimizaka.Desktop.dll"), args);

    /// <summary>The game with these variables set in its environment.</summary>
    public static ChildProcess Game(IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Start(Path.Combine(AppContext.BaseDirectory, "Hoshimizaka.Desktop.dll"), args, environment);

    /// <summary>The samples' executable: the game with the samples' scenes read on top of its content.</summary>
    public static ChildProcess Samples(params string[] args) => Start(Path.Combine(AppContext.BaseDirectory, "Hoshimizaka.Samples.dll"), args);

    public static ChildProcess Bare(params string[] args) => Start(Path.Combine(AppContext.BaseDirectory, "Hoshimizaka.Desktop.Bench.dll"), ["bare", .. args]);

    /// <summary>The program of a release folder (compiled ahead of time, its content beside it).</summary>
    public static ChildProcess Release(string folder, params string[] args) => Run(Path.Combine(folder, "Hoshimizaka.Desktop"), args);

    private static ChildProcess Start(string dll, string[] args, IReadOnlyDictionary<string, string>? environment = null) =>
        Run("dotnet", [dll, .. args], environment);

    private static ChildProcess Run(string program, string[] args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        foreach (var a in args) info.ArgumentList.Add(a);
        return new ChildProcess(Process.Start(info)!);
    }

    public int Id => process.Id;

    public string[] Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    /// <summary>The first line matching, waiting for it; null when the process ends or the time runs out first.</summary>
    public string? WaitForLine(Func<string, bool> match, TimeSpan timeout, int after = 0)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            var found = Lines.Skip(after).FirstOrDefault(match);
            if (found is not null) return found;
            if (process.HasExited && Lines.Skip(after).FirstOrDefault(match) is null) return null;
            Thread.Sleep(5);
        }
        return null;
    }

    /// <summary>When the line of that index arrived, as a <see cref="Stopwatch"/> timestamp.</summary>
    public long ArrivedAt(int index)
    {
        lock (lines) return arrivals[index];
    }

    /// <summary>The index of the first line from <paramref name="after"/> on that matches, waiting for it; -1 when none comes in time.</summary>
    public int WaitForIndex(Func<string, bool> match, TimeSpan timeout, int after)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            var all = Lines;
            for (var i = after; i < all.Length; i++)
                if (match(all[i])) return i;
            if (process.HasExited) return -1;
            Thread.Sleep(2);
        }
        return -1;
    }

    /// <summary>Seconds of CPU the process has used (user and system), from /proc.</summary>
    public double CpuSeconds
    {
        get
        {
            process.Refresh();
            return process.TotalProcessorTime.TotalSeconds;
        }
    }

    public void WaitForExit()
    {
        process.WaitForExit(120_000);
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
    }
}
