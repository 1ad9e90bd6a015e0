/*
 * Gives a test a uniquely named folder under the temp path, fills it through chained Add calls and
 * removes it on Dispose.
 */
namespace Hoshimizaka.Tests;

/// <summary>A content folder of its own for one test, deleted afterwards.</summary>
internal sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "hoshimizaka-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>
    /// The path must be relative, since Path.Combine drops Root for a rooted one. Missing
    /// subfolders are created, and an existing file is overwritten.
    /// </summary>
    public TempContent Add(string relativePath, string text)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    /// <summary>A small SVG picture of the given size.</summary>
    public TempContent AddPicture(string relativePath, int width = 10, int height = 10) =>
        Add(relativePath, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\"><rect width=\"{width}\" height=\"{height}\"/></svg>");

    public void Dispose()
    {
        // A folder that is in use or already gone must not fail the test.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
