using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

namespace Hoshimizaka.Bench;

/// <summary>
/// Runs one benchmark by name: <c>dotnet run -c Release --project bench/Hoshimizaka.Bench -- frame</c>.
/// Add <c>--quick</c> for a short run; any further arguments go to BenchmarkDotNet.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Type> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["frame"] = typeof(FrameBenchmark),
        ["routines"] = typeof(RoutineFrameBenchmark),
        ["shapes"] = typeof(ShapeQueryBenchmarks),
        ["scenefile"] = typeof(SceneFileBenchmark),
        ["ui"] = typeof(UiBenchmarks),
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var type))
        {
            Console.Error.WriteLine("usage: Hoshimizaka.Bench <name> [--quick] [BenchmarkDotNet options]");
            Console.Error.WriteLine("names: " + string.Join(", ", Benchmarks.Keys));
            return args.Length == 0 ? 0 : 2;
        }
        var rest = args.Skip(1).ToList();
        var config = DefaultConfig.Instance;
        if (rest.Remove("--quick")) config = config.AddJob(Job.ShortRun);
        BenchmarkRunner.Run(type, config, rest.ToArray());
        return 0;
    }
}
