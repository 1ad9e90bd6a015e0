/*
 * Picks benchmarks by the first argument and runs them one after another in this process. The
 * second argument names the content folder, with a located default when it is absent, while the
 * drawing and memory benchmarks get the samples folder instead. Each benchmark prints its own
 * results, so the exit code only tells whether the name was known.
 */
namespace Hoshimizaka.Desktop.Bench;

/// <summary>
/// Timing of the desktop backend, in a real window (run it under a display, e.g. xvfb-run):
/// <c>dotnet run -c Release --project bench/Hoshimizaka.Desktop.Bench -- all</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var what = args.Length > 0 ? args[0] : "all";
        // Handled before any folder is looked up, because here the second argument is the window's
        // mode, not a content folder, and the rest are passed on.
        if (what == "bare") return BareWindow.Run(args.Length > 1 ? args[1] : "start", args.Skip(2).ToArray());
        var content = Path.GetFullPath(args.Length > 1 ? args[1] : ContentLocator.FindDefault() ?? "content");
        // The showcase's pictures, which the drawing benchmarks draw, are the samples'.
        var samples = Path.GetFullPath(ContentLocator.FindSamples() ?? ContentLocator.SamplesFolder);
        // Held as delegates so that nothing runs until chosen; the keys ignore case, so FRAME
        // finds frame, and they also make up the usage text.
        var runs = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
        {
            ["startup"] = () => StartupBenchmark.Run(content),
            ["frame"] = () => FrameBenchmark.Run(samples),
            ["svg"] = () => SvgBenchmark.Run(samples),
            ["memory"] = () => MemoryBenchmark.Run(samples),
            ["sound"] = () => SoundBenchmark.Run(content),
            ["game-frames"] = () => GameBenchmarks.Frames(content),
            ["idle"] = () => GameBenchmarks.Idle(content),
            ["clicks"] = () => GameBenchmarks.Clicks(content),
            ["first-visit"] = () => GameBenchmarks.FirstVisit(content),
            ["room-frame"] = () => GameBenchmarks.RoomFrame(content),
            ["first-view"] = () => GameBenchmarks.FirstView(content),
            ["walkthroughs"] = () => WalkthroughBenchmark.Run(content),
            ["solvability"] = () => SolvabilityBenchmark.Run(content),
        };
        if (what == "all")
        {
            foreach (var run in runs.Values) run();
            return 0;
        }
        if (!runs.TryGetValue(what, out var one))
        {
            Console.Error.WriteLine("usage: Hoshimizaka.Desktop.Bench [all|" + string.Join('|', runs.Keys) + "] [content folder]");
            return 2;
        }
        one();
        return 0;
    }
}
