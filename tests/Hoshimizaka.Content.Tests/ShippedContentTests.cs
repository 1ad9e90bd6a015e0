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

    [Fact]
    public void ChapterOneEndsInTheEndingSceneWithEveryEventDone()
    {
        var ch1 = File.ReadAllLines(Path.Combine(ContentFolder.Shipped, "Walkthroughs", "ch1.txt"));
        Assert.Contains("expect scene EndingScene", ch1.Select(l => l.Trim()));
        var events = File.ReadAllLines(Path.Combine(ContentFolder.Shipped, "Data", "Event.csv")).Skip(1).Where(l => l.Length > 0).Select(l => l.Split(',')[0]).ToList();
        Assert.Equal("e1999", events[^1]);
        var script = File.ReadAllText(Path.Combine(ContentFolder.Shipped, "Data", "EventData.csv"));
        Assert.Contains(",e1999,", script);
        Assert.Contains("GameClear", script.Split('\n').Single(l => l.Contains(",e1999,", StringComparison.Ordinal)));
    }
}
