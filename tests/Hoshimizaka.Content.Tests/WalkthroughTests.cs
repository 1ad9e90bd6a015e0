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
        var result = Run("start chapter 1\nwait 2.5\ntap CloseButton\nread\nexpect done e1002\n");
        Assert.False(result.Passed);
        Assert.Equal(5, result.Line);
        Assert.Contains("e1002 is not done (first not done: e1002)", result.Message);
    }

    [Fact]
    public void AWrongAnswerLeavesTheDrawerShut()
    {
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

    private static WalkthroughResult Run(string script)
    {
        var file = Path.Combine(Path.GetTempPath(), "walk-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(file, script);
        try
        {
            return WalkthroughRunner.RunFile(file, ContentFolder.Shipped, null);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
