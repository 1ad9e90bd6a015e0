/*
 * Runs short walkthrough scripts against the shipped content and checks whether they pass and,
 * when they fail, the line and message reported. Scripts go through Run, which writes the text to
 * a temporary file for WalkthroughRunner.RunFile; only the exit code test calls
 * ToolCommands.RunWalkthroughs instead. Tests that need a late point of chapter 1 build on
 * UpToTheTray, which reads the shipped ch1.txt, so an edit to that walkthrough can change their
 * outcome. The continue test is the one that passes a data directory, because its two runs must
 * share a save.
 */
using Hoshimizaka.Desktop.Tools;

namespace Hoshimizaka.Content.Tests;

/// <summary>Bad walkthroughs fail with the line and what was expected or shown.</summary>
public sealed class WalkthroughTests
{
    public static TheoryData<string, int, string> BadScripts() => new()
    {
        { "start chapter 1\n# fine so far\njump Door\n", 3, "unknown step 'jump'; the steps are: start chapter N" },
        { "start chapter one\n", 1, "write it as 'start chapter N'" },
        { "wait soon\n", 1, "'soon' is not a number" },
        { "expect door e1001\n", 1, "is no expectation; they are: expect done EVENT" },
        { "expect text \"open\n", 1, "the quoted text is not closed" },
        { "tap\n", 1, "write it as 'tap NAME'" },
        { "drag MeteorPiece 465\n", 1, "write it as 'drag NAME X Y'" },
        { "place i1006 here 705\n", 1, "'here' is not a number of 0 or more: write 'place ITEM X Y'" },
        { "place i1006 465 -5\n", 1, "'-5' is not a number" },
    };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public void AnUnknownOrMalformedStepFailsWithItsLine(string script, int line, string expected)
    {
        var result = Run(script);
        Assert.False(result.Passed);
        Assert.Equal(line, result.Line);
        Assert.Contains(expected, result.Message);
    }

    [Fact]
    public void AMissingObjectFailsWithTheNamesShown()
    {
        var result = Run("start chapter 1\nwait 2.5\ntap CloseButton\nread\ntap Telescope\n");
        Assert.False(result.Passed);
        Assert.Equal(5, result.Line);
        Assert.Contains("no hit area or button named 'Telescope' is shown", result.Message);
        Assert.Contains("Letter", result.Message);
        Assert.Contains("view Room1_Desk", result.Message);
    }

    [Fact]
    public void AnExpectationThatDoesNotHoldFailsWithWhatTheGameShows()
    {
        // Letter has not been tapped here, so e1002 is still open; the continue test below taps it
        // and finds e1002 done.
        var result = Run("start chapter 1\nwait 2.5\ntap CloseButton\nread\nexpect done e1002\n");
        Assert.False(result.Passed);
        Assert.Equal(5, result.Line);
        Assert.Contains("e1002 is not done (first not done: e1002)", result.Message);
    }

    [Fact]
    public void AWrongAnswerLeavesTheDrawerShut()
    {
        // The script passes as a whole, so the read after the answer must find a dialogue: a wrong
        // answer starts one, while the drawer's event and item stay out of reach.
        var result = Run("start chapter 1\nwait 2.5\ntap CloseButton\nread\ntap Drawer\nanswer 753\nread\nexpect not-done e1004\nexpect no-item i1002\n");
        Assert.True(result.Passed, result.ToString());
    }

    [Fact]
    public void ReadWithoutADialogueFails()
    {
        var result = Run("start chapter 1\nwait 2.5\ntap CloseButton\nread\nread\n");
        Assert.False(result.Passed);
        Assert.Equal(5, result.Line);
        Assert.Contains("no dialogue is running", result.Message);
    }

    [Fact]
    public void TheCommandExitsOneOnAFailedScript()
    {
        var file = Path.Combine(Path.GetTempPath(), "walk-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(file, "start chapter 1\nexpect scene EndingScene\n");
        try
        {
            var output = new StringWriter();
            Assert.Equal(1, ToolCommands.RunWalkthroughs(new[] { file }, null, ContentFolder.Shipped, output));
            Assert.Contains("line 2: expect scene EndingScene: the scene is 'MainScene'", output.ToString());
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>Chapter 1's walkthrough up to the open star box with the three pieces held.</summary>
    private static string UpToTheTray()
    {
        var lines = File.ReadAllLines(Path.Combine(ContentFolder.Shipped, "Walkthroughs", "ch1.txt"));
        // Stops before the first line that starts with "place ", with no indent. The newline at
        // the end lets a caller append its own steps on a fresh line.
        return string.Join("\n", lines.TakeWhile(l => !l.StartsWith("place ", StringComparison.Ordinal))) + "\n";
    }

    [Fact]
    public void APiecePlacedRightAfterATapStillSnapsAndADragReleasedOffCentreSnapsToo()
    {
        // After placing, MeteorPiece is tapped twice, DomePiece once and SlopePiece three times.
        // The not-done check just before SlopePiece's third tap shows that e1014 waits for that
        // tap and does not come from placing the pieces alone.
        var result = Run(UpToTheTray() + """
            place i1006 315 1155
            drag MeteorPiece 480 690
            tap MeteorPiece
            tap MeteorPiece
            place i1008 765 1005
            tap DomePiece
            place i1007 465 1005
            tap SlopePiece
            tap SlopePiece
            expect not-done e1014
            tap SlopePiece
            expect done e1014
            expect item i1003
            """);
        Assert.True(result.Passed, result.ToString());
    }

    [Fact]
    public void DraggingWhatIsNotShownFailsWithTheNamesShown()
    {
        var result = Run(UpToTheTray() + "drag Telescope 465 705\n");
        Assert.False(result.Passed);
        // The failing line's number depends on how long ch1.txt is up to the tray, so the message
        // alone is checked. It speaks of hit areas only, where a failed tap also names buttons.
        Assert.Contains("no hit area named 'Telescope' is shown", result.Message);
        Assert.Contains("Board", result.Message);
    }

    [Fact]
    public void ContinueTakesUpTheSavedGameFromTheTitle()
    {
        var data = Path.Combine(Path.GetTempPath(), "walk-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.True(Run("start chapter 1\nwait 2.5\ntap CloseButton\nread\ntap Letter\nexpect item i1001\n", data).Passed);
            var result = Run("continue\nexpect scene MainScene\nexpect view Room1_Desk\nexpect item i1001\nexpect done e1002\nexpect not-done e1003\n", data);
            Assert.True(result.Passed, result.ToString());
        }
        finally
        {
            // A first run that fails early may leave no directory, and Directory.Delete would then
            // throw and hide the real failure.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    private static WalkthroughResult Run(string script, string? dataDirectory = null)
    {
        // The GUID keeps tests that run at the same time from overwriting each other's script.
        var file = Path.Combine(Path.GetTempPath(), "walk-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(file, script);
        try
        {
            return WalkthroughRunner.RunFile(file, ContentFolder.Shipped, dataDirectory);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
