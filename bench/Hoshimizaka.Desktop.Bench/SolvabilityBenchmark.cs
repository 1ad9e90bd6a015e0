/*
 * Times the solvability pass on the loaded content, then on generated chapters of growing width.
 * The content is loaded once outside the clock, and every timing goes through Pass, which builds a
 * new pass object over the same loaded tables. The first pass is reported apart from the later
 * ones because it also pays for compilation.
 */
using System.Diagnostics;
using Hoshimizaka.Desktop.Tools;
using Hoshimizaka.Desktop.Tools.Solvability;

namespace Hoshimizaka.Desktop.Bench;

/// <summary>The checker's solvability pass over every shipped chapter, the tables and views read once beforehand.</summary>
public static class SolvabilityBenchmark
{
    public static void Run(string content)
    {
        var loaded = PlayContent.Load(content);
        foreach (var problem in loaded.Problems) Console.WriteLine("  " + problem);
        var cold = Stopwatch.StartNew();
        var reports = Pass(loaded);
        Console.WriteLine($"solvability: the first pass of the process (code not yet compiled) {cold.Elapsed.TotalMilliseconds:0.0} ms");
        // Three untimed passes warm the code up before the twenty timed ones; the state counts
        // printed below come from the last of these three.
        for (var i = 0; i < 3; i++) reports = Pass(loaded);
        var times = new List<double>();
        for (var i = 0; i < 20; i++)
        {
            var clock = Stopwatch.StartNew();
            Pass(loaded);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        var states = reports.Sum(r => r.States);
        Console.WriteLine($"solvability: {reports.Count} chapters, {states} states: {Stats.Describe(times)} ms per pass");
        foreach (var r in reports) Console.WriteLine($"  chapter {r.Number}: {r.States} states, shortest solution {r.SolutionLength?.ToString() ?? "none"}");
        // Each tap is either done or not, so these widths give 4,096, 65,536 and 1,048,576
        // combinations of taps.
        foreach (var width in new[] { 12, 16, 20 }) Wide(width);
    }

    /// <summary>A made-up chapter of independent taps, 2^width states, to see how fast states are explored.</summary>
    private static void Wide(int width)
    {
        var root = Directory.CreateTempSubdirectory("hoshimizaka-wide-");
        try
        {
            WideChapter.Write(root.FullName, width);
            var loaded = PlayContent.Load(root.FullName);
            var clock = Stopwatch.StartNew();
            var reports = Pass(loaded);
            var seconds = clock.Elapsed.TotalSeconds;
            // Single throws unless there is exactly one report, which holds because the generated
            // folder lists one chapter.
            var r = reports.Single();
            Console.WriteLine($"solvability: {width} independent taps: {r.States} states{(r.TooLarge ? " (stopped at the limit)" : "")} in {seconds * 1000:0} ms, {r.States / seconds:0} states/s");
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    private static List<ChapterReport> Pass(PlayContent loaded)
    {
        var pass = new SolvabilityPass(loaded.Tables, loaded.SceneFiles);
        pass.Run();
        return pass.Reports;
    }
}
