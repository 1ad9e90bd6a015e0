using Hoshimizaka.Desktop.Tools;

namespace Hoshimizaka.Content.Tests;

/// <summary>The shipped game: the checker finds nothing and every walkthrough plays to its end.</summary>
public sealed class ShippedContentTests
{
    [Fact]
    public void TheCheckerReportsNothingOnTheShippedContent()
    {
        var findings = new ContentChecker(ContentFolder.Shipped).Run();
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    public static TheoryData<string> Walkthroughs()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentFolder.Shipped, "Walkthroughs"), "*.txt").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Walkthroughs))]
    public void EveryWalkthroughPlaysToItsEnd(string name)
    {
        var result = WalkthroughRunner.RunFile(Path.Combine(ContentFolder.Shipped, "Walkthroughs", name), ContentFolder.Shipped, null);
        Assert.True(result.Passed, result.ToString());
    }

    // A new game played the whole way: each chapter's walkthrough ends by leading into the next
    // chapter and reading its opening, so the next one is played on from there (without its own
    // start and lead-in), through every intermediary scene in one data folder.
    [Fact]
    public void ANewGamePlaysThroughEveryChapterInTurn()
    {
        var folder = Path.Combine(ContentFolder.Shipped, "Walkthroughs");
        var chapters = Rows(Path.Combine(ContentFolder.Shipped, "Data", "Chapter.csv")).Select(r => int.Parse(r[0], System.Globalization.CultureInfo.InvariantCulture)).Order().ToList();
        var story = new List<string> { "start chapter 1" };
        foreach (var n in chapters)
        {
            var steps = File.ReadAllLines(Path.Combine(folder, $"ch{n}.txt")).Where(l => !Step(l).StartsWith("start chapter", StringComparison.Ordinal)).ToList();
            if (n > chapters[0]) steps = steps.Skip(steps.FindIndex(l => Step(l) == "read") + 1).ToList();
            story.AddRange(steps);
        }
        var file = Path.Combine(Path.GetTempPath(), $"hoshimizaka-story-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(file, story);
        try
        {
            var result = WalkthroughRunner.RunFile(file, ContentFolder.Shipped, null);
            Assert.True(result.Passed, result.ToString());
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static string Step(string line) => line.Split('#')[0].Trim();

    // Every listed chapter has its events, the last of them eN999 clears it (the ninth clears the
    // game), and its walkthrough reaches the scene that follows.
    [Fact]
    public void EveryListedChapterEndsWithItsClearEventAndItsWalkthroughReachesTheSceneAfterIt()
    {
        var data = Path.Combine(ContentFolder.Shipped, "Data");
        var chapters = Rows(Path.Combine(data, "Chapter.csv")).Select(r => r[0]).ToList();
        var events = Rows(Path.Combine(data, "Event.csv")).Select(r => r[0]).ToList();
        var script = Rows(Path.Combine(data, "EventData.csv")).ToList();
        Assert.Contains("1", chapters);
        foreach (var n in chapters)
        {
            var own = events.Where(id => id.Length == 5 && id.StartsWith("e" + n, StringComparison.Ordinal)).ToList();
            Assert.True(own.Count > 0, $"chapter {n} has no events");
            Assert.Equal($"e{n}999", own[^1]);
            var last = n == "9" ? "GameClear" : "ChapterClear";
            Assert.All(script.Where(r => r[1] == $"e{n}999"), r => Assert.Equal(last, r[4]));
            var walkthrough = File.ReadAllLines(Path.Combine(ContentFolder.Shipped, "Walkthroughs", $"ch{n}.txt")).Select(l => l.Trim()).ToList();
            Assert.Contains(n == "9" ? "expect scene EndingScene" : "expect scene IntermediaryScene", walkthrough);
        }
    }

    private static IEnumerable<string[]> Rows(string file) =>
        File.ReadAllLines(file).Skip(1).Where(l => l.Contains(',')).Select(l => l.Split(','));
}
