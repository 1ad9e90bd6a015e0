/*
 * Declares the graph command and carries it out. Create hands the parsed options to Run, which
 * finds the content folder, checks the file name, loads the play content and has EventGraphWriter
 * turn one chapter into DOT. That text is then printed, saved, or passed to GraphRenderer for a
 * picture. Run returns 2 for a missing folder or unsupported file ending, 1 for an unknown chapter
 * or failed picture, and 0 otherwise.
 */
using System.CommandLine;

namespace Hoshimizaka.Desktop.Tools.Graph;

/// <summary><c>graph --chapter N [--out FILE]</c>: a chapter's event graph as DOT, or as the picture the file name asks for.</summary>
public static class GraphCommand
{
    public static Command Create()
    {
        var chapter = new Option<string>("--chapter") { Description = "The chapter to draw.", HelpName = "N", Required = true };
        var output = new Option<string?>("--out") { Description = "Write to FILE: DOT for .dot or .gv, a picture for .svg, .png or .pdf (with Graphviz's dot); DOT on the standard output without it.", HelpName = "FILE" };
        var content = new Option<string?>("--content") { Description = "The content folder (default: the game's).", HelpName = "DIR" };
        var command = new Command("graph", "Draw a chapter's events: their conditions, the items passed between them and the views they happen in.")
        {
            chapter, output, content,
        };
        // The chapter is required, so a command line without it ends as a parse error and Run is
        // not reached with null.
        command.SetAction(parse => Run(parse.GetValue(chapter)!, parse.GetValue(output), parse.GetValue(content), Console.Out));
        return command;
    }

    public static int Run(string chapter, string? file, string? content, TextWriter output, string dotProgram = "dot")
    {
        content ??= ContentLocator.FindDefault();
        if (content is null)
        {
            output.WriteLine("The game's content folder was not found; give it with --content DIR.");
            return 2;
        }
        // Checked before the content is loaded, so a mistyped ending fails at once and nothing is
        // written.
        if (file is not null && !GraphRenderer.IsDot(file) && !GraphRenderer.IsPicture(file))
        {
            output.WriteLine($"'{file}': the file name should end in {GraphRenderer.SupportedEndings}.");
            return 2;
        }
        var loaded = PlayContent.Load(content);
        foreach (var problem in loaded.Problems) output.WriteLine(problem);
        var writer = new EventGraphWriter(loaded);
        var chapters = writer.ChapterNumbers();
        if (!chapters.Contains(chapter))
        {
            output.WriteLine($"There is no chapter {chapter}; the chapters are {(chapters.Count == 0 ? "none" : string.Join(", ", chapters))}.");
            return 1;
        }
        // The DOT is kept in memory because a failed picture needs the same text again for its
        // fallback file.
        var dot = new StringWriter();
        writer.Write(chapter, dot);
        if (file is null)
        {
            output.Write(dot.ToString());
            return 0;
        }
        // The full path is taken first: a bare "ch1.svg" has an empty directory part, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        if (GraphRenderer.IsDot(file))
        {
            File.WriteAllText(file, dot.ToString());
            output.WriteLine($"Wrote {file}.");
            return 0;
        }
        var failure = new GraphRenderer(dotProgram).Render(dot.ToString(), file);
        if (failure is null)
        {
            output.WriteLine($"Wrote {file}.");
            return 0;
        }
        // For "out/ch1.svg" this is "out/ch1.dot", replacing a file already there. The result is
        // still 1, since the picture asked for was not made.
        var fallback = Path.ChangeExtension(file, ".dot");
        File.WriteAllText(fallback, dot.ToString());
        output.WriteLine(failure);
        output.WriteLine($"Wrote the DOT to {fallback} instead.");
        return 1;
    }
}
