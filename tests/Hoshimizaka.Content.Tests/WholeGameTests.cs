using Hoshimizaka.Desktop.Tools;

namespace Hoshimizaka.Content.Tests;

/// <summary>The whole game in one save: every chapter played in turn, the ending, and the chapter list after it.</summary>
public sealed class WholeGameTests : IDisposable
{
    private static readonly string[] FirstViews =
        { "Room1_Desk", "Room2_Window", "Room3_Street", "Room4_Counter", "Room5_Bank", "Room6_Classroom", "Room7_Counter", "Room8_Shop", "Room9_Hall" };

    private readonly string data = Path.Combine(Path.GetTempPath(), "whole-game-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void EveryChapterInTurnEndsOnTheTitleWithAllNineClearedAndEachReplaysFromTheList()
    {
        for (var n = 1; n <= 9; n++)
        {
            var lines = File.ReadAllLines(Path.Combine(ContentFolder.Shipped, "Walkthroughs", $"ch{n}.txt")).ToList();
            // The first-run tutorial is shown once, in front of chapter 1 only.
            if (n > 1) lines.RemoveAt(lines.FindIndex(l => l.Split('#')[0].Trim() == "tap CloseButton"));
            if (n == 9) lines.AddRange(new[] { "tap TitleButton", "wait 4", "expect scene TitleScene" });
            Play(string.Join("\n", lines), $"chapter {n}");
        }

        var chapters = File.ReadAllLines(Path.Combine(data, "Chapter.csv")).Skip(1).Where(l => l.Contains(',')).Select(l => l.Split(',')).ToList();
        Assert.Equal(Enumerable.Range(1, 9).Select(n => n.ToString()), chapters.Select(c => c[0]));
        Assert.All(chapters, c => Assert.Equal(("True", "True"), (c[2], c[3])));

        // Each chapter starts again as the list starts it, at its first view with its own events
        // not done, and the list stays cleared.
        for (var n = 9; n >= 1; n--)
            Play($"start chapter {n}\nexpect scene MainScene\nexpect view {FirstViews[n - 1]}\nexpect not-done e{n}999\n", $"replaying chapter {n}");
        Assert.All(File.ReadAllLines(Path.Combine(data, "Chapter.csv")).Skip(1).Where(l => l.Contains(',')).Select(l => l.Split(',')),
            c => Assert.Equal("True", c[3]));
    }

    private void Play(string script, string what)
    {
        var file = Path.Combine(Path.GetTempPath(), "whole-game-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(file, script);
        try
        {
            var result = WalkthroughRunner.RunFile(file, ContentFolder.Shipped, data);
            Assert.True(result.Passed, what + ": " + result);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
