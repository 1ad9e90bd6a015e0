using System.Collections.Concurrent;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Audio.Synthesis;

namespace Hoshimizaka.Engine.Sdl.Audio;

/// <summary>
/// Finds the file behind a clip and renders recipes, once per file: effects on first use, music on a
/// worker thread into its file in the cache (<see cref="Music"/>), or without one into a WAV in memory.
/// </summary>
public sealed class AudioClipLibrary
{
    private readonly string? contentRoot;
    private readonly DebugLog log;
    private readonly Synthesizer synthesizer = new();
    private readonly ConcurrentDictionary<string, Lazy<PcmBuffer?>> effects = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<Task<byte[]?>>> music = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, string?> pathsByName = new(StringComparer.Ordinal);

    private readonly RenderedSoundCache? cache;
    private readonly ConcurrentDictionary<string, Lazy<Task<string?>>> cachedFiles = new(StringComparer.Ordinal);

    /// <param name="cache">Where rendered recipes are kept between starts; null renders them in memory at each start.</param>
    public AudioClipLibrary(string? contentRoot, DebugLog log, RenderedSoundCache? cache = null)
    {
        this.contentRoot = contentRoot;
        this.log = log;
        this.cache = cache;
    }

    /// <summary>
    /// The clip's own file (absolute, or under the content root), or else the first sound file under
    /// the content's Sounds folder named like the clip; null when there is none.
    /// </summary>
    public string? Resolve(AudioClip clip)
    {
        if (clip.FilePath is { Length: > 0 } given)
        {
            var path = Path.IsPathRooted(given) || contentRoot is null ? given : Path.Combine(contentRoot, given);
            if (File.Exists(path)) return Path.GetFullPath(path);
        }
        return pathsByName.GetOrAdd(clip.Name, FindByName);
    }

    private string? FindByName(string name)
    {
        if (contentRoot is null) return null;
        var folder = Path.Combine(contentRoot, "Sounds");
        if (!Directory.Exists(folder)) return null;
        var candidates = Directory.EnumerateFiles(folder, name + ".*", SearchOption.AllDirectories)
            .Where(p => Path.GetFileNameWithoutExtension(p) == name && SoundRecipeFile.IsSoundFile(p))
            .OrderBy(p => SoundRecipeFile.Extensions.ToList().IndexOf(Path.GetExtension(p).ToLowerInvariant()))
            .ThenBy(p => p, StringComparer.Ordinal);
        return candidates.FirstOrDefault();
    }

    /// <summary>The rendered samples of an effect recipe (also usable for a music recipe); null when it cannot be read.</summary>
    public PcmBuffer? Effect(string path) =>
        effects.GetOrAdd(path, p => new Lazy<PcmBuffer?>(() => cache is null ? RenderOrLog(p) : EffectFromCache(p))).Value;

    /// <summary>
    /// A music recipe as a WAV file in memory, rendered on a worker thread. The array lives on the
    /// pinned heap, so its address stays valid for a native stream that reads it later.
    /// </summary>
    public Task<byte[]?> MusicWav(string path) => cache is not null ? MusicFromCache(path) : RenderedInMemory(path);

    private Task<byte[]?> RenderedInMemory(string path) =>
        music.GetOrAdd(path, p => new Lazy<Task<byte[]?>>(() => Task.Run(() =>
        {
            var pcm = RenderOrLog(p);
            if (pcm is null) return null;
            var bytes = GC.AllocateUninitializedArray<byte>(pcm.WavByteCount, pinned: true);
            pcm.WriteWav(bytes);
            return (byte[]?)bytes;
        }))).Value;

    /// <summary>
    /// Where a music recipe's rendered samples are, once they are: the cached file, streamed as it
    /// plays; without a cache (or where it takes no file), a WAV rendered in memory. A cached file
    /// that is gone by now (the cache was emptied) is rendered again.
    /// </summary>
    public Task<RenderedMusic?> Music(string path)
    {
        var name = Path.GetFileName(path);
        if (cache is null || cache.Unwritable) return InMemory(path, name);
        var file = CachedFile(path);
        if (file.IsCompletedSuccessfully && file.Result is { } found && !File.Exists(found))
        {
            cachedFiles.TryRemove(path, out _);
            file = CachedFile(path);
        }
        return file.IsCompletedSuccessfully ? OnDisk(file.Result) : file.ContinueWith(t => OnDisk(t.Result), TaskScheduler.Default).Unwrap();

        Task<RenderedMusic?> OnDisk(string? cached) =>
            cached is not null ? Task.FromResult<RenderedMusic?>(RenderedMusic.OnDisk(cached, name))
            : cache.Unwritable ? InMemory(path, name) : Task.FromResult<RenderedMusic?>(null);
    }

    /// <summary>Keeps a cached piece's file from being pruned while it plays; null for one in memory.</summary>
    internal IDisposable? HoldWhilePlaying(RenderedMusic music) => music.File is { } file && cache is not null ? cache.Hold(file) : null;

    private Task<RenderedMusic?> InMemory(string path, string name) =>
        RenderedInMemory(path).ContinueWith(t => t.Result is { } wav ? RenderedMusic.InMemory(wav, name) : null, TaskScheduler.Default);

    /// <summary>Starts rendering recipes ahead of need, so the first play does not wait.</summary>
    public void Prepare(IEnumerable<string> paths)
    {
        foreach (var path in paths)
        {
            switch (SoundRecipeFile.KindOf(path))
            {
                case ClipKind.MusicRecipe:
                    _ = MusicWav(path);
                    break;
                case ClipKind.EffectRecipe:
                    var p = path;
                    _ = Task.Run(() => Effect(p));
                    break;
            }
        }
    }

    /// <summary>
    /// Renders every recipe under the content's Sounds folder in the background, one after another,
    /// effects first; a clip asked for meanwhile is rendered at once and shared. With a cache, the
    /// files no recipe names any more are pruned after that.
    /// </summary>
    public void PrepareAll()
    {
        if (contentRoot is null) return;
        var folder = Path.Combine(contentRoot, "Sounds");
        if (!Directory.Exists(folder)) return;
        var recipes = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(p => SoundRecipeFile.KindOf(p) != ClipKind.File)
            .OrderBy(p => SoundRecipeFile.KindOf(p))
            .ThenBy(p => p, StringComparer.Ordinal)
            .Select(Path.GetFullPath)
            .ToList();
        var worker = new Thread(() =>
        {
            try
            {
                foreach (var path in recipes)
                {
                    // With a cache the files are only made ready; nothing is held in memory until it plays.
                    if (cache is not null) CachedFile(path).Wait();
                    else if (SoundRecipeFile.KindOf(path) == ClipKind.EffectRecipe) Effect(path);
                    else MusicWav(path).Wait();
                }
                // Only once every recipe has its file: what none of them names is left over.
                cache?.Prune(recipes);
            }
            catch (Exception e)
            {
                // On this thread an exception would end the game; a sound that failed is rendered again when it plays.
                log.Error($"Audio: rendering the sounds ahead failed: {e.GetBaseException().Message}");
            }
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Sound recipes",
        };
        worker.Start();
    }

    private PcmBuffer? RenderOrLog(string path)
    {
        try
        {
            return synthesizer.Render(SoundRecipeFile.Load(path));
        }
        catch (RecipeFormatException e)
        {
            log.Error("Sound recipe: " + e.Message);
            return null;
        }
        catch (IOException e)
        {
            log.Error($"Sound recipe: {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The recipe's cached WAV file: found at once when it is there, else rendered and stored on a worker, once.</summary>
    private Task<string?> CachedFile(string path) =>
        cachedFiles.GetOrAdd(path, p => new Lazy<Task<string?>>(() =>
            cache!.Find(p) is { } found ? Task.FromResult<string?>(found) : Task.Run(() => cache.Ensure(p, () => RenderOrLog(p))))).Value;

    private PcmBuffer? EffectFromCache(string path)
    {
        var file = CachedFile(path).GetAwaiter().GetResult();
        if (file is null) return cache!.Unwritable ? RenderOrLog(path) : null;
        var wav = ReadOrLog(file);
        return wav is null ? RenderOrLog(path) : PcmBuffer.FromWav(wav) ?? RenderOrLog(path);
    }

    // Not kept here: the stream copies what it plays, and the next play reads the file again.
    private Task<byte[]?> MusicFromCache(string path)
    {
        var file = CachedFile(path);
        if (file.IsCompletedSuccessfully) return Task.FromResult(MusicBytes(path, file.Result));
        return file.ContinueWith(t => MusicBytes(path, t.Result), TaskScheduler.Default);
    }

    private byte[]? MusicBytes(string path, string? file)
    {
        if (file is not null && ReadOrLog(file) is { } wav) return wav;
        return cache!.Unwritable || file is not null ? RenderOrLog(path)?.ToWav() : null;
    }

    private byte[]? ReadOrLog(string file)
    {
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Audio: the rendered sound {file} cannot be read ({e.Message}); it is rendered again.");
            return null;
        }
    }
}
