/*
 * Parses and invokes the check command as the command line would, on a small generated chapter,
 * and judges it by exit code and by what lands in the swapped console.
 */
using Hoshimizaka.Desktop.Tools;

namespace Hoshimizaka.Content.Tests;

/// <summary>The checker's options as the command line gives them; it writes to the process's console.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class CheckCommandLineTests
{
    [Fact]
    public void TheStateLimitAndTheSwitchAreReadFromTheCommandLine()
    {
        var root = ToolCommands.AddTo(new System.CommandLine.RootCommand());
        // Zero is refused while parsing, so nothing has to be invoked to see the message.
        Assert.Contains("--max-states must be at least 1.", root.Parse(new[] { "check", "--max-states", "0" }).Errors.Select(e => e.Message));
        using var chapter = StuckChapterFixture.Make("Clean");
        var saved = Console.Out;
        var output = new StringWriter();
        Console.SetOut(output);
        try
        {
            Assert.Equal(1, root.Parse(new[] { "check", "--content", chapter.Root, "--max-states", "3" }).Invoke());
            Assert.Contains("chapter 1 is too large to prove: its states grow past 3 (3 explored)", output.ToString());
            // Emptied because the first run wrote "chapter 1", which would fail the next
            // assertion.
            output.GetStringBuilder().Clear();
            root.Parse(new[] { "check", "--content", chapter.Root, "--no-solvability" }).Invoke();
            Assert.DoesNotContain("chapter 1", output.ToString());
        }
        finally
        {
            Console.SetOut(saved);
        }
    }
}
