/*
 * Runs Graphviz as a child process to turn DOT text into a picture file. The static tests let a
 * caller sort file names by ending first; Render then feeds the DOT to the program's standard
 * input and lets the program write the file itself. Failures to start and non-zero exits come back
 * as a message instead of an exception.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Hoshimizaka.Desktop.Tools.Graph;

/// <summary>Turns DOT into the picture a file name asks for (.svg, .png, .pdf) with Graphviz's dot program.</summary>
public sealed class GraphRenderer
{
    public const string InstallHint = "install Graphviz (Debian and Ubuntu: sudo apt-get install graphviz; macOS: brew install graphviz), or write DOT with --out FILE.dot";

    /// <summary>
    /// Maps each ending to the name given to dot's -T option. Case is ignored, so "map.PNG" gives
    /// "-Tpng".
    /// </summary>
    private static readonly Dictionary<string, string> Formats = new(StringComparer.OrdinalIgnoreCase) { [".svg"] = "svg", [".png"] = "png", [".pdf"] = "pdf" };

    private readonly string program;

    /// <param name="program">The dot program, found on PATH unless a path is given.</param>
    public GraphRenderer(string program = "dot") => this.program = program;

    public static bool IsPicture(string file) => Formats.ContainsKey(Path.GetExtension(file));

    public static bool IsDot(string file) => Path.GetExtension(file).Equals(".dot", StringComparison.OrdinalIgnoreCase) || Path.GetExtension(file).Equals(".gv", StringComparison.OrdinalIgnoreCase);

    public static string SupportedEndings => ".dot, .gv, " + string.Join(", ", Formats.Keys);

    /// <summary>Writes the picture; null when it was written, else why not.</summary>
    public string? Render(string dot, string file)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardInput = true, RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // The lookup throws for an ending not in Formats, so callers must have checked IsPicture
        // first.
        info.ArgumentList.Add("-T" + Formats[Path.GetExtension(file)]);
        info.ArgumentList.Add("-o");
        // Added as its own argument, so a path with spaces needs no quoting.
        info.ArgumentList.Add(file);
        Process? process;
        try
        {
            process = Process.Start(info);
        }
        catch (Win32Exception)
        {
            return $"Graphviz's '{program}' program was not found; {InstallHint}.";
        }
        if (process is null) return $"'{program}' could not be started; {InstallHint}.";
        using (process)
        {
            // Both outputs are drained from before the DOT is written; otherwise a full pipe could
            // block the program while this side waits to write or for the exit.
            var errors = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEndAsync();
            process.StandardInput.Write(dot);
            // Closing the input marks the end of the DOT; without it dot would keep waiting and
            // WaitForExit would not return.
            process.StandardInput.Close();
            process.WaitForExit();
            return process.ExitCode == 0 ? null : $"'{program}' failed ({process.ExitCode}): {errors.Result.Trim()}";
        }
    }
}
