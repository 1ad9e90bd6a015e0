/*
 * Fills a folder with rendered sounds for a content folder. Run picks the wanted recipe files and
 * passes each path, with Render as a callback, to the cache, working on several in parallel. A
 * recipe that cannot be parsed or read is logged by Render and counted as failed while the others
 * go on. The log is printed once all are done, and the exit code tells the outcome.
 */
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Audio;
using Hoshimizaka.Engine.Sdl.Audio.Synthesis;

namespace Hoshimizaka.Desktop.Tools;

/// <summary>Renders every sound recipe of a content folder ahead of time, so that a release synthesises nothing when it starts.</summary>
public static class SoundRendering
{
    /// <param name="music">The pieces of music to render by clip name (null: every one); effects are always rendered.</param>
    public static int Run(string folder, string? content, TextWriter output, IReadOnlyCollection<string>? music = null)
    {
        content ??= ContentLocator.FindDefault();
        if (content is null)
        {
            output.WriteLine("The game's content folder was not found; give it with --content DIR.");
            return 2;
        }
        var sounds = Path.Combine(content, "Sounds");
        var recipes = Directory.Exists(sounds)
            ? Directory.EnumerateFiles(sounds, "*", SearchOption.AllDirectories).Where(p => Wanted(p, music)).Order(StringComparer.Ordinal).ToList()
            : [];
        // Checked before rendering, so a name with no matching recipe ends the run with nothing
        // rendered. Only the first such name is reported.
        if (music?.FirstOrDefault(name => !recipes.Any(p => Path.GetFileNameWithoutExtension(p) == name)) is { } missing)
        {
            output.WriteLine($"The content has no piece of music named '{missing}'.");
            return 1;
        }
        var log = new DebugLog();
        var cache = new RenderedSoundCache(folder, log);
        // Loop bodies on several threads add to this, so it must be a concurrent collection.
        var failed = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(recipes, path =>
        {
            if (cache.Ensure(path, () => Render(path, log)) is null) failed.Add(path);
        });
        foreach (var entry in log.Entries.Where(e => e.Level != LogLevel.Plain)) output.WriteLine(entry.Message);
        output.WriteLine($"{recipes.Count - failed.Count} of {recipes.Count} sound recipes rendered into {cache.Folder}.");
        return failed.IsEmpty ? 0 : 1;
    }

    /// <summary>
    /// Null lets all music through, while an empty collection lets none through.
    /// </summary>
    private static bool Wanted(string path, IReadOnlyCollection<string>? music) => SoundRecipeFile.KindOf(path) switch
    {
        ClipKind.EffectRecipe => true,
        ClipKind.MusicRecipe => music is null || music.Contains(Path.GetFileNameWithoutExtension(path)),
        _ => false,
    };

    /// <summary>
    /// Each call makes its own Synthesizer, so parallel renders share only the log. Exceptions of
    /// other types are not caught here.
    /// </summary>
    private static PcmBuffer? Render(string path, DebugLog log)
    {
        try
        {
            return new Synthesizer().Render(SoundRecipeFile.Load(path));
        }
        catch (Exception e) when (e is RecipeFormatException or IOException)
        {
            log.Error($"Sound recipe: {e.Message}");
            return null;
        }
    }
}
