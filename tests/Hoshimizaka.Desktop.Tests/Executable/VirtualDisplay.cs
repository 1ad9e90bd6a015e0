using System.Diagnostics;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// The X screen the executable tests open their windows on: the session's own when DISPLAY is
/// set, else a virtual screen (Xvfb) started for these tests and stopped after them.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    public const string XvfbMissing = "Xvfb is not installed, so no window can be opened for the executable tests (sudo apt-get install xvfb)";

    private readonly Process? server;

    public VirtualDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        var xvfb = FindXvfb();
        if (xvfb is null)
        {
            Problem = XvfbMissing;
            return;
        }
        for (var n = 90 + Environment.ProcessId % 50; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{n}";
            var clock = Stopwatch.StartNew();
            while (!File.Exists(socket) && !p.HasExited && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
            if (File.Exists(socket) && !p.HasExited)
            {
                server = p;
                Display = $":{n}";
                return;
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        Problem = "Xvfb did not start a virtual screen";
    }

    /// <summary>The DISPLAY value for the executable, or null with <see cref="Problem"/> saying why.</summary>
    public string? Display { get; }
    public string? Problem { get; }

    /// <summary>Whether a screen can be had at all: DISPLAY is set or Xvfb is installed.</summary>
    public static bool CanProvide => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindXvfb() is not null;

    public static bool InContinuousIntegration =>
        string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public string RequireDisplay() =>
        Display ?? throw new InvalidOperationException(Problem ?? "no display");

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
        if (server is null) return;
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(2000);
        }
        catch (InvalidOperationException)
        {
        }
        server.Dispose();
    }
}
