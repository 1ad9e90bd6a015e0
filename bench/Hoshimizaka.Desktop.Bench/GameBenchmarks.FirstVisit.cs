using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Hoshimizaka.Desktop.Bench;

public static partial class GameBenchmarks
{
    /// <summary>
    /// Views turned to with the right arrow of the views demo, first visits and later ones: from the
    /// click to the view shown with its pictures made, and how many frames it was held back for them
    /// (frames in which, shown at once as before, it would have lacked its wall).
    /// </summary>
    public static void FirstVisit(string content)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display) || Which("xdotool") is not { } xdotool)
        {
            Console.WriteLine("first-visit: needs a display and xdotool");
            return;
        }
        const int turns = 8;
        var results = new List<(double Ms, int Held)>();
        using (var game = ChildProcess.Samples("--mute", "--verbose", "--window", "540x960", "--frame-log", "--content", content, "--data-dir", FreshData(), "--scene", "ViewsDemo"))
        {
            var window = WaitForWindow(xdotool, "Hoshimizaka");
            for (var i = 0; i < turns; i++)
            {
                game.WaitForLine(l => l.StartsWith("idle", StringComparison.Ordinal), TimeSpan.FromSeconds(20), game.Lines.Length - 1);
                var before = game.Lines.Length;
                var clock = Stopwatch.StartNew();
                Xdotool(xdotool, "mousemove", "--window", window, "488", "630");
                Xdotool(xdotool, "click", "1");
                // Held back: the line says so as the view starts to show; else it showed at once and the
                // frames stop once its transition is over.
                var line = game.WaitForLine(l => l.StartsWith("ViewPictures:", StringComparison.Ordinal) || l.StartsWith("idle", StringComparison.Ordinal), TimeSpan.FromSeconds(5), before);
                var held = line is not null && HeldLine().Match(line) is { Success: true } m ? int.Parse(m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value) : 0;
                results.Add((clock.Elapsed.TotalMilliseconds, held));
            }
        }
        var first = results.Take(3).ToList();
        var later = results.Skip(4).ToList();
        Console.WriteLine($"first-visit: first visits (3 rooms): click to the view starting to show with its wall (or, not held, to the end of its transition) {Stats.Describe(first.Select(r => r.Ms).ToList())} ms, "
                          + $"held back {string.Join('/', first.Select(r => r.Held))} frames (shown at once these frames lacked its wall); "
                          + $"later visits {Stats.Describe(later.Select(r => r.Ms).ToList())} ms, held back {string.Join('/', later.Select(r => r.Held))} frames");
    }

    [GeneratedRegex(@"waited (\d+) frames|ready \((\d+) frames\)")]
    private static partial Regex HeldLine();
}
