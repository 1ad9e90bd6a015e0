/*
 * Runs the game, its samples and a bare SDL3 window as child processes and turns what they print,
 * and the CPU time they use, into one summary line per benchmark. Each benchmark starts its
 * children one after another with a fresh data directory for the game, so that the measurements do
 * not compete. Frame figures come from log lines matched by a regular expression, idle figures
 * from CPU time against a clock, and click figures from input sent with xdotool. The private
 * helpers for starting tools, finding windows and parsing numbers also serve the class's other
 * benchmarks.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Hoshimizaka.Desktop.Bench;

/// <summary>
/// The real game as a player runs it, each figure beside a bare SDL3 window measured in the same
/// run: the work of a frame while a dialogue types, the CPU of an idle title and an idle room, and
/// how many instant clicks arrive.
/// </summary>
public static partial class GameBenchmarks
{
    private const int IdleSeconds = 30;
    private const int SettleSeconds = 4;

    public static void Frames(string content)
    {
        using var game = ChildProcess.Game("--mute", "--window", "540x960", "--frame-log", "--frames", "900", "--content", content,
            "--data-dir", FreshData(), "--scene", "MainScene", "--text-test", "tg1001,tg1002,tg1003,tg1004,tg1005");
        // Wait for the exit before starting the bare window: the two would otherwise share the CPU
        // while being timed, and the log is read only once it is complete.
        game.WaitForExit();
        using var bare = ChildProcess.Bare("frames", "600");
        bare.WaitForExit();
        // From 2 s on: the room's pictures are made and the first line is typing.
        var frames = game.Lines.Select(l => FrameLine().Match(l)).Where(m => m.Success)
            .Select(m => (At: Number(m.Groups[1]), Work: Number(m.Groups[2]), Cpu: Number(m.Groups[3])))
            .Where(f => f.At >= 2.0).ToList();
        var work = frames.Select(f => f.Work).ToList();
        var cpu = frames.Select(f => f.Cpu).ToList();
        Console.WriteLine($"frame: room with a typing dialogue, {frames.Count} frames from 2 s: work p50 {Stats.Percentile(work, 50):0.00} ms, p99 {Stats.Percentile(work, 99):0.00} ms; "
                          + $"process CPU p50 {Stats.Percentile(cpu, 50):0.00} ms, p99 {Stats.Percentile(cpu, 99):0.00} ms; bare SDL3 window drawing a circle: {Work(bare)}");
    }

    public static void Idle(string content)
    {
        // IdleCpu disposes the child it is given before the next one is started, so only one is
        // measured at a time.
        var title = IdleCpu(ChildProcess.Game("--mute", "--window", "540x960", "--content", content, "--data-dir", FreshData()));
        var room = IdleCpu(ChildProcess.Samples("--mute", "--window", "540x960", "--content", content, "--data-dir", FreshData(), "--scene", "ViewsDemo"));
        // The argument comes to 30 + 4 + 2 = 36, two more than settling and measuring take, so the
        // window is still there at the second CPU reading.
        var bare = IdleCpu(ChildProcess.Bare("idle", (IdleSeconds + SettleSeconds + 2).ToString()));
        Console.WriteLine($"idle: CPU over {IdleSeconds} s: title {title:0.00} %, room {room:0.00} %, bare SDL3 window {bare:0.00} % of one core (goal under 2 %)");
    }

    public static void Clicks(string content)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display) || Which("xdotool") is not { } xdotool)
        {
            Console.WriteLine("clicks: needs a display and xdotool");
            return;
        }
        const int clicks = 20;
        int gameTaken;
        using (var game = ChildProcess.Samples("--mute", "--window", "540x960", "--frame-log", "--content", content, "--data-dir", FreshData(), "--scene", "ViewsDemo"))
        {
            var window = WaitForWindow(xdotool, "Hoshimizaka");
            gameTaken = 0;
            for (var i = 0; i < clicks; i++)
            {
                // Searching from the last line already printed lets a game that has gone idle and
                // fallen silent pass at once.
                game.WaitForLine(l => l.StartsWith("idle", StringComparison.Ordinal), TimeSpan.FromSeconds(20), game.Lines.Length - 1);
                // Only lines from here on are searched, so a frame left from the previous click is
                // not counted for this one.
                var before = game.Lines.Length;
                Xdotool(xdotool, "mousemove", "--window", window, "488", "630");
                Xdotool(xdotool, "click", "1");
                if (game.WaitForLine(l => l.StartsWith("frame", StringComparison.Ordinal), TimeSpan.FromSeconds(5), before) is not null) gameTaken++;
            }
        }
        int bareTaken;
        using (var bare = ChildProcess.Bare("clicks", "60"))
        {
            var window = WaitForWindow(xdotool, "Bare SDL3 window");
            for (var i = 0; i < clicks; i++)
            {
                Xdotool(xdotool, "mousemove", "--window", window, "270", "480");
                Xdotool(xdotool, "click", "1");
            }
            // These clicks are not awaited one by one. If fewer than 20 arrive, the wait ends
            // after 5 s and the lines that did come are counted.
            bare.WaitForLine(l => l == $"click {clicks}", TimeSpan.FromSeconds(5));
            bareTaken = bare.Lines.Count(l => l.StartsWith("click ", StringComparison.Ordinal));
        }
        Console.WriteLine($"clicks: instant clicks that took effect: game {gameTaken} of {clicks} (right arrow of a room), bare SDL3 window {bareTaken} of {clicks} (button releases seen)");
    }

    /// <summary>
    /// Takes ownership of the child and returns its CPU use as a percentage of one core: 0.3 CPU
    /// seconds over 30 s give 1 %, and several busy threads can pass 100 %. It divides by the
    /// measured time, because a sleep can last longer than asked.
    /// </summary>
    private static double IdleCpu(ChildProcess child)
    {
        using (child)
        {
            child.WaitForLine(l => true, TimeSpan.Zero);
            Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds)); // the scene opens and settles
            var cpu = child.CpuSeconds;
            var clock = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(IdleSeconds));
            return (child.CpuSeconds - cpu) / clock.Elapsed.TotalSeconds * 100;
        }
    }

    private static string Work(ChildProcess child)
    {
        var line = child.Lines.FirstOrDefault(l => l.StartsWith("work of a drawn frame", StringComparison.Ordinal));
        return line is null ? "n/a" : line["work of a drawn frame ".Length..];
    }

    /// <summary>
    /// The logs write a decimal point; under a culture such as German, "16.7" would be read as 167.
    /// </summary>
    private static double Number(Group g) => double.Parse(g.Value, System.Globalization.CultureInfo.InvariantCulture);

    private static string FreshData() => Directory.CreateTempSubdirectory("hoshimizaka-bench-").FullName;

    /// <summary>
    /// Takes the first match in PATH order; null makes the benchmarks that need the tool print a
    /// notice and return.
    /// </summary>
    private static string? Which(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);

    /// <summary>
    /// Tries 400 times with 50 ms between, so at least 20 s pass before it throws. Of several
    /// matching windows, the first id printed is used.
    /// </summary>
    private static string WaitForWindow(string xdotool, string title)
    {
        for (var i = 0; i < 400; i++)
        {
            var id = Xdotool(xdotool, "search", "--onlyvisible", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id is not null)
            {
                Thread.Sleep(500); // the window is mapped; let its first frames go by
                return id.Trim();
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"no window '{title}'");
    }

    /// <summary>
    /// Output is read to its end before waiting, since a child blocked on a full pipe would never
    /// exit. The exit code is not looked at: a search that finds nothing gives empty text, which
    /// WaitForWindow takes as "not yet".
    /// </summary>
    private static string Xdotool(string xdotool, params string[] args)
    {
        var info = new ProcessStartInfo(xdotool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    /// <summary>
    /// Groups are read by position: 1 is the time in seconds, 2 the work and 3 the CPU time in
    /// milliseconds. "frame 120 drawn at 2.01 s in 1.52 ms, CPU 1.80 ms" gives 2.01, 1.52 and 1.80.
    /// </summary>
    [GeneratedRegex(@"^frame \d+ drawn at ([\d.]+) s in ([\d.]+) ms, CPU ([\d.]+) ms")]
    private static partial Regex FrameLine();

}
