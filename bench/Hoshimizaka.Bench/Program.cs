using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;

namespace Hoshimizaka.Bench;

/// <summary>
/// Runs the benchmarks. <c>dotnet run -c Release -- PointQuery</c> runs the classes whose name
/// contains the word; <c>--list</c> names them all; arguments that start with "-" go to
/// BenchmarkDotNet as they are (for example <c>--job short</c>, <c>--filter *Overlap*</c>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false } && t.GetMethods().Any(m => m.IsDefined(typeof(BenchmarkAttribute))))
            .OrderBy(t => t.Name)
            .ToArray();

        if (args.Contains("--list"))
        {
            foreach (var t in all) Console.WriteLine(t.Name);
            return 0;
        }

        var names = args.TakeWhile(a => !a.StartsWith('-')).ToArray();
        var rest = args.Skip(names.Length).ToArray();
        if (names.Length == 0)
        {
            BenchmarkSwitcher.FromTypes(all).Run(rest);
            return 0;
        }

        var chosen = all.Where(t => names.Any(n => t.Name.Contains(n, StringComparison.OrdinalIgnoreCase))).ToArray();
        if (chosen.Length == 0)
        {
            Console.Error.WriteLine($"no benchmark class matches {string.Join(", ", names)}; --list names them");
            return 1;
        }
        BenchmarkSwitcher.FromTypes(chosen).RunAll(BenchmarkDotNet.Configs.DefaultConfig.Instance, rest);
        return 0;
    }
}
