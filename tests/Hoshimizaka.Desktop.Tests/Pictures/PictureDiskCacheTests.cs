/*
 * Checks the rasters kept on disk by playing several runs of the game over one folder. Each call
 * to Run builds a new disk cache, texture store and picture cache, so only the files in the kept
 * folder pass from one run to the next. The hits and writes of that run's disk cache then tell
 * whether the picture was read back or made anew. Pruning is tested without pictures, on files
 * with chosen sizes and ages.
 */
using System.Diagnostics;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Pictures;
using SkiaSharp;

namespace Hoshimizaka.Desktop.Tests.Pictures;

/// <summary>Rasters kept on disk between runs: read back as made, never for a changed file, never half, pruned oldest first.</summary>
public sealed class PictureDiskCacheTests : IDisposable
{
    private const string Overlay = """
        <svg xmlns="http://www.w3.org/2000/svg" width="200" height="400" viewBox="0 0 200 400">
          <circle cx="61.3" cy="97.7" r="20.4" fill="#FFD85E" stroke="#F2A65A" stroke-opacity="0.5" stroke-width="3"/>
        </svg>
        """;

    private readonly string folder = Directory.CreateTempSubdirectory("hoshimizaka-kept-").FullName;
    private readonly DebugLog log = new();
    private long frame;

    /// <summary>
    /// Kept apart from the source pictures, so that listing this folder shows only what the disk
    /// cache left there.
    /// </summary>
    private string Kept => Path.Combine(folder, "cache");

    private string Write(string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    // One run of the game: a cache over the kept folder makes the picture once.
    private (SKBitmap Pixels, PictureCrop Crop, PictureDiskCache Disk) Run(string file, int width, int height)
    {
        var disk = new PictureDiskCache(Kept, log);
        var store = new FakeTextureStore();
        using var cache = new PictureCache(store, log, workerCount: 1, disk: disk);
        cache.Get("Art/Overlay", file, width, height);
        var clock = Stopwatch.StartNew();
        // On a timeout the loop simply ends, and the check for Ready below fails.
        while (!cache.IsIdle && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            cache.Pump(++frame, TimeSpan.FromMilliseconds(50));
            Thread.Sleep(5);
        }
        var view = cache.Get("Art/Overlay", file, width, height);
        Assert.Equal(PictureState.Ready, view.State);
        // The cache is disposed of on return and may unload its textures, so the caller gets a
        // copy of the pixels.
        return (store.Live[view.Texture.Id].Copy(), view.Crop, disk);
    }

    private static void SamePixels(SKBitmap expected, SKBitmap actual)
    {
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        Assert.True(expected.GetPixelSpan().SequenceEqual(actual.GetPixelSpan()), "the pixels differ");
    }

    [Fact]
    public void APictureMadeInOneRunIsReadBackInTheNextAsItWasMade()
    {
        var file = Write("overlay.svg", Overlay);
        var (made, crop, first) = Run(file, 400, 800);
        Assert.Equal((0, 1), (first.Hits, first.Writes));

        var (read, readCrop, second) = Run(file, 400, 800);

        Assert.Equal((1, 0), (second.Hits, second.Writes));
        Assert.Equal(crop, readCrop);
        SamePixels(made, read);
        // Another size is another raster.
        var (_, _, third) = Run(file, 200, 400);
        // The size is part of what identifies a raster, so the one kept for 400 x 800 is no hit
        // here.
        Assert.Equal((0, 1), (third.Hits, third.Writes));
    }

    [Fact]
    public void AChangedFileIsRasterisedAnew()
    {
        var file = Write("overlay.svg", Overlay);
        Run(file, 400, 800);
        // The two colours are equally long, so the file keeps its length and a comparison of
        // lengths would miss the change.
        File.WriteAllText(file, Overlay.Replace("#FFD85E", "#6CC28A", StringComparison.Ordinal));

        var (pixels, crop, disk) = Run(file, 400, 800);

        Assert.Equal((0, 1), (disk.Hits, disk.Writes));
        // The circle's centre is at (61.3, 97.7) x 2 = (122.6, 195.4), rounded to (123, 195). The
        // texture holds only the cropped part, so the crop's corner is subtracted.
        var centre = pixels.GetPixel(123 - crop.X, 195 - crop.Y);
        Assert.Equal(SKColor.Parse("#6CC28A"), centre);
    }

    /// <summary>
    /// The first two cases change the file's length. The last two keep it, so the length alone
    /// can't give them away.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "cut short", b => b[..(b.Length / 2)] },
        { "empty", _ => [] },
        { "not one", b => b.Select(x => (byte)(x ^ 0x5A)).ToArray() },
        { "a size that does not fit", b => { var c = b.ToArray(); c[4] = 0xFF; return c; } },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void AKeptFileThatIsNotAWholeRasterIsMadeAgain(string what, Func<byte[], byte[]> damage)
    {
        var file = Write("overlay.svg", Overlay);
        var (made, _, _) = Run(file, 400, 800);
        var kept = Assert.Single(Directory.GetFiles(Kept, "*" + PictureDiskCache.Extension));
        File.WriteAllBytes(kept, damage(File.ReadAllBytes(kept)));

        var (again, _, disk) = Run(file, 400, 800);

        // A damaged file counts as a miss, and the picture is made and written again.
        Assert.True((0, 1) == (disk.Hits, disk.Writes), what);
        SamePixels(made, again);
        // A further run gets a hit, so the damaged file was replaced by a whole one.
        Assert.Equal(1, Run(file, 400, 800).Disk.Hits);
    }

    [Fact]
    public void PruningDropsTheFilesUsedLongestAgoDownToTheLowerMark()
    {
        Directory.CreateDirectory(Kept);
        var now = DateTime.UtcNow;
        // The ages are in hours. The four files hold 4000 bytes, over the limit of 3500; dropping
        // a and then d, the oldest two, brings them to the lower mark of 2000.
        foreach (var (name, age) in new[] { ("a", 5), ("b", 1), ("c", 3), ("d", 4) })
        {
            var path = Path.Combine(Kept, name + PictureDiskCache.Extension);
            File.WriteAllBytes(path, new byte[1000]);
            File.SetLastWriteTimeUtc(path, now.AddHours(-age));
        }
        // A partly written file, younger than c. It must go although c stays, so it isn't judged
        // by age alongside the others.
        var partial = Path.Combine(Kept, "e" + PictureDiskCache.Extension + ".1234.tmp");
        File.WriteAllBytes(partial, new byte[10]);
        File.SetLastWriteTimeUtc(partial, now.AddHours(-2));

        new PictureDiskCache(Kept, log, maxBytes: 3500, pruneToBytes: 2000).Prune();

        Assert.Equal(new[] { "b", "c" }, Directory.GetFiles(Kept).Select(Path.GetFileNameWithoutExtension).Order());
        // Under the limit nothing goes.
        new PictureDiskCache(Kept, log, maxBytes: 3500, pruneToBytes: 100).Prune();
        // The 2000 bytes left are under the limit of 3500, so the lower mark of 100 does not come
        // into play.
        Assert.Equal(2, Directory.GetFiles(Kept).Length);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
