using System.Diagnostics;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>One run of the real executable, as a player would start it, with what it printed.</summary>
internal sealed record DesktopRun(int ExitCode, string Output, string Errors)
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public IReadOnlyList<string> ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The exit code and everything printed, for a failed assertion.</summary>
    public string Describe() => $"exit code {ExitCode}\n--- stdout:\n{Output}\n--- stderr:\n{Errors}";

    public static string Program => Path.Combine(AppContext.BaseDirectory, "Hoshimizaka.Desktop.dll");

    /// <summary>The samples' executable, built with the tests like the game's.</summary>
    public static string SamplesProgram => Path.Combine(AppContext.BaseDirectory, "Hoshimizaka.Samples.dll");

    /// <summary>Passed among the arguments, it starts the samples' executable whatever the scene.</summary>
    public const string InSamples = "(the samples)";

    /// <summary>The samples' executable for a scene of the samples (by name or file) or when asked for, else the game's.</summary>
    public static string ProgramFor(IReadOnlyList<string> args)
    {
        if (args.Contains(InSamples)) return SamplesProgram;
        var at = args.ToList().IndexOf("--scene");
        if (at < 0 || at + 1 >= args.Count) return Program;
        var scene = args[at + 1];
        var samples = TestPaths.SamplesContentRoot + Path.DirectorySeparatorChar;
        var isSample = File.Exists(Path.Combine(samples, "Scenes", scene + ".yaml")) || Path.GetFullPath(scene).StartsWith(samples, StringComparison.Ordinal);
        return isSample ? SamplesProgram : Program;
    }

    /// <summary>Passed among the arguments, it leaves the window at its default size (fitted to the screen).</summary>
    public const string FitScreen = "(fit the screen)";

    /// <summary>
    /// The program and its arguments. The tests' pixel positions are for a 540 x 960 window, so a
    /// window gets that size unless the arguments give one or ask for the default (<see cref="FitScreen"/>).
    /// </summary>
    public static void AddArguments(ProcessStartInfo info, IReadOnlyList<string> args)
    {
        info.ArgumentList.Add(ProgramFor(args));
        foreach (var a in args)
            if (a != FitScreen && a != InSamples) info.ArgumentList.Add(a);
        var opensWindow = (args.Count == 0 || args[0].StartsWith("--", StringComparison.Ordinal) || args[0] == InSamples) && !args.Contains("--headless") && !args.Contains("--help");
        if (opensWindow && !args.Contains("--window") && !args.Contains(FitScreen)) info.ArgumentList.Add("--window=540x960");
    }

    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    public static DesktopRun Start(IDictionary<string, string?>? environment, params string[] args) =>
        Start(environment, null, args);

    /// <summary>Runs the game; <paramref name="whileRunning"/> acts on it (clicks, resizes) before it is waited for.</summary>
    public static DesktopRun Start(IDictionary<string, string?>? environment, Action? whileRunning, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        AddArguments(info, args);
        // Each run gets its own data folder, never the developer's saved game, and never another
        // run's: a copy of the game that finds its folder in use exits at once.
        using var folder = new RunFolder();
        folder.Apply(info, environment);

        using var p = Process.Start(info)!;
        p.StandardInput.Close();
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        try
        {
            whileRunning?.Invoke();
        }
        catch
        {
            p.Kill(entireProcessTree: true);
            throw;
        }
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {Timeout.TotalSeconds} s: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        return new DesktopRun(p.ExitCode, output.Result, errors.Result);
    }
}
