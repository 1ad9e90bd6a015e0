namespace Hoshimizaka.Desktop;

/// <summary>
/// An exclusive hold on the data folder for as long as the game runs: two copies writing the same
/// saved tables would overwrite each other's progress. The hold is the operating system's lock on
/// a file in the folder, so it goes with the process however the process ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private readonly FileStream? file;

    private DataFolderLock(DataFolderLockState state, FileStream? file, string? problem)
    {
        State = state;
        this.file = file;
        Problem = problem;
    }

    public DataFolderLockState State { get; }

    /// <summary>Why the folder could not be locked, when <see cref="State"/> is <see cref="DataFolderLockState.Unavailable"/>.</summary>
    public string? Problem { get; }

    /// <summary>Takes the lock without waiting: held by this process, held by another, or not to be had (a folder that takes no file).</summary>
    public static DataFolderLock Take(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
            return new DataFolderLock(DataFolderLockState.Held, stream, null);
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            return new DataFolderLock(DataFolderLockState.HeldByAnother, null, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new DataFolderLock(DataFolderLockState.Unavailable, null, ex.Message);
        }
    }

    // EWOULDBLOCK from the lock on Linux and macOS; a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException ex) => ex.HResult is 11 or 35 || (ex.HResult & 0xFFFF) is 32 or 33;

    public void Dispose() => file?.Dispose();
}

public enum DataFolderLockState
{
    Held,
    HeldByAnother,
    Unavailable,
}
