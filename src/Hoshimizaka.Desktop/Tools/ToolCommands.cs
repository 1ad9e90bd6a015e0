using System.CommandLine;

namespace Hoshimizaka.Desktop.Tools;

/// <summary>The content author's commands: <c>check</c>, <c>walkthrough FILE...</c> and <c>graph</c>.</summary>
public static class ToolCommands
{
    public static RootCommand AddTo(RootCommand root)
    {
        var checkContent = new Option<string?>("--content") { Description = "The content folder to check (default: the game's).", HelpName = "DIR" };
        var maxStates = new Option<int>("--max-states")
        {
            Description = "Report a chapter as too large once its search passes this many states.",
            HelpName = "N",
            DefaultValueFactory = _ => Solvability.SolvabilityPass.DefaultMaxStates,
        };
        maxStates.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 1) r.AddError("--max-states must be at least 1.");
        });
        var noSolve = new Option<bool>("--no-solvability") { Description = "Skip proving that each chapter can be finished." };
        var check = new Command("check", "Load every table, scene file and picture of the content, report every dangling reference and prove each chapter can be finished; exit 0 when clean, 1 otherwise.")
        {
            checkContent, maxStates, noSolve,
        };
        check.SetAction(parse => RunCheck(parse.GetValue(checkContent), Console.Out, parse.GetValue(maxStates), !parse.GetValue(noSolve)));

        var files = new Argument<string[]>("FILE") { Description = "Walkthrough scripts to play, one after another.", Arity = ArgumentArity.OneOrMore };
        var dataDir = new Option<string?>("--data-dir") { Description = "Play with this data directory (default: a fresh temporary one for each script).", HelpName = "DIR" };
        var walkContent = new Option<string?>("--content") { Description = "The content folder (default: the game's).", HelpName = "DIR" };
        var verbose = new Option<bool>("--verbose") { Description = "Print the game's log while it plays." };
        var walkthrough = new Command("walkthrough", "Play walkthrough scripts headlessly through the player's pointer; exit 0 when every step and expectation held, 1 otherwise.")
        {
            files, dataDir, walkContent, verbose,
        };
        walkthrough.SetAction(parse => RunWalkthroughs(parse.GetValue(files)!, parse.GetValue(dataDir), parse.GetValue(walkContent), Console.Out, parse.GetValue(verbose)));

        root.Subcommands.Add(check);
        root.Subcommands.Add(walkthrough);
        root.Subcommands.Add(Graph.GraphCommand.Create());
        return root;
    }

    public static int RunCheck(string? content, TextWriter output, int maxStates = Solvability.SolvabilityPass.DefaultMaxStates, bool solvability = true)
    {
        content ??= ContentLocator.FindDefault();
        if (content is null)
        {
            output.WriteLine("The game's content folder was not found; give it with --content DIR.");
            return 2;
        }
        var checker = new ContentChecker(content) { MaxStates = maxStates, CheckSolvability = solvability };
        var findings = checker.Run();
        foreach (var f in findings) output.WriteLine(f);
        foreach (var chapter in checker.Chapters) output.WriteLine(chapter);
        if (checker.NotPlayed.Count > 0)
            output.WriteLine($"{checker.NotPlayed.Count} scene files are demos or tests, not played by the game; they were loaded, their references not checked.");
        output.WriteLine(findings.Count == 0 ? "The content is clean." : $"{findings.Count} findings.");
        return findings.Count == 0 ? 0 : 1;
    }

    public static int RunWalkthroughs(string[] files, string? dataDir, string? content, TextWriter output, bool verbose = false)
    {
        content ??= ContentLocator.FindDefault();
        if (content is null)
        {
            output.WriteLine("The game's content folder was not found; give it with --content DIR.");
            return 2;
        }
        var failed = 0;
        foreach (var file in files)
        {
            var result = WalkthroughRunner.RunFile(file, content, dataDir, verbose ? log => ConsoleLog.Attach(log, true) : null);
            output.WriteLine(result.ToString());
            if (!result.Passed) failed++;
        }
        return failed == 0 ? 0 : 1;
    }
}
