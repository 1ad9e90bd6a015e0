/*
 * Exercises the on-disk cache of rendered sounds, directly and through the clip library that reads
 * it. A recipe's present text decides its cache file, so the tests rewrite recipes, cut files
 * short or delete the folder, and then check what is found, rendered again or removed. Calling
 * Start again gives a library with no memory of the last one, which leaves the files on disk as
 * the link between two starts. Later tests cover sounds rendered ahead into a shipped folder,
 * pruning by age and size, and where the folder lies on each system.
 */
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Audio;
using Hoshimizaka.Engine.Sdl.Audio.Synthesis;
using Hoshimizaka.Engine.Sdl.Platform;

namespace Hoshimizaka.Desktop.Tests.Audio;

/// <summary>Rendered recipes kept between starts, found again by the recipe's text alone.</summary>
public sealed class RenderedSoundCacheTests : IDisposable
{
    /// <summary>
    /// One test derives a second tune by replacing "G4:2" in this text, so that note has to stay in
    /// it.
    /// </summary>
    private const string Tune = "tempo 120\nloop 1\ninstrument a sine\ntrack t a\n C4:1 E4:1 G4:2";
    private readonly string root = Directory.CreateTempSubdirectory("hoshimizaka-sound-cache-").FullName;
    private readonly DebugLog log = new();

    public RenderedSoundCacheTests() => Directory.CreateDirectory(Path.Combine(root, "content", "Sounds"));

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The constructor leaves this folder uncreated, because some tests take its absence as proof
    /// that nothing was written to the cache.
    /// </summary>
    private string CacheFolder => Path.Combine(root, "cache");

    private string Write(string name, string text)
    {
        var path = Path.Combine(root, "content", "Sounds", name);
        File.WriteAllText(path, text);
        return path;
    }

    // Each library is one start of the game.
    private AudioClipLibrary Start() => new(Path.Combine(root, "content"), log, new RenderedSoundCache(CacheFolder, log));

    [Fact]
    public void ALaterStartReadsTheRenderedFileInsteadOfRendering()
    {
        var path = Write("tap.sfx", "tone sine C5 len=0.05");
        var cache = new RenderedSoundCache(CacheFolder, log);
        var renders = 0;
        var first = cache.Ensure(path, () => { renders++; return new Synthesizer().Render(SoundRecipeFile.Load(path)); });
        // A new cache object has to find the file on disk. If it called this factory instead, the
        // count would reach 2 and the result would be null, so both checks below would fail.
        var again = new RenderedSoundCache(CacheFolder, log).Ensure(path, () => { renders++; return null; });

        Assert.Equal(1, renders);
        Assert.NotNull(first);
        Assert.Equal(first, again);
        var expected = new Synthesizer().Render(SoundRecipeFile.Load(path)).Samples;
        // Compares samples, not just the path, so a file that is found but read back wrongly also
        // fails.
        Assert.Equal(expected, Start().Effect(path)!.Samples);
    }

    [Fact]
    public void AChangedRecipeIsRenderedAnewAndPlaysAsItNowReads()
    {
        var path = Write("tap.sfx", "tone sine C5 len=0.05");
        var before = Start().Effect(path)!;
        // Taken before the recipe is rewritten: FileFor answers for the text as it stands at the
        // call, so asking later would give the new file's name.
        var oldFile = new RenderedSoundCache(CacheFolder, log).FileFor(path);

        File.WriteAllText(path, "tone sine C6 len=0.2");
        var after = Start().Effect(path)!;

        Assert.NotEqual(oldFile, new RenderedSoundCache(CacheFolder, log).FileFor(path));
        // The new tone is 0.2 seconds long instead of 0.05, so equal lengths would mean the old
        // rendering had been played.
        Assert.NotEqual(before.Samples.Length, after.Samples.Length);
        Assert.Equal(new Synthesizer().Render(SoundRecipeFile.Load(path)).Samples, after.Samples);
    }

    [Fact]
    public async Task MusicComesFromTheFileAndACutOffFileIsRenderedAgain()
    {
        var path = Write("tune.music", Tune);
        var rendered = await Start().MusicWav(path);
        var file = new RenderedSoundCache(CacheFolder, log).FileFor(path);
        Assert.Equal(File.ReadAllBytes(file), rendered);

        // A start that was stopped while writing, or a disk that filled up, leaves a short file.
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..1000]);
        // A new start holds nothing in memory and meets the 1000-byte file. It has to notice that
        // the file is incomplete, return the full bytes and, as the length check shows, put a
        // whole file back in its place.
        var again = Start().MusicWav(path);
        Assert.Equal(rendered, await again);
        Assert.Equal(rendered!.Length, new FileInfo(file).Length);
    }

    [Fact]
    public async Task APieceStreamsFromItsCachedFileAndIsRenderedAgainWhenTheCacheWasEmptiedMeanwhile()
    {
        var path = Write("tune.music", Tune);
        // One library serves both requests below, so the second shows that it does not rely on
        // having seen the file earlier.
        var library = Start();
        var expected = new Synthesizer().Render(SoundRecipeFile.Load(path)).ToWav();

        var first = await library.Music(path);
        Assert.Equal(new RenderedSoundCache(CacheFolder, log).FileFor(path), first!.File);
        // ToWav puts a 44-byte header before the samples, and the reader hands out samples alone,
        // so the header is cut from the expected bytes.
        Assert.Equal(expected[44..], ReadAll(first));

        // ReadAll has disposed its reader by now, so no open handle stands in the way of deleting
        // the folder.
        Directory.Delete(CacheFolder, recursive: true);
        var again = await library.Music(path);
        Assert.True(File.Exists(again!.File));
        Assert.Equal(expected[44..], ReadAll(again));
    }

    private static byte[] ReadAll(RenderedMusic music)
    {
        using var reader = music.Open();
        // The 64 spare bytes let a reader that runs past the end of the data show itself: the
        // result would be longer than expected. With looping off, the count returned by Read marks
        // where the piece ends.
        var all = new byte[reader.Header.DataLength + 64];
        return all[..reader.Read(all, loop: false)];
    }

    [Fact]
    public async Task ACachedPieceIsReadyAtOnce()
    {
        var path = Write("tune.music", Tune);
        await Start().MusicWav(path);
        // The task is inspected without being awaited, so a cached piece has to come back already
        // completed and not by way of a worker.
        Assert.True(Start().MusicWav(path).IsCompletedSuccessfully);
    }

    [Fact]
    public async Task ACacheFolderThatTakesNoFileOnlyCostsTheRendering()
    {
        // A plain file under the folder's name makes it impossible to create the folder or to
        // write anything into it, on any system.
        File.WriteAllText(CacheFolder, "a file where the folder would be");
        var tap = Write("tap.sfx", "tone sine C5 len=0.05");
        var tune = Write("tune.music", Tune);
        var library = Start();

        Assert.NotNull(library.Effect(tap));
        Assert.NotNull(await library.MusicWav(tune));
        // Two sounds fail to be stored, yet a single warning is expected: the problem is reported
        // once, not per sound.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("cannot be kept", StringComparison.Ordinal));
    }

    [Fact]
    public void ABrokenRecipeIsReportedOnceAndCachesNothing()
    {
        var path = Write("bad.sfx", "tone sine C5 len=long");
        Assert.Null(Start().Effect(path));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        // Either no folder or an empty one is accepted. The existence test comes first because
        // enumerating a missing folder throws.
        Assert.False(Directory.Exists(CacheFolder) && Directory.EnumerateFiles(CacheFolder).Any());
    }

    [Fact]
    public async Task SoundsRenderedAheadAreFoundBeforeTheUsersCacheAndNothingIsRenderedAtStart()
    {
        var tap = Write("tap.sfx", "tone sine C5 len=0.05");
        var tune = Write("tune.music", Tune);
        var shipped = Path.Combine(root, "shipped");
        Assert.Equal(0, Hoshimizaka.Desktop.Tools.SoundRendering.Run(shipped, Path.Combine(root, "content"), TextWriter.Null));
        // One file for the effect and one for the tune.
        Assert.Equal(2, Directory.GetFiles(shipped).Length);

        var library = new AudioClipLibrary(Path.Combine(root, "content"), log, new RenderedSoundCache(CacheFolder, log, shipped));
        var music = library.MusicWav(tune);
        // Checked before the await, which would hide the difference: a task still running here
        // would mean the tune was being rendered instead of read from the shipped folder.
        Assert.True(music.IsCompletedSuccessfully);
        Assert.Equal(new Synthesizer().Render(SoundRecipeFile.Load(tune)).ToWav(), await music);
        Assert.NotNull(library.Effect(tap));
        // The user's cache folder still does not exist after both sounds were served, so neither
        // was rendered into it.
        Assert.False(Directory.Exists(CacheFolder));

        // A recipe changed after the release was built is rendered into the user's cache instead.
        File.WriteAllText(tap, "tone sine C6 len=0.05");
        Assert.NotNull(new AudioClipLibrary(Path.Combine(root, "content"), log, new RenderedSoundCache(CacheFolder, log, shipped)).Effect(tap));
        // Just the changed effect is stored here; the unchanged tune remains served by the shipped
        // folder.
        Assert.Single(Directory.GetFiles(CacheFolder));
    }

    [Fact]
    public void RenderingAheadCanBeLimitedToTheNamedPiecesAndAnUnknownNameIsAnError()
    {
        Write("tap.sfx", "tone sine C5 len=0.05");
        var tune = Write("tune.music", Tune);
        // The text has to differ from the first tune. Files are named by text, so an identical
        // recipe would share one file and the count below would be 2 even if the limit were
        // ignored.
        Write("other.music", Tune.Replace("G4:2", "A4:2", StringComparison.Ordinal));
        var shipped = Path.Combine(root, "shipped");
        var content = Path.Combine(root, "content");

        Assert.Equal(0, Hoshimizaka.Desktop.Tools.SoundRendering.Run(shipped, content, TextWriter.Null, ["tune"]));
        // The two files are the named tune and the effect: naming pieces limits the music, while
        // effects are still rendered.
        Assert.Equal(2, Directory.GetFiles(shipped).Length);
        // The cache's own folder does not exist, so a result can come from the shipped folder
        // alone.
        Assert.NotNull(new RenderedSoundCache(Path.Combine(root, "unused"), log, shipped).Find(tune));

        var output = new StringWriter();
        // "tun" is the beginning of an existing name, which shows that names must match in full.
        // The exit code is 1 and the message quotes the name.
        Assert.Equal(1, Hoshimizaka.Desktop.Tools.SoundRendering.Run(shipped, content, output, ["tun"]));
        Assert.Contains("'tun'", output.ToString());
    }

    /// <summary>A cache folder with one file of each kind pruning tells apart, each last used some days ago.</summary>
    private (RenderedSoundCache cache, string[] recipes, Dictionary<string, string> files) PrunableCache(DateTime now)
    {
        var tap = Write("tap.sfx", "tone sine C5 len=0.05");
        var tune = Write("tune.music", Tune);
        var cache = new RenderedSoundCache(CacheFolder, log);
        // The expected lists in the pruning theory are compared in the order of these entries, so
        // a new entry has to be placed in the same position in both. The keys also have to match
        // those of the age table below.
        var files = new Dictionary<string, string>
        {
            ["named"] = cache.FileFor(tap),
            ["named, long unused"] = cache.FileFor(tune),
            ["unnamed, used 2 days ago"] = Path.Combine(CacheFolder, new string('a', 40) + ".wav"),
            ["unnamed, used 5 days ago"] = Path.Combine(CacheFolder, new string('b', 40) + ".wav"),
            ["unnamed, unused 8 days"] = Path.Combine(CacheFolder, new string('c', 40) + ".wav"),
            ["written now"] = cache.FileFor(tap) + ".4242.7.tmp",
            ["left by a killed write"] = Path.Combine(CacheFolder, new string('d', 40) + ".wav.4242.7.tmp"),
            ["not the cache's"] = Path.Combine(CacheFolder, "notes.txt"),
        };
        var age = new Dictionary<string, double>
        {
            ["named"] = 0, ["named, long unused"] = 30, ["unnamed, used 2 days ago"] = 2, ["unnamed, used 5 days ago"] = 5,
            ["unnamed, unused 8 days"] = 8, ["written now"] = 0, ["left by a killed write"] = 1, ["not the cache's"] = 30,
        };
        Directory.CreateDirectory(CacheFolder);
        foreach (var (what, file) in files)
        {
            // Equal sizes of 1000 bytes make the byte bounds in the theory easy to follow, and the
            // last write time stands for the last use.
            File.WriteAllBytes(file, new byte[1000]);
            File.SetLastWriteTimeUtc(file, now - TimeSpan.FromDays(age[what]));
        }
        return (cache, [tap, tune], files);
    }

    /// <summary>
    /// At the large bound, age alone decides: the unnamed file unused for 8 days and the day-old
    /// temporary file go. At 3500 bytes the two named and two younger unnamed files total 4000, so
    /// the one used 5 days ago goes and 3000 remain. The fresh temporary file and notes.txt do not
    /// count towards the bound; if either did, the total would still be 4000 and the file used 2
    /// days ago would go too. At 0 both unnamed files go.
    /// </summary>
    [Theory]
    // The bound in bytes, then what is left.
    [InlineData(1L << 30, "named|named, long unused|unnamed, used 2 days ago|unnamed, used 5 days ago|written now|not the cache's")]
    // Above the bound the unnamed go, least recently used first, until it holds; the named stay even above it.
    [InlineData(3500L, "named|named, long unused|unnamed, used 2 days ago|written now|not the cache's")]
    [InlineData(0L, "named|named, long unused|written now|not the cache's")]
    public void PruningRemovesWhatNoRecipeNamesOnceUnusedOrAboveTheBound(long maxBytes, string kept)
    {
        var now = DateTime.UtcNow;
        var (cache, recipes, files) = PrunableCache(now);

        var removed = cache.Prune(recipes, maxBytes, now);

        var left = files.Where(f => File.Exists(f.Value)).Select(f => f.Key).ToArray();
        Assert.Equal(kept.Split('|'), left);
        // The returned count includes temporary files, not just finished renderings.
        Assert.Equal(files.Count - left.Length, removed);
    }

    [Fact]
    public void AHeldFileIsNotPrunedUntilItIsLetGoAndAFoundFileCountsAsUsed()
    {
        var now = DateTime.UtcNow;
        var (cache, recipes, files) = PrunableCache(now);
        var stale = files["unnamed, unused 8 days"];

        // The file is both too old and above a bound of 0, so the hold is all that keeps it. It is
        // held twice, and the prune after the block shows that two releases undo two holds.
        using (cache.Hold(stale))
        using (cache.Hold(stale))
        {
            cache.Prune(recipes, maxBytes: 0, now);
            Assert.True(File.Exists(stale));
        }
        cache.Prune(recipes, maxBytes: 0, now);
        Assert.False(File.Exists(stale));

        // Finding a file is using it: a rendering another content folder still plays is not pruned by age.
        var tap = recipes[0];
        // The fixture filled this file with 1000 zero bytes, so a real rendering is written for
        // Find to return.
        File.WriteAllBytes(cache.FileFor(tap), new Synthesizer().Render(SoundRecipeFile.Load(tap)).ToWav());
        File.SetLastWriteTimeUtc(cache.FileFor(tap), now - TimeSpan.FromDays(30));
        Assert.NotNull(cache.Find(tap));
        // With no recipes given, the file counts as unnamed, and its age of 30 days would remove
        // it. It survives because Find renewed its time of last use.
        cache.Prune([], maxBytes: 1L << 30, DateTime.UtcNow);
        Assert.True(File.Exists(cache.FileFor(tap)));
    }

    [Fact]
    public void AStartPrunesTheRenderingsOfRecipesThatChangedOnceItsOwnAreReady()
    {
        var tap = Write("tap.sfx", "tone sine C5 len=0.05");
        var cache = new RenderedSoundCache(CacheFolder, log);
        Assert.NotNull(cache.Ensure(tap, () => new Synthesizer().Render(SoundRecipeFile.Load(tap))));
        var before = cache.FileFor(tap);
        // Ten days is past the age at which an unnamed file is removed, so the old rendering
        // becomes prunable as soon as the recipe's text changes.
        File.SetLastWriteTimeUtc(before, DateTime.UtcNow - TimeSpan.FromDays(10));

        File.WriteAllText(tap, "tone sine C6 len=0.05");
        var library = Start();
        library.PrepareAll();
        // Preparing and pruning go on after PrepareAll returns, so the test polls for the
        // deletion. The limit of 20 seconds turns a prune that never comes into a failed assertion
        // instead of a hang.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (File.Exists(before) && clock.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(5);

        Assert.False(File.Exists(before));
        // The new rendering is the one file left, which also shows that no temporary file was left
        // behind.
        Assert.Equal([Path.GetFileName(cache.FileFor(tap))], Directory.GetFiles(CacheFolder).Select(Path.GetFileName));
    }

    /// <summary>
    /// A relative XDG_CACHE_HOME is treated like an unset one and falls back to .cache in the home
    /// folder, while macOS has its own location.
    /// </summary>
    [Theory]
    [InlineData(DesktopOperatingSystem.Linux, "/xdg/cache", "/xdg/cache/Hoshimizaka/sounds")]
    [InlineData(DesktopOperatingSystem.Linux, "relative", "/home/p/.cache/Hoshimizaka/sounds")]
    [InlineData(DesktopOperatingSystem.Linux, null, "/home/p/.cache/Hoshimizaka/sounds")]
    [InlineData(DesktopOperatingSystem.MacOS, null, "/home/p/Library/Caches/Hoshimizaka/sounds")]
    public void TheCacheIsInTheUsersCacheFolder(DesktopOperatingSystem system, string? xdg, string expected)
    {
        // The environment is passed in as a function, so the result does not depend on the
        // machine. Any other variable reads as unset.
        var folder = RenderedSoundCache.DefaultFolder(system, name => name == "XDG_CACHE_HOME" ? xdg : null, "/home/p");
        Assert.Equal(expected, folder);
    }
}
