using System.Diagnostics;

namespace Hoshimizaka.Desktop.Tests.Release;

/// <summary>
/// The player's linux-x64 release, built once for the tests that use it with the README's release
/// command into a folder of its own (its intermediate files too, apart from the checkout's).
/// </summary>
public sealed class ReleaseBuild : IDisposable
{
    public const string Runtime = "linux-x64";
    private static readonly TimeSpan PublishLimit = TimeSpan.FromMinutes(8);

    private readonly string root = Directory.CreateTempSubdirectory("hoshimizaka-release-").FullName;
    private readonly Lazy<string> folder;

    public ReleaseBuild() => folder = new Lazy<string>(Publish);

    /// <summary>The unpacked release folder (published on first use; a failed publish fails each test that asks).</summary>
    public string Folder => folder.Value;

    public string Program => Path.Combine(Folder, "Hoshimizaka.Desktop");

    public static string Version
    {
        get
        {
            var project = File.ReadAllText(Path.Combine(TestPaths.RepositoryRoot, "src", "Hoshimizaka.Desktop", "Hoshimizaka.Desktop.csproj"));
            var start = project.IndexOf("<Version>", StringComparison.Ordinal) + "<Version>".Length;
            return project[start..project.IndexOf("</Version>", start, StringComparison.Ordinal)];
        }
    }

    /// <summary>A working directory far from the release and from the checkout.</summary>
    public string ElsewhereDirectory() => Directory.CreateDirectory(Path.Combine(root, "elsewhere-" + Guid.NewGuid().ToString("N"))).FullName;

    private string Publish()
    {
        var dist = Path.Combine(root, "dist");
        var info = new ProcessStartInfo("bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = root,
        };
        foreach (var a in new[] { Path.Combine(TestPaths.RepositoryRoot, "release", "build.sh"), "--no-archive", "--artifacts", Path.Combine(root, "artifacts"), Runtime })
            info.ArgumentList.Add(a);
        info.Environment["HOSHIMIZAKA_DIST"] = dist;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(PublishLimit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the release build took longer than {PublishLimit.TotalMinutes} minutes");
        }
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"the release build failed ({p.ExitCode}):\n{output.Result}\n{errors.Result}");
        return Path.Combine(dist, $"Hoshimizaka-{Version}-{Runtime}");
    }

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
