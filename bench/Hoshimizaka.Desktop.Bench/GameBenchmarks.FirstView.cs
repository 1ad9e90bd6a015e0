using System.Globalization;
using System.Text.RegularExpressions;

namespace Hoshimizaka.Desktop.Bench;

public static partial class GameBenchmarks
{
    /// <summary>
    /// The first view of a run (chapter 1's desk wall), held back until its pictures are made: the
    /// frames and seconds it waited with the pictures kept on disk by an earlier run, with an empty
    /// picture cache, and with only the pictures shown now made (--plain-pictures, no cache), in
    /// the same run.
    /// </summary>
    public static void FirstView(string content)
    {
        var cold = new List<double>();
        var warm = new List<double>();
        var plain = new List<double>();
        var frames = new Dictionary<string, List<int>> { ["cold"] = new(), ["warm"] = new(), ["plain"] = new() };
        for (var i = 0; i < 3; i++)
        {
            var cache = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = FreshData() };
            foreach (var (label, list, extra) in new[] { ("cold", cold, ""), ("warm", warm, ""), ("plain", plain, "--plain-pictures") })
            {
                var args = new List<string> { "--mute", "--verbose", "--window", "540x960", "--content", content, "--data-dir", FreshData(), "--scene", "MainScene", "--first-view", "Room1_Desk", "--screenshot", Path.Combine(FreshData(), "shot.png"), "--at", "2" };
                if (extra.Length > 0) args.Add(extra);
                using var game = ChildProcess.Game(cache, args.ToArray());
                game.WaitForExit();
                if (game.Lines.Select(l => WaitedLine().Match(l)).FirstOrDefault(m => m.Success) is { } m)
                {
                    frames[label].Add(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
                    list.Add(double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) * 1000);
                }
                else if (game.Lines.Any(l => l.StartsWith("ViewPictures: Room1_Desk ready at once", StringComparison.Ordinal)))
                {
                    frames[label].Add(0);
                    list.Add(0);
                }
            }
        }
        Console.WriteLine($"first-view: the first view held for its pictures: pictures kept by an earlier run {Stats.Describe(warm)} ms ({string.Join('/', frames["warm"])} frames); "
                          + $"empty picture cache {Stats.Describe(cold)} ms ({string.Join('/', frames["cold"])} frames); --plain-pictures {Stats.Describe(plain)} ms ({string.Join('/', frames["plain"])} frames)");
    }

    [GeneratedRegex(@"ViewPictures: Room1_Desk waited (\d+) frames for its pictures \(([\d.]+) s\)")]
    private static partial Regex WaitedLine();
}
