using System.Diagnostics;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// A run of the real executable whose printed lines are read as they come, so that a test can
/// wait for what the game says it is doing instead of for a length of time.
/// </summary>
internal sealed class SignalledRun : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();
    private readonly System.Text.StringBuilder errors = new();
    private int read;

    private RunFolder? folder;

    private SignalledRun(Process process) => this.process = process;

    /// <summary>Starts the game with the arguments (give --verbose for plain lines) on the screen.</summary>
    public static SignalledRun Start(string display, params string[] args) => Start(display, null, args);

    /// <summary>As <see cref="Start(string, string[])"/>, with environment variables of its own (null removes one).</summary>
    public static SignalledRun Start(string display, IDictionary<string, string?>? environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        DesktopRun.AddArguments(info, args);
        // Folders of its own: the game locks its data folder, so runs sharing one would turn each other away.
        var folder = new RunFolder();
        info.Environment["DISPLAY"] = display;
        folder.Apply(info, environment);
        var run = Start(info);
        run.folder = folder;
        return run;
    }

    /// <summary>Starts a program as prepared; its output is read here, so the redirections are set.</summary>
    public static SignalledRun Start(ProcessStartInfo info)
    {
        info.RedirectStandardOutput = info.RedirectStandardError = info.RedirectStandardInput = true;
        info.UseShellExecute = false;
        var run = new SignalledRun(new Process { StartInfo = info });
        run.process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (run.lines)
            {
                run.lines.Add(e.Data);
                Monitor.PulseAll(run.lines);
            }
        };
        run.process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (run.errors) run.errors.AppendLine(e.Data);
        };
        run.process.Start();
        run.process.StandardInput.Close();
        run.process.BeginOutputReadLine();
        run.process.BeginErrorReadLine();
        return run;
    }

    public string Errors
    {
        get
        {
            lock (errors) return errors.ToString();
        }
    }

    /// <summary>The game's window, once it is shown; fails at once, with what the game printed, if the game ends first.</summary>
    public string WaitForWindow(Xdotool xdotool)
    {
        try
        {
            return xdotool.WaitForWindow("Hoshimizaka", DefaultTimeout, () => process.HasExited ? $"exit code {process.ExitCode}\n{Printed()}" : null);
        }
        catch (TimeoutException ex)
        {
            throw new TimeoutException($"{ex.Message}\n{Printed()}", ex);
        }
    }

    private string Printed()
    {
        lock (lines) return $"--- its last lines:\n{string.Join('\n', lines.TakeLast(40))}\n--- stderr:\n{Errors}";
    }

    /// <summary>Waits for the next printed line (after those already waited for) that contains the text.</summary>
    public void WaitFor(string text, TimeSpan? timeout = null) => WaitForAny(timeout, text);

    /// <summary>Waits for the next printed line that contains one of the texts and returns it.</summary>
    public string WaitForAny(TimeSpan? timeout, params string[] texts) =>
        Wait(timeout, string.Join(" or ", texts.Select(t => $"\"{t}\"")), from: () => read, found: i => read = i + 1,
            line => texts.Any(t => line.Contains(t, StringComparison.Ordinal)));

    /// <summary>Waits for the next printed line that the test accepts (<paramref name="what"/> says which, for the failure) and returns it.</summary>
    public string WaitFor(Func<string, bool> matches, string what, TimeSpan? timeout = null) =>
        Wait(timeout, what, from: () => read, found: i => read = i + 1, matches);

    /// <summary>Waits until the game has printed a line with the text at any time since it started.</summary>
    public void WaitForPrinted(string text, TimeSpan? timeout = null) =>
        Wait(timeout, $"\"{text}\"", from: () => 0, found: _ => { }, line => line.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Asks for a screenshot with F12 and returns its file once the game says it is saved (the
    /// saving is a log line: give --verbose). It lands in the run's own pictures folder.
    /// </summary>
    public string Screenshot(Xdotool xdotool, string window)
    {
        xdotool.Key(window, "F12");
        return SavedScreenshot(WaitForAny(null, SavedLine));
    }

    internal const string SavedLine = "screenshot saved to ";

    /// <summary>The file named by the game's line that it saved a screenshot.</summary>
    internal static string SavedScreenshot(string line)
    {
        var start = line.IndexOf(SavedLine, StringComparison.Ordinal) + SavedLine.Length;
        var end = line.IndexOf(" at ", start, StringComparison.Ordinal);
        return end < 0 ? line[start..].Trim() : line[start..end];
    }

    /// <summary>Gives the last line waited for back, so that the next wait sees it again.</summary>
    public void Unread()
    {
        lock (lines) read = Math.Max(0, read - 1);
    }

    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    private string Wait(TimeSpan? timeout, string what, Func<int> from, Action<int> found, Func<string, bool> matches)
    {
        var limit = DateTime.UtcNow + (timeout ?? DefaultTimeout);
        lock (lines)
        {
            var scanned = from();
            while (true)
            {
                for (; scanned < lines.Count; scanned++)
                {
                    if (!matches(lines[scanned])) continue;
                    found(scanned);
                    return lines[scanned];
                }
                var left = limit - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || process.HasExited)
                    throw new TimeoutException($"the game did not print {what} within {(timeout ?? DefaultTimeout).TotalSeconds} s{(process.HasExited ? " (it exited)" : "")}; "
                                               + $"its last lines:\n{string.Join('\n', lines.TakeLast(40))}\n--- stderr:\n{Errors}");
                Monitor.Wait(lines, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }
        }
    }

    /// <summary>Sends the game a signal by name (TERM, INT, HUP), as a logout or `kill` would.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", new[] { "-" + name, process.Id.ToString() }) { UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.True(kill.ExitCode == 0, $"kill -{name} failed");
    }

    /// <summary>Waits for the game to exit by itself (after its screenshot) and returns its exit code.</summary>
    public int WaitForExit()
    {
        if (!process.WaitForExit(DesktopRun.Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit within " + DesktopRun.Timeout.TotalSeconds + " s");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
        folder?.Dispose();
    }
}
