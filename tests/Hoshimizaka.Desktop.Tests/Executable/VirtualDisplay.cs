using System.Diagnostics;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// The X screen one group of window tests opens its windows on: a virtual screen (Xvfb) of its
/// own, started for the group and stopped after it, so that groups run side by side without a
/// window or a click of one reaching another. Only where Xvfb is missing is the session's own
/// screen (DISPLAY) used, and then by one group at a time.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    public const string XvfbMissing = "Xvfb is not installed, so no window can be opened for the executable tests (sudo apt-get install xvfb)";
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(20);
    // Groups that fall back to the session's one screen take turns on it.
    private static readonly SemaphoreSlim SessionScreen = new(1, 1);

    private readonly Process? server;
    private readonly bool holdsSessionScreen;

    public VirtualDisplay()
    {
        var xvfb = FindXvfb();
        if (xvfb is not null)
        {
            (server, Display, Problem) = StartXvfb(xvfb);
            if (Display is not null) Directory.CreateDirectory(ShaderFolder(Display));
            return;
        }
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(existing))
        {
            Problem = XvfbMissing;
            return;
        }
        SessionScreen.Wait();
        holdsSessionScreen = true;
        Display = existing;
    }

    /// <summary>The DISPLAY value for the executable, or null with <see cref="Problem"/> saying why.</summary>
    public string? Display { get; }
    public string? Problem { get; }

    /// <summary>Whether a screen can be had at all: Xvfb is installed or DISPLAY is set.</summary>
    public static bool CanProvide => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindXvfb() is not null;

    public static bool InContinuousIntegration =>
        string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public string RequireDisplay() =>
        Display ?? throw new InvalidOperationException(Problem ?? "no display");

    /// <summary>
    /// Starts Xvfb on the first free display number from a high one (clear of the low numbers people
    /// and other tools pick by hand). Xvfb takes the number's lock as it opens it, so two groups
    /// starting at once never share a screen: one whose number is taken exits, and the next number
    /// is tried. It writes the number to its output once it accepts connections (-displayfd): that
    /// line is the signal the screen is ready. It never resets (by default it does whenever its last
    /// client leaves, and a game connecting meanwhile is turned away: "No available video device").
    /// </summary>
    private static (Process? Server, string? Display, string? Problem) StartXvfb(string xvfb)
    {
        var first = FirstNumber + Environment.ProcessId % 500;
        var problems = new System.Text.StringBuilder();
        for (var n = first; n < first + 40; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -displayfd 1 -noreset -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            var errors = new System.Text.StringBuilder();
            p.ErrorDataReceived += (_, e) => { if (e.Data is { } l) lock (errors) errors.AppendLine(l); };
            p.BeginErrorReadLine();
            var ready = p.StandardOutput.ReadLineAsync();
            if (ready.Wait(StartLimit) && ready.Result?.Trim() == n.ToString(System.Globalization.CultureInfo.InvariantCulture) && !p.HasExited)
            {
                // Keep reading, so that nothing it prints later can block it.
                _ = p.StandardOutput.ReadToEndAsync();
                return (p, $":{n}", null);
            }
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
            lock (errors) problems.AppendLine($":{n}: {errors.ToString().Trim()}");
            p.Dispose();
        }
        return (null, null, $"Xvfb did not start a virtual screen on any display from :{first} to :{first + 39}:\n{problems}");
    }

    private const int FirstNumber = 400;
    private const int Sigterm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Terminate(int pid, int signal);

    /// <summary>The folder for the compiled shaders of the runs on one of these screens, or null on any other screen.</summary>
    public static string? ShaderCache(string display) => Directory.Exists(ShaderFolder(display)) ? ShaderFolder(display) : null;

    private static string ShaderFolder(string display) =>
        Path.Combine(Path.GetTempPath(), $"hoshimizaka-screen-{Environment.ProcessId}-{display.TrimStart(':')}-shaders");

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (holdsSessionScreen) SessionScreen.Release();
        if (server is null) return;
        try
        {
            Directory.Delete(ShaderFolder(Display!), recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        try
        {
            // Asked to stop, Xvfb removes its lock and socket; killed, it would leave them behind.
            if (!server.HasExited && (Terminate(server.Id, Sigterm) != 0 || !server.WaitForExit(5000))) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        server.Dispose();
    }
}
