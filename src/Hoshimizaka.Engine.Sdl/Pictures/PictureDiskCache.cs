using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Platform;
using SkiaSharp;

namespace Hoshimizaka.Engine.Sdl.Pictures;

/// <summary>
/// Rasterised pictures kept on disk between runs, each under a key made of the picture file's
/// content, the size it was made at, whether it was cut and the drawing libraries' versions, so a
/// changed file or library is never served an old raster. A file that cannot be read as one is
/// ignored (and made anew); when the folder grows past <see cref="MaxBytes"/> the files used
/// longest ago go. Every method may be called from any thread; none throws for a disk problem.
/// </summary>
public sealed class PictureDiskCache
{
    public const long MaxBytes = 256L << 20;
    /// <summary>What a prune brings the folder down to.</summary>
    public const long PruneToBytes = 192L << 20;
    public const string Extension = ".pixels";

    private const uint Magic = 0x58505348; // "HSPX"
    private const int HeaderBytes = 4 * 8;
    private static readonly string LibraryVersions =
        $"{typeof(SKBitmap).Assembly.GetName().Version}/{typeof(Svg.Skia.SKSvg).Assembly.GetName().Version}/1";

    private readonly DebugLog log;
    private int writeProblemLogged;

    public PictureDiskCache(string folder, DebugLog log, long maxBytes = MaxBytes, long pruneToBytes = PruneToBytes)
    {
        Folder = folder;
        this.log = log;
        this.maxBytes = maxBytes;
        this.pruneToBytes = pruneToBytes;
    }

    private readonly long maxBytes;
    private readonly long pruneToBytes;

    public string Folder { get; }
    public int Hits => Volatile.Read(ref hits);
    public int Writes => Volatile.Read(ref writes);
    private int hits;
    private int writes;

    public static string DefaultFolder() => Path.Combine(
        DesktopConventions.CacheDirectory(DesktopConventions.Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)),
        "pictures");

    /// <summary>The key of a picture file's content made at a size, or null when the file cannot be read.</summary>
    public static string? KeyOf(string file, int width, int height, bool cut)
    {
        try
        {
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes($"{LibraryVersions}\n{width}x{height}\n{(cut ? "cut" : "whole")}\n"));
            hash.AppendData(File.ReadAllBytes(file));
            return Convert.ToHexStringLower(hash.GetHashAndReset())[..40];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The raster kept under the key, or null when there is none (or it is not a whole one).</summary>
    public SKBitmap? TryRead(string key, out PictureCrop crop)
    {
        crop = default;
        var path = PathOf(key);
        byte[] data;
        try
        {
            if (!File.Exists(path)) return null;
            data = File.ReadAllBytes(path);
            // Touched, so pruning keeps what is used.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (data.Length < HeaderBytes) return null;
        if ((uint)BinaryPrimitives.ReadInt32LittleEndian(data) != Magic) return null;
        int Field(int i) => BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(4 * i));
        var (width, height) = (Field(1), Field(2));
        crop = new PictureCrop(Field(3), Field(4), Field(5), Field(6));
        if (width < 1 || height < 1 || width > PictureCache.MaxSize || height > PictureCache.MaxSize
            || (long)width * height * 4 != data.Length - HeaderBytes
            || crop.X < 0 || crop.Y < 0 || crop.X + width > crop.FullWidth || crop.Y + height > crop.FullHeight)
        {
            crop = default;
            return null;
        }
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        Marshal.Copy(data, HeaderBytes, bitmap.GetPixels(), width * height * 4);
        Interlocked.Increment(ref hits);
        return bitmap;
    }

    /// <summary>Keeps the raster under the key (written whole or not at all).</summary>
    public void Write(string key, SKBitmap bitmap, PictureCrop crop)
    {
        if (bitmap.ColorType != SKColorType.Rgba8888 || bitmap.RowBytes != bitmap.Width * 4) return;
        var path = PathOf(key);
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            var header = new byte[HeaderBytes];
            int[] fields = [(int)Magic, bitmap.Width, bitmap.Height, crop.X, crop.Y, crop.FullWidth, crop.FullHeight, 0];
            for (var i = 0; i < fields.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4 * i), fields[i]);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(header);
                stream.Write(bitmap.GetPixelSpan());
            }
            File.Move(temporary, path, overwrite: true);
            Interlocked.Increment(ref writes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporary); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            if (Interlocked.Exchange(ref writeProblemLogged, 1) == 0)
                log.Log($"Pictures cannot be kept in {Folder} ({ex.Message}); they are rasterised anew in each run.");
        }
    }

    /// <summary>When the folder holds more than its limit, deletes the files used longest ago down to the lower mark; also left-over partial files.</summary>
    public void Prune()
    {
        try
        {
            if (!Directory.Exists(Folder)) return;
            var folder = new DirectoryInfo(Folder);
            foreach (var partial in folder.EnumerateFiles("*.tmp").Where(f => f.LastWriteTimeUtc < DateTime.UtcNow.AddHours(-1)).ToList()) partial.Delete();
            var files = folder.EnumerateFiles("*" + Extension).ToList();
            var total = files.Sum(f => f.Length);
            if (total <= maxBytes) return;
            foreach (var file in files.OrderBy(f => f.LastWriteTimeUtc))
            {
                if (total <= pruneToBytes) break;
                total -= file.Length;
                file.Delete();
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Log($"The picture cache {Folder} could not be pruned: {ex.Message}");
        }
    }

    private string PathOf(string key) => Path.Combine(Folder, key + Extension);
}
