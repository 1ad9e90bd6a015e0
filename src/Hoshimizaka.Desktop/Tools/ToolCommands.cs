/*
 * Builds the command line of the content tools and holds the code behind two of its commands.
 * AddTo hangs the commands on the root; each command declares its options, and its action reads
 * their parsed values and hands them to plain methods that take a TextWriter and return the exit
 * code. RunCheck and RunWalkthroughs therefore work without any command line. Both fall back to
 * the default content folder and return 2 when there is none, which keeps that case apart from 1,
 * content or scripts that did not pass.
 */
using System.CommandLine;

namespace Hoshimizaka.Desktop.Tools;

/// <summary>The content author's commands: <c>check</c>, <c>walkthrough FILE...</c>, <c>graph</c> and <c>render-sounds DIR</c>.</summary>
public static class ToolCommands
{
    public static RootCommand AddTo(RootCommand root)
    {
        root.Subcommands.Add(Check());
        AddPlayTools(root);
        return root;
    }

    /// <summary>
    /// The <c>check</c> command; with layers, it checks the content with those overlays read on top
    /// of it and their components known, as one content, and leaves the chapters' proof to the game's check.
    /// </summary>
    public static Command Check(ContentLayers? layers = null)
    {
        var checkContent = new Option<string?>("--content") { Description = "The content folder to check (default: the game's).", HelpName = "DIR" };
        var maxStates = new Option<int>("--max-states")
        {
            Description = "Report a chapter as too large once its search passes this many states.",
            HelpName = "N",
            DefaultValueFactory = _ => Solvability.SolvabilityPass.DefaultMaxStates,
        };
        // Runs while the command line is parsed, so a limit of 0 or less is refused with a message
        // and the check does not start; 1 is the smallest accepted.
        maxStates.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 1) r.AddError("--max-states must be at least 1.");
        });
        var noSolve = new Option<bool>("--no-solvability") { Description = "Skip proving that each chapter can be finished." };
        var check = new Command("check", layers is null
            ? "Load every table, scene file and picture of the content, report every dangling reference and prove each chapter can be finished; exit 0 when clean, 1 otherwise."
            : "Load every table, scene file and picture of the content with the samples on top and report every dangling reference; exit 0 when clean, 1 otherwise.")
        {
            checkContent,
        };
        // An overlay's rows play in samples outside the story, so its check proves no chapter; the game's check does.
        if (layers is null)
        {
            check.Options.Add(maxStates);
            check.Options.Add(noSolve);
        }
        // With layers the third condition is false at its left side, so the proof stays off and
        // the option that was not added above is not consulted.
        check.SetAction(parse => RunCheck(parse.GetValue(checkContent), Console.Out, parse.GetValue(maxStates), layers is null && !parse.GetValue(noSolve), layers));
        return check;
    }

    /// <summary>
    /// The option objects serve twice: they are listed in the command so that the parser knows
    /// them, and used as keys in the action to fetch their values. An option left out of the list
    /// would not be accepted on the command line.
    /// </summary>
    private static void AddPlayTools(RootCommand root)
    {
        var files = new Argument<string[]>("FILE") { Description = "Walkthrough scripts to play, one after another.", Arity = ArgumentArity.OneOrMore };
        var dataDir = new Option<string?>("--data-dir") { Description = "Play with this data directory (default: a fresh temporary one for each script).", HelpName = "DIR" };
        var walkContent = new Option<string?>("--content") { Description = "The content folder (default: the game's).", HelpName = "DIR" };
        var verbose = new Option<bool>("--verbose") { Description = "Print the game's log while it plays." };
        var walkthrough = new Command("walkthrough", "Play walkthrough scripts headlessly through the player's pointer; exit 0 when every step and expectation held, 1 otherwise.")
        {
            files, dataDir, walkContent, verbose,
        };
        walkthrough.SetAction(parse => RunWalkthroughs(parse.GetValue(files)!, parse.GetValue(dataDir), parse.GetValue(walkContent), Console.Out, parse.GetValue(verbose)));

        var renderFolder = new Argument<string>("DIR") { Description = "The folder to render into (a release carries it as 'sounds' beside the program)." };
        var renderContent = new Option<string?>("--content") { Description = "The content folder (default: the game's).", HelpName = "DIR" };
        var renderMusic = new Option<string?>("--music") { Description = "Render only these pieces of music, by clip name (every effect is rendered); default: every piece.", HelpName = "NAME,NAME" };
        var renderSounds = new Command("render-sounds", "Render the sound recipes of the content into WAV files named by the recipe's text, as the game looks them up; exit 1 when a recipe cannot be rendered.")
        {
            renderFolder, renderContent, renderMusic,
        };
        // Without --music the split is skipped and null is passed on, which means every piece.
        // 'rain, dusk,' gives the two names rain and dusk, since blanks are trimmed and empty
        // parts dropped.
        renderSounds.SetAction(parse => SoundRendering.Run(parse.GetValue(renderFolder)!, parse.GetValue(renderContent), Console.Out,
            parse.GetValue(renderMusic)?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)));

        root.Subcommands.Add(renderSounds);
        root.Subcommands.Add(walkthrough);
        root.Subcommands.Add(Graph.GraphCommand.Create());
    }

    /// <summary>
    /// Returns 2 without a content folder, 1 with at least one finding and 0 with none. Chapter
    /// lines are printed for information and do not change the code.
    /// </summary>
    public static int RunCheck(string? content, TextWriter output, int maxStates = Solvability.SolvabilityPass.DefaultMaxStates, bool solvability = true,
        ContentLayers? layers = null)
    {
        content ??= ContentLocator.FindDefault();
        if (content is null)
        {
            output.WriteLine("The game's content folder was not found; give it with --content DIR.");
            return 2;
        }
        // Absent layers become empty arrays, so the checker is given no null for either list.
        var checker = new ContentChecker(content)
        {
            MaxStates = maxStates,
            CheckSolvability = solvability,
            Overlays = layers?.Overlays ?? Array.Empty<string>(),
            ComponentAssemblies = layers?.ComponentAssemblies ?? Array.Empty<System.Reflection.Assembly>(),
        };
        var findings = checker.Run();
        foreach (var f in findings) output.WriteLine(f);
        // Read after Run has returned, as the chapters belong to that run.
        foreach (var chapter in checker.Chapters) output.WriteLine(chapter);
        output.WriteLine(findings.Count == 0 ? "The content is clean." : $"{findings.Count} findings.");
        return findings.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Plays the scripts in the order given and goes on after a failed one, so a single run reports
    /// on all of them. A given dataDir is passed to each script alike, so the order can matter;
    /// null is passed on as it is.
    /// </summary>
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
            // Without verbose no callback is passed, so the log is not attached to the console.
            var result = WalkthroughRunner.RunFile(file, content, dataDir, verbose ? log => ConsoleLog.Attach(log, true) : null);
            output.WriteLine(result.ToString());
            if (!result.Passed) failed++;
        }
        // The number of failures is not the exit code: three scripts with two failures still
        // return 1.
        return failed == 0 ? 0 : 1;
    }
}
