using System.Security.Cryptography;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Audio.Synthesis;
using Hoshimizaka.Engine.Sdl.Platform;

namespace Hoshimizaka.Engine.Sdl.Audio;

/// <summary>
/// Rendered sound recipes kept as WAV files in the user's cache folder, so that a start after the
/// first synthesises nothing. A file is named after a hash of the recipe's text and of the
/// synthesiser's build: a changed recipe, or a game whose synthesiser changed, misses and renders
/// anew. Files are written whole under a temporary name and then moved, so a reader never sees half
/// of one. A folder that takes no file only costs the rendering; it is said once.
/// </summary>
public sealed class RenderedSoundCache
{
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
            return IsWhole(file) ? file : null;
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
