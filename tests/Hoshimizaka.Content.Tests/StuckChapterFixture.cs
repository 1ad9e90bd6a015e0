namespace Hoshimizaka.Content.Tests;

/// <summary>
/// A small broken (or clean) chapter of Fixtures/StuckChapters: the common room, main scene and
/// catalogue with one fixture's event, script and hint tables laid over them, in a temporary folder.
/// </summary>
internal sealed class StuckChapterFixture : IDisposable
{
    private static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "Fixtures", "StuckChapters");

    private StuckChapterFixture(string root) => Root = root;

    public string Root { get; }

    public static StuckChapterFixture Make(string name)
    {
        var root = Path.Combine(Path.GetTempPath(), "hoshimizaka-stuck-" + Guid.NewGuid().ToString("N"));
        foreach (var layer in new[] { "Common", name })
        {
            var from = Path.Combine(Fixtures, layer);
            Assert.True(Directory.Exists(from), "no fixture " + from);
            foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(root, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target, overwrite: true);
            }
        }
        return new StuckChapterFixture(root);
    }

    public void Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
