/*
 * Finds the game's content folder by walking up from the test binaries, and hands out copies that
 * a test may damage. Copy makes the folder, Replace and Write change files in it, and Dispose
 * deletes it. Shipped is one path for all tests, so they may only read there.
 */
namespace Hoshimizaka.Content.Tests;

/// <summary>The shipped content folder, and copies of it that a test may break.</summary>
internal sealed class ContentFolder : IDisposable
{
    public static string Shipped { get; } = Find();

    /// <summary>
    /// Private because Dispose deletes Root: only Copy, which makes up a fresh folder name,
    /// supplies it.
    /// </summary>
    private ContentFolder(string root) => Root = root;

    public string Root { get; }

    /// <summary>A copy of the shipped content in a temporary folder, deleted with the object.</summary>
    public static ContentFolder Copy()
    {
        var root = Path.Combine(Path.GetTempPath(), "hoshimizaka-content-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return new ContentFolder(root);
    }

    public string PathOf(string relative) => Path.Combine(Root, relative);

    public void Replace(string relative, string oldText, string newText)
    {
        var path = PathOf(relative);
        var text = File.ReadAllText(path);
        // Replacing text that is not there changes nothing, so without this check an outdated
        // oldText would leave the copy undamaged.
        Assert.Contains(oldText, text);
        File.WriteAllText(path, text.Replace(oldText, newText));
    }

    public void Write(string relative, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf(relative))!);
        File.WriteAllText(PathOf(relative), text);
    }

    public void Dispose()
    {
        // An IOException during cleanup leaves the folder behind instead of failing a test that
        // has passed.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            // The Walkthroughs subfolder tells the game's folder from another one that happens to
            // be called content.
            if (Directory.Exists(Path.Combine(candidate, "Walkthroughs"))) return candidate;
        }
        throw new DirectoryNotFoundException("the game's content folder was not found above " + AppContext.BaseDirectory);
    }
}
