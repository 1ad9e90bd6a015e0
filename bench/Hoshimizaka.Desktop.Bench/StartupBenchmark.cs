using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Hoshimizaka.Desktop.Bench;

/// <summary>From the process's start to its first presented frame, as the game reports it, over several starts.</summary>
public static partial class StartupBenchmark
{
    public static void Run(string content)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Hoshimizaka.Desktop.dll");
        var times = new List<double>();
        var wall = new List<double>();
        for (var i = 0; i < 7; i++)
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { program, "--mute", "--verbose", "--frames", "1", "--content", content }) info.ArgumentList.Add(a);
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(info)!;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            wall.Add(clock.Elapsed.TotalMilliseconds);
            var m = FirstFrame().Match(output);
            if (m.Success) times.Add(double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        if (times.Count > 1) times.RemoveAt(0); // the first start warms the disk cache
        Console.WriteLine($"startup: first frame {Stats.Describe(times)} ms after the process started (whole run of one frame: {Stats.Describe(wall)} ms)");
    }

    [GeneratedRegex(@"first frame drawn (\d+) ms")]
    private static partial Regex FirstFrame();
}
