using System.Runtime.InteropServices;

namespace Hoshimizaka.Data;

/// <summary>
/// Replaces a file so that a crash or a full disk at any moment leaves either the old or the new
/// file complete: write a temporary file beside it, flush it to the disk, rename it over the old
/// one, then flush the directory so the rename itself is on the disk.
/// </summary>
internal static partial class AtomicFile
{
    public static void Write(string path, byte[] bytes, Func<Stream, Stream>? wrap = null)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var temp = full + ".tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096))
            {
                var stream = wrap?.Invoke(file) ?? file;
                stream.Write(bytes);
                stream.Flush();
                file.Flush(flushToDisk: true);
            }
            Replace(temp, full);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushDirectory(dir);
    }

    private static void Replace(string temp, string target)
    {
        if (OperatingSystem.IsWindows() && File.Exists(target))
            File.Replace(temp, target, destinationBackupFileName: null, ignoreMetadataErrors: true);
        else
            File.Move(temp, target, overwrite: true); // rename(2): atomic on the same file system
    }

    private static void TryDelete(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    // Windows makes a completed replace durable by itself; elsewhere the directory entry needs an fsync.
    private static void FlushDirectory(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var fd = Open(dir, 0);
            if (fd < 0) return;
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // The new file is in place; only the extra durability of the rename is lost.
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
