using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Hoshimizaka.Data;

/// <summary>
/// Reads a file only when it is a regular one and not too large. A named pipe in a file's place
/// would block an ordinary open until some writer came, and a device could be read for ever, so
/// the file is opened without waiting and refused unless it can seek like a file on a disk.
/// </summary>
internal static partial class RegularFile
{
    private const int ReadOnly = 0;

    public static byte[] ReadAll(string path, int maxBytes)
    {
        using var stream = Open(path);
        if (!stream.CanSeek) throw new InvalidDataException("it is not a regular file (a pipe, a socket or a device)");
        if (stream.Length > maxBytes) throw new InvalidDataException($"it holds {stream.Length} bytes, more than the {maxBytes} a saved table may hold");
        var buffer = new byte[(int)stream.Length];
        var read = 0;
        while (read < buffer.Length)
        {
            var n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0) break;
            read += n;
        }
        // A file that grows while read is cut at its size when opened; one that shrank is shorter.
        return read == buffer.Length ? buffer : buffer[..read];
    }

    private static FileStream Open(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        var fd = OpenFile(path, ReadOnly | NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is 2 or 20) throw new FileNotFoundException("the file is gone", path);
            if (errno is 1 or 13) throw new UnauthorizedAccessException($"access to {path} is denied");
            throw new IOException($"{path} cannot be opened (error {errno})");
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    // O_NONBLOCK: opening a pipe for reading then returns at once instead of waiting for a writer.
    private static int CloseOnExec => OperatingSystem.IsLinux() ? 0x80000 : 0;

    private static int NonBlocking => OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 0x4 : 0x800;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenFile(string path, int flags);
}
