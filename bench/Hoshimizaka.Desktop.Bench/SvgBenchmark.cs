/*
 * Times parsing one SVG file separately from drawing it at two sizes. The first parse is kept out
 * of the statistics because it carries the process's one-time costs. Each of the twelve rounds
 * then parses the file anew and rasterises that same picture small and large, restarting one
 * stopwatch between the steps.
 */
using System.Diagnostics;
using Hoshimizaka.Engine.Sdl.Pictures;

namespace Hoshimizaka.Desktop.Bench;

/// <summary>Reading the 1080 x 1920 room and rasterising it at the window's and at the canvas's size.</summary>
public static class SvgBenchmark
{
    public static void Run(string content)
    {
        var file = Path.Combine(content, "Showcase", "ShowcaseRoom.svg");
        var clock = Stopwatch.StartNew();
        var first = LoadedPicture.FromFile(file);
        var firstParse = clock.Elapsed.TotalMilliseconds;
        first.Dispose();

        var parse = new List<double>();
        var small = new List<double>();
        var full = new List<double>();
        for (var i = 0; i < 12; i++)
        {
            clock.Restart();
            using var picture = LoadedPicture.FromFile(file);
            parse.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            // Disposing the result at once keeps bitmaps from piling up over the rounds; its cost
            // falls inside the measured time.
            picture.Rasterise(540, 960).Dispose();
            small.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            picture.Rasterise(1080, 1920).Dispose();
            full.Add(clock.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"svg: first parse in the process {firstParse:0.0} ms; later parses {Stats.Describe(parse)} ms");
        Console.WriteLine($"svg: rasterise at 540x960 {Stats.Describe(small)} ms; at 1080x1920 {Stats.Describe(full)} ms");
    }
}
