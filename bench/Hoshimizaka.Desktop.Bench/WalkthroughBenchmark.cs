using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Hoshimizaka.Desktop.Bench;

/// <summary>
/// Every shipped chapter's walkthrough played headlessly in one process, in game seconds per
/// second: with this build (compiled when it runs) and, given HOSHIMIZAKA_RELEASE (a release
/// folder), with the release's program (compiled ahead of time), in the same run.
/// </summary>
public static partial class WalkthroughBenchmark
{
    public static void Run(string content)
    {
        var files = Directory.GetFiles(Path.Combine(content, "Walkthroughs"), "ch*.txt")
            .Where(f => ChapterScript().IsMatch(Path.GetFileName(f))).Order(StringComparer.Ordinal).ToArray();
        var build = Measure("dotnet", [Path.Combine(AppContext.BaseDirectory, "Hoshimizaka.Desktop.dll"), "walkthrough", "--content", content, .. files]);
        var line = $"walkthroughs: {files.Length} chapters in one process: this build {build}";
        if (Environment.GetEnvironmentVariable("HOSHIMIZAKA_RELEASE") is { Length: > 0 } release)
            line += $"; release (ReadyToRun) {Measure(Path.Combine(release, "Hoshimizaka.Desktop"), ["walkthrough", "--content", content, .. files])}";
        Console.WriteLine(line + " (goal 300 times real time)");
    }

    private static string Measure(string program, string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var wall = clock.Elapsed.TotalSeconds;
        var game = GameSeconds().Matches(output).Sum(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        return p.ExitCode == 0
            ? $"{game:0} s of game time in {wall:0.00} s, {game / wall:0} times real time"
            : $"failed ({p.ExitCode}): {output.Trim()}";
    }

    [GeneratedRegex(@"^ch\d+\.txt$")]
    private static partial Regex ChapterScript();

    [GeneratedRegex(@"in ([\d.]+) s of game time")]
    private static partial Regex GameSeconds();
}
