/*
 * Checks the platform services used without a real device: the data folder, the record of opened
 * links and shares, and the seeded random source. The folder tests compare the disk before and
 * after disposal, because a folder the platform made itself is deleted with it while one passed in
 * by the caller stays.
 */
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Engine.Tests.Hosting;

public class HeadlessPlatformTests
{
    [Fact]
    public void TheDefaultDataDirectoryIsAFreshFolderRemovedWithThePlatform()
    {
        // Declared outside the using block so that the folder can be looked for after disposal.
        string path;
        using (var platform = new HeadlessPlatformServices())
        {
            path = platform.PersistentDataPath;
            Assert.True(Directory.Exists(path));
            Assert.Empty(Directory.EnumerateFileSystemEntries(path));
            // A file is left inside so that disposal has to delete a folder that is not empty.
            File.WriteAllText(Path.Combine(path, "Event.csv"), "x");
        }
        Assert.False(Directory.Exists(path));
    }

    [Fact]
    public void AGivenDataDirectoryIsCreatedAndKept()
    {
        var path = Path.Combine(Path.GetTempPath(), "hoshimizaka-given-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var platform = new HeadlessPlatformServices(path)) Assert.Equal(path, platform.PersistentDataPath);
            Assert.True(Directory.Exists(path));
        }
        finally
        {
            // The platform keeps a folder it was given, so the test must remove it, even after a
            // failed assertion.
            Directory.Delete(path, true);
        }
    }

    [Fact]
    public void UrlOpensAndSharesAreRecordedInOrder()
    {
        using var platform = new HeadlessPlatformServices();
        platform.OpenUrl("https://example.org/a");
        platform.OpenUrl("mailto:someone@example.org?subject=x");
        platform.Share(new ShareRequest("脱出ゲームで遊ぼう！", "星見坂", "link"));
        Assert.Equal(new[] { "https://example.org/a", "mailto:someone@example.org?subject=x" }, platform.OpenedUrls);
        Assert.Equal("脱出ゲームで遊ぼう！", platform.Shares.Single().Title);
    }

    [Fact]
    public void TheSeededRandomRepeatsItsSequenceAndKeepsToItsRanges()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var first = Enumerable.Range(0, 50).Select(_ => a.Range(0, 10)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.Range(0, 10)).ToArray());
        // The upper bound of the integer range is exclusive: Range(0, 10) gives 0 to 9.
        Assert.All(first, v => Assert.InRange(v, 0, 9));
        // Without this, a generator stuck on one value would pass the checks above.
        Assert.Contains(first, v => v != first[0]);
        for (var i = 0; i < 100; i++)
        {
            Assert.InRange(a.Range(-1.5f, 2.5f), -1.5f, 2.5f);
            Assert.InRange(a.Value, 0f, 1f);
        }
        // Equal bounds return that bound, for integers and floats alike.
        Assert.Equal(3, a.Range(3, 3));
        Assert.Equal(2f, a.Range(2f, 2f));
    }
}
