using System.Diagnostics;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Audio;

namespace Hoshimizaka.Desktop.Bench;

/// <summary>
/// What sound costs a start: every recipe rendered in memory (without a cache) beside a start
/// whose rendered files are in the cache, and the memory the title's sounds then hold.
/// </summary>
public static class SoundBenchmark
{
    private static readonly string[] TitleEffects = ["se_select", "sound_logo"];

    public static void Run(string content)
    {
        var log = new DebugLog();
        var sounds = Path.Combine(content, "Sounds");
        var recipes = Directory.EnumerateFiles(sounds, "*", SearchOption.AllDirectories)
            .Where(p => SoundRecipeFile.KindOf(p) != ClipKind.File).Select(Path.GetFullPath).ToList();
        var title = Path.GetFullPath(Path.Combine(sounds, "Music", "title_scene.music"));

        // Without a cache: every recipe rendered at start, all of it held.
        var (renderAllCpu, renderAllBytes) = Measure(() =>
        {
            var library = new AudioClipLibrary(content, log);
            foreach (var p in recipes)
                if (SoundRecipeFile.KindOf(p) == ClipKind.MusicRecipe) library.MusicWav(p).Wait();
                else library.Effect(p);
            return library;
        });
        var titleCold = Time(() => new AudioClipLibrary(content, log).MusicWav(title).Wait());

        var folder = Directory.CreateTempSubdirectory("hoshimizaka-bench-sounds-").FullName;
        try
        {
            // The first start with a cache: every recipe rendered once into files.
            var (fillCpu, _) = Measure(() =>
            {
                var cache = new RenderedSoundCache(folder, log);
                foreach (var p in recipes) cache.Ensure(p, () => new Engine.Sdl.Audio.Synthesis.Synthesizer().Render(SoundRecipeFile.Load(p)));
                return cache;
            });
            // A later start: the title's music and effects read from the cache, as the backend holds them.
            var warm = new List<double>();
            for (var i = 0; i < 7; i++)
            {
                var library = new AudioClipLibrary(content, log, new RenderedSoundCache(folder, log));
                warm.Add(Time(() => GC.KeepAlive(SoundData.FromCanonicalWav(library.MusicWav(title).Result!))));
            }
            // The title's piece read whole, as it was before it was streamed, beside what streaming holds:
            // the open file and the quarter-second piece it is read into.
            var wholeBytes = MemoryAfter(() =>
            {
                var library = new AudioClipLibrary(content, log, new RenderedSoundCache(folder, log));
                var music = SoundData.FromCanonicalWav(library.MusicWav(title).Result!);
                var effects = TitleEffects.Select(e => SoundData.FromPcm(library.Effect(Path.Combine(sounds, "Effects", e + ".sfx"))!)).ToList();
                return (music, effects, library);
            });
            var streamedReady = new List<double>();
            for (var i = 0; i < 7; i++)
            {
                var library = new AudioClipLibrary(content, log, new RenderedSoundCache(folder, log));
                streamedReady.Add(Time(() => library.Music(title).Result!.Open().Dispose()));
            }
            var titleBytes = MemoryAfter(() =>
            {
                var library = new AudioClipLibrary(content, log, new RenderedSoundCache(folder, log));
                var reader = library.Music(title).Result!.Open();
                var piece = new byte[reader.BytesPerSecond / 4];
                reader.Read(piece, loop: true);
                var effects = TitleEffects.Select(e => SoundData.FromPcm(library.Effect(Path.Combine(sounds, "Effects", e + ".sfx"))!)).ToList();
                return (reader, piece, effects, library);
            });
            Console.WriteLine($"sound: no cache, every recipe rendered at start: {renderAllCpu:0} ms CPU, {renderAllBytes / 1048576.0:0.0} MiB held; title music alone rendered {titleCold:0} ms");
            Console.WriteLine($"sound: cache, first start renders {recipes.Count} recipes into files in {fillCpu:0} ms CPU (in the background); later start: title music read whole {Stats.Describe(warm)} ms, holding {wholeBytes / 1048576.0:0.0} MiB with the title's effects");
            Console.WriteLine($"sound: streamed from its file: title music ready {Stats.Describe(streamedReady)} ms; the title's sounds hold {titleBytes / 1048576.0:0.00} MiB (goal under 16)");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (double cpuMs, long bytes) Measure(Func<object> work)
    {
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        object? kept = null;
        var bytes = MemoryAfter(() => kept = work());
        var spent = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
        GC.KeepAlive(kept);
        return (spent, bytes);
    }

    private static long MemoryAfter(Func<object> work)
    {
        var before = GC.GetTotalMemory(forceFullCollection: true);
        var kept = work();
        var after = GC.GetTotalMemory(forceFullCollection: true);
        GC.KeepAlive(kept);
        return after - before;
    }

    private static double Time(Action work)
    {
        var started = Stopwatch.GetTimestamp();
        work();
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }
}
