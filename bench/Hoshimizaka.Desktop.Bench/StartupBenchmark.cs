/*
 * Starts the game and a bare window as child processes and compares how long each takes to log its
 * first frame. Run measures silent starts first, then hands the bare window's median to WithMusic,
 * which repeats the measurement with sound for this build and, if HOSHIMIZAKA_RELEASE is set, for
 * a release folder. Times of the first frame are read from the children's output by one shared
 * pattern, so both programs must print that same line.
 */
using System.Text.RegularExpressions;

namespace Hoshimizaka.Desktop.Bench;

/// <summary>From the process's start to the title's first frame, as the game reports it, beside a bare SDL3 window.</summary>
public static partial class StartupBenchmark
{
    private const int Runs = 7;

    public static void Run(string content)
    {
        var game = new List<double>();
        var bare = new List<double>();
        for (var i = 0; i < Runs; i++)
        {
            // A new data folder for each start keeps one run's saved files from influencing the
            // next; it is deleted only after FirstFrame has waited for the child to exit.
            var data = Directory.CreateTempSubdirectory("hoshimizaka-bench-").FullName;
            game.Add(FirstFrame(ChildProcess.Game("--mute", "--verbose", "--frames", "1", "--content", content, "--data-dir", data)));
            bare.Add(FirstFrame(ChildProcess.Bare("start")));
            Directory.Delete(data, recursive: true);
        }
        // The first start of each warms the disk cache.
        game.RemoveAt(0);
        // Both lists lose their first entry, leaving six of the seven runs for the medians.
        bare.RemoveAt(0);
        var ratio = Stats.Percentile(game, 50) / Stats.Percentile(bare, 50);
        Console.WriteLine($"startup: title's first frame {Stats.Describe(game)} ms; bare SDL3 window {Stats.Describe(bare)} ms; ratio {ratio:0.00} (goal 2.5)");
        WithMusic("this build", args => ChildProcess.Game(["--content", content, .. args]), Stats.Percentile(bare, 50));
        if (Environment.GetEnvironmentVariable("HOSHIMIZAKA_RELEASE") is { Length: > 0 } release)
            WithMusic("release (ReadyToRun)", args => ChildProcess.Release(release, args), Stats.Percentile(bare, 50));
    }

    /// <summary>
    /// The title with its music, played to SDL's silent output (no sound card is needed), the
    /// rendered sounds in a cache folder of the run's own: the first start renders, the later ones read.
    /// </summary>
    private static void WithMusic(string build, Func<string[], ChildProcess> start, double bareMs)
    {
        // Made once per call and shared by its seven starts, so the first one fills it and the
        // others find the rendered sounds; another build begins again with an empty one.
        var cache = Directory.CreateTempSubdirectory("hoshimizaka-bench-cache-").FullName;
        // Both variables are set on this process for the children to inherit, so they must be in
        // place before the first start and are removed in the finally block.
        Environment.SetEnvironmentVariable("SDL_AUDIO_DRIVER", "dummy");
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", cache);
        try
        {
            var frame = new List<double>();
            var music = new List<double>();
            for (var i = 0; i < Runs; i++)
            {
                var data = Directory.CreateTempSubdirectory("hoshimizaka-bench-").FullName;
                var clock = System.Diagnostics.Stopwatch.StartNew();
                using (var child = start(["--verbose", "--data-dir", data, "--screenshot", Path.Combine(data, "s.png"), "--at", "3"]))
                {
                    // A null result means the line was not seen; the run then counts as NaN rather
                    // than as the time spent waiting.
                    var started = child.WaitForLine(l => l.Contains("Audio: music title_scene.music starts", StringComparison.Ordinal), TimeSpan.FromSeconds(30));
                    // Read before WaitForExit, otherwise the rest of the child's run up to its
                    // screenshot would be counted as well.
                    var heard = clock.Elapsed.TotalMilliseconds;
                    child.WaitForExit();
                    var m = child.Lines.Select(l => FirstFrameLine().Match(l)).FirstOrDefault(x => x.Success);
                    // The first start is only printed, since it includes rendering the music and
                    // would distort the medians of the six that follow.
                    if (i == 0) Console.WriteLine($"startup, {build}: first start with music (renders the title's piece): music {(started is null ? "not started" : $"{heard:0} ms")}");
                    else
                    {
                        frame.Add(m is null ? double.NaN : double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
                        music.Add(started is null ? double.NaN : heard);
                    }
                }
                Directory.Delete(data, recursive: true);
            }
            Console.WriteLine($"startup, {build}: with music, later starts: title's first frame {Stats.Describe(frame)} ms, ratio {Stats.Percentile(frame, 50) / bareMs:0.00} to the bare window (goal 2); "
                              + $"music started {Stats.Describe(music)} ms after the start was asked for (as the benchmark sees the line)");
        }
        finally
        {
            Environment.SetEnvironmentVariable("SDL_AUDIO_DRIVER", null);
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", null);
            Directory.Delete(cache, recursive: true);
        }
    }

    /// <summary>
    /// Takes ownership of the child and disposes it. The output is searched after the exit, and a
    /// run without the line gives NaN instead of stopping the benchmark.
    /// </summary>
    private static double FirstFrame(ChildProcess child)
    {
        using (child)
        {
            child.WaitForExit();
            var m = child.Lines.Select(l => FirstFrameLine().Match(l)).FirstOrDefault(m => m.Success);
            return m is null ? double.NaN : double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Captures whole milliseconds, so "first frame drawn 412 ms" gives 412 wherever it stands in
    /// the line.
    /// </summary>
    [GeneratedRegex(@"first frame drawn (\d+) ms")]
    private static partial Regex FirstFrameLine();
}
