using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Audio.Synthesis;
using Hoshimizaka.Engine.Sdl.Platform;

namespace Hoshimizaka.Engine.Sdl.Audio;

/// <summary>
/// Rendered sound recipes kept as WAV files in the user's cache folder, so that a start after the
/// first synthesises nothing. A file is named after a hash of the recipe's text and of the
/// synthesiser's build: a changed recipe, or a game whose synthesiser changed, misses and renders
/// anew. Files are written whole under a temporary name and then moved, so a reader never sees half
/// of one. A folder that takes no file only costs the rendering; it is said once. Files no recipe
/// names any more are pruned (<see cref="Prune"/>), never one that is playing.
/// </summary>
public sealed partial class RenderedSoundCache
{
    /// <summary>
    /// How long a file no recipe of this content names is kept after its last use: another copy of
    /// the game, or another content folder, may share the cache and still play it.
    /// </summary>
    public static readonly TimeSpan KeepUnnamedFor = TimeSpan.FromDays(7);

    /// <summary>Above this size the files no recipe names go at once, least recently used first.</summary>
    public const long DefaultMaxBytes = 256L << 20;

    // A temporary file this old was left by a write that never finished (a start that was killed).
    private static readonly TimeSpan AbandonedWriteAge = TimeSpan.FromHours(1);

    private readonly ConcurrentDictionary<string, int> held = new(StringComparer.Ordinal);

    // The synthesiser's build: deterministic builds give it a new identity whenever its code changes.
    private static readonly string SynthesiserBuild = typeof(Synthesizer).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    private readonly DebugLog log;
    private int reportedProblem;

    /// <summary>The folder beside the program where a release carries its sounds rendered at release time.</summary>
    public const string ShippedFolderName = "sounds";

    private readonly string? shipped;

    /// <param name="shipped">A read-only folder looked in first: the sounds a release carries, rendered when it was built.</param>
    public RenderedSoundCache(string folder, DebugLog log, string? shipped = null)
    {
        Folder = Path.GetFullPath(folder);
        this.log = log;
        this.shipped = shipped is null ? null : Path.GetFullPath(shipped);
    }

    public string Folder { get; }

    /// <summary>True once a file could not be written: callers render for themselves from then on.</summary>
    public bool Unwritable => Volatile.Read(ref reportedProblem) != 0;

    /// <summary>The cached file for the recipe's text, or null when there is none yet.</summary>
    public string? Find(string recipePath)
    {
        try
        {
            var file = FileFor(recipePath);
            if (shipped is not null && Path.Combine(shipped, Path.GetFileName(file)) is var carried && IsWhole(carried)) return carried;
            if (!IsWhole(file)) return null;
            Touch(file);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The per-user cache folder: %LOCALAPPDATA%\Hoshimizaka\Cache on Windows, ~/Library/Caches/Hoshimizaka
    /// on macOS, and $XDG_CACHE_HOME/Hoshimizaka or ~/.cache/Hoshimizaka elsewhere; then "sounds" in it.
    /// </summary>
    public static string DefaultFolder(DesktopOperatingSystem system, Func<string, string?> environment, string home)
    {
        var root = system switch
        {
            DesktopOperatingSystem.Windows => Path.Combine(environment("LOCALAPPDATA") is { Length: > 0 } local ? local : Path.Combine(home, "AppData", "Local"), "Hoshimizaka", "Cache"),
            DesktopOperatingSystem.MacOS => Path.Combine(home, "Library", "Caches", "Hoshimizaka"),
            _ => Path.Combine(environment("XDG_CACHE_HOME") is { } xdg && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".cache"), "Hoshimizaka"),
        };
        return Path.Combine(root, "sounds");
    }

    public static string DefaultFolder() =>
        DefaultFolder(DesktopConventions.Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The cache file for the recipe's text as it is now.</summary>
    public string FileFor(string recipePath) => Path.Combine(Folder, KeyOf(File.ReadAllBytes(recipePath), recipePath) + ".wav");

    internal static string KeyOf(ReadOnlySpan<byte> recipe, string recipePath)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(System.Text.Encoding.UTF8.GetBytes($"{SynthesiserBuild}\n{SoundRecipeFile.KindOf(recipePath)}\n{Synthesizer.SampleRate}\n"));
        hash.AppendData(recipe);
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..40];
    }

    /// <summary>
    /// The recipe's rendered WAV file, rendered with <paramref name="render"/> and stored first when
    /// the cache has none for its text; null when the recipe cannot be read or rendered, or the cache
    /// cannot be written.
    /// </summary>
    public string? Ensure(string recipePath, Func<PcmBuffer?> render)
    {
        if (Find(recipePath) is { } found) return found;
        string file;
        try
        {
            file = FileFor(recipePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (render() is not { } pcm) return null;
        try
        {
            Directory.CreateDirectory(Folder);
            var temporary = file + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
                stream.Write(pcm.ToWav());
            File.Move(temporary, file, overwrite: true);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Interlocked.Exchange(ref reportedProblem, 1) == 0)
                log.Warning($"Audio: rendered sounds cannot be kept in {Folder} ({e.Message}); they are rendered at each start.");
            return null;
        }
    }

    // The time a file was last used, which pruning goes by; a file that keeps its old time is only pruned sooner.
    private static void Touch(string file)
    {
        try
        {
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Keeps <paramref name="file"/> from being pruned until the result is disposed (while it plays).</summary>
    public IDisposable Hold(string file)
    {
        var key = Path.GetFullPath(file);
        held.AddOrUpdate(key, 1, (_, count) => count + 1);
        return new Holding(this, key);
    }

    private bool IsHeld(string file) => held.TryGetValue(file, out var count) && count > 0;

    private sealed class Holding(RenderedSoundCache cache, string file) : IDisposable
    {
        private int released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref released, 1) == 0) cache.held.AddOrUpdate(file, 0, (_, count) => count - 1);
        }
    }

    /// <summary>
    /// Removes the cache's files that none of <paramref name="recipePaths"/> names once they have
    /// gone unused for <see cref="KeepUnnamedFor"/>, and, while the cache is above
    /// <paramref name="maxBytes"/>, the least recently used of them at once; also what writes that
    /// never finished left behind. The files the recipes name and the files held are kept. Returns
    /// how many files were removed.
    /// </summary>
    public int Prune(IEnumerable<string> recipePaths, long maxBytes = DefaultMaxBytes, DateTime? now = null)
    {
        var at = now ?? DateTime.UtcNow;
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var recipe in recipePaths)
        {
            try
            {
                named.Add(Path.GetFileName(FileFor(recipe)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A recipe that cannot be read names nothing; its old file goes like any other.
            }
        }

        var removed = 0;
        long freed = 0;
        try
        {
            if (!Directory.Exists(Folder)) return 0;
            var others = new List<FileInfo>();
            long total = 0;
            foreach (var file in new DirectoryInfo(Folder).EnumerateFiles())
            {
                if (TemporaryName().IsMatch(file.Name))
                {
                    if (at - file.LastWriteTimeUtc > AbandonedWriteAge && Remove(file)) removed++;
                    continue;
                }
                if (!EntryName().IsMatch(file.Name)) continue;
                total += file.Length;
                if (!named.Contains(file.Name) && !IsHeld(file.FullName)) others.Add(file);
            }
            foreach (var file in others.OrderBy(f => f.LastWriteTimeUtc))
            {
                if (total <= maxBytes && at - file.LastWriteTimeUtc <= KeepUnnamedFor) continue;
                var length = file.Length;
                if (!Remove(file)) continue;
                removed++;
                freed += length;
                total -= length;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Audio: the rendered sounds in {Folder} could not be pruned ({e.Message}).");
        }
        if (removed > 0) log.Log($"Audio: {removed} rendered sounds no recipe uses were removed from {Folder} ({freed / 1048576.0:0.0} MiB).");
        return removed;
    }

    private static bool Remove(FileInfo file)
    {
        try
        {
            file.Delete();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [GeneratedRegex("^[0-9a-f]{40}\\.wav$")]
    private static partial Regex EntryName();

    [GeneratedRegex("^[0-9a-f]{40}\\.wav\\.[0-9]+\\.[0-9]+\\.tmp$")]
    private static partial Regex TemporaryName();

    /// <summary>A cached file as long as its header says (a cut-off file counts as missing and is rendered again).</summary>
    private static bool IsWhole(string file)
    {
        var info = new FileInfo(file);
        if (!info.Exists || info.Length < 44) return false;
        Span<byte> header = stackalloc byte[44];
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Read(header) < 44) return false;
        return header[..4].SequenceEqual("RIFF"u8) && header.Slice(36, 4).SequenceEqual("data"u8)
            && 44L + System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(header[40..]) == info.Length;
    }
}
