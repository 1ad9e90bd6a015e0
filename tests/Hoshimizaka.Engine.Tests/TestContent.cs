/*
 * Gives a test a content folder of its own. The GUID in the name keeps tests that run at the same
 * time apart. The write methods create missing subfolders and return the object, so calls can be
 * chained.
 */
using System.Text;

namespace Hoshimizaka.Engine.Tests;

/// <summary>A content folder in a temporary directory, deleted with the object.</summary>
internal sealed class TestContent : IDisposable
{
    public TestContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "hoshimizaka-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public TestContent Write(string relativePath, string text)
    {
        // The path must be relative: `Path.Combine` drops `Root` when the second path is rooted.
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Written without a byte order mark, so the file begins with the text itself.
        File.WriteAllText(full, text, new UTF8Encoding(false));
        return this;
    }

    public TestContent WriteBytes(string relativePath, byte[] bytes)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return this;
    }

    public void Dispose()
    {
        // A file still held open must not fail a test that has passed, so the folder is then left
        // behind.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
