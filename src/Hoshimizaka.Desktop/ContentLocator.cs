namespace Hoshimizaka.Desktop;

/// <summary>Finds the game's content folder when none is given: beside the program, or in the source tree it was built from.</summary>
public static class ContentLocator
{
    public const string FolderName = "content";

    public static string? Find(params string[] startDirectories)
    {
        foreach (var start in startDirectories)
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, FolderName);
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        return null;
    }

    public static string? FindDefault() => Find(AppContext.BaseDirectory, Directory.GetCurrentDirectory());
}
