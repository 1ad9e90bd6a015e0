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
            var data = Directory.CreateTempSubdirectory("hoshimizaka-bench-").FullName;
            game.Add(FirstFrame(ChildProcess.Game("--mute", "--verbose", "--frames", "1", "--content", content, "--data-dir", data)));
            bare.Add(FirstFrame(ChildProcess.Bare("start")));
            Directory.Delete(data, recursive: true);
        }
        // The first start of each warms the disk cache.
        game.RemoveAt(0);
        bare.RemoveAt(0);
        var ratio = Stats.Percentile(game, 50) / Stats.Percentile(bare, 50);
        Console.WriteLine($"startup: title's first frame {Stats.Describe(game)} ms; bare SDL3 window {Stats.Describe(bare)} ms; ratio {ratio:0.00} (goal 2.5)");
    }

    private static double FirstFrame(ChildProcess child)
    {
        using (child)
        {
            child.WaitForExit();
            var m = child.Lines.Select(l => FirstFrameLine().Match(l)).FirstOrDefault(m => m.Success);
            return m is null ? double.NaN : double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    [GeneratedRegex(@"first frame drawn (\d+) ms")]
    private static partial Regex FirstFrameLine();
}
