using System.Collections.Concurrent;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Audio.Synthesis;

namespace Hoshimizaka.Engine.Sdl.Audio;

/// <summary>
/// Finds the file behind a clip and renders recipes, once per file: effects on first use, music on a
/// worker thread into a pinned in-memory WAV that a stream may read for as long as it plays.
/// </summary>
public sealed class AudioClipLibrary
{
    private readonly string? contentRoot;
    private readonly DebugLog log;
    private readonly Synthesizer synthesizer = new();
    private readonly ConcurrentDictionary<string, Lazy<PcmBuffer?>> effects = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<Task<byte[]?>>> music = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, string?> pathsByName = new(StringComparer.Ordinal);

    public AudioClipLibrary(string? contentRoot, DebugLog log)
    {
        this.contentRoot = contentRoot;
        this.log = log;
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
        effects.GetOrAdd(path, p => new Lazy<PcmBuffer?>(() => RenderOrLog(p))).Value;

    /// <summary>
    /// A music recipe as a WAV file in memory, rendered on a worker thread. The array lives on the
    /// pinned heap, so its address stays valid for a native stream that reads it later.
    /// </summary>
    public Task<byte[]?> MusicWav(string path) =>
        music.GetOrAdd(path, p => new Lazy<Task<byte[]?>>(() => Task.Run(() =>
        {
            var pcm = RenderOrLog(p);
            if (pcm is null) return null;
            var bytes = GC.AllocateUninitializedArray<byte>(pcm.WavByteCount, pinned: true);
            pcm.WriteWav(bytes);
            return (byte[]?)bytes;
        }))).Value;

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
    /// effects first; a clip asked for meanwhile is rendered at once and shared.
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
            foreach (var path in recipes)
            {
                if (SoundRecipeFile.KindOf(path) == ClipKind.EffectRecipe) Effect(path);
                else MusicWav(path).Wait();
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
}
