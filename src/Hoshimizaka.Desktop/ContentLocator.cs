namespace Hoshimizaka.Desktop;

/// <summary>
/// Finds the game's content folder when none is given: beside the program, or in the source tree
/// it was built from; and the samples' overlay, which only a source tree has.
/// </summary>
public static class ContentLocator
{
    public const string FolderName = "content";

    /// <summary>The samples' content overlay under the source tree's root.</summary>
    public static readonly string SamplesFolder = Path.Combine("samples", "Hoshimizaka.Samples", FolderName);

    public static string? Find(params string[] startDirectories) => FindFolder(FolderName, startDirectories);

    public static string? FindDefault() => Find(AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    /// <summary>The samples' overlay above the program or the working directory, or null.</summary>
    public static string? FindSamples() => FindFolder(SamplesFolder, AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    private static string? FindFolder(string relative, params string[] startDirectories)
    {
        foreach (var start in startDirectories)
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, relative);
                // Walking up from the samples' program passes their overlay, which is no game.
                if (relative == FolderName && candidate.EndsWith(Path.DirectorySeparatorChar + SamplesFolder, StringComparison.Ordinal)) continue;
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        return null;
    }
}
