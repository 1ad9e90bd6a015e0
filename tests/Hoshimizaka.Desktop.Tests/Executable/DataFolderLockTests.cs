/*
 * Checks that DataFolderLock lets one holder at a time have a data folder, first between holds
 * inside the test process and then between processes. The later tests start the real game on a
 * folder that is already held, by the test itself or by another running game, and read its exit
 * code and printed lines. Each test works on its own randomly named folder, which Dispose deletes.
 */
namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>One data folder, one copy of the game: a second copy leaves the first one's saves alone.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// Only the path is made here; the first test relies on Take to create the folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hoshimizaka-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created also ends up in this catch, since
        // DirectoryNotFoundException is an IOException.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void ASecondHoldOfTheFolderIsRefusedUntilTheFirstIsGiven()
    {
        using (var first = DataFolderLock.Take(folder))
        {
            Assert.Equal(DataFolderLockState.Held, first.State);
            using var second = DataFolderLock.Take(folder);
            Assert.Equal(DataFolderLockState.HeldByAnother, second.State);
        }
        // The block above has disposed both holds by now, the refused one first, so this one must
        // succeed.
        using var again = DataFolderLock.Take(folder);
        Assert.Equal(DataFolderLockState.Held, again.State);
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsNoLockAndSaysWhy()
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "");
        // The parent of this path is a file, so no directory can be created there.
        using var held = DataFolderLock.Take(Path.Combine(file, "data"));
        Assert.Equal(DataFolderLockState.Unavailable, held.State);
        Assert.False(string.IsNullOrEmpty(held.Problem));
    }

    [Fact]
    public void AGameStartedOnAFolderAnotherProcessHoldsSaysSoAndExitsWithoutTouchingIt()
    {
        using var held = DataFolderLock.Take(folder);
        Assert.Equal(DataFolderLockState.Held, held.State);

        var run = DesktopRun.Start(null, "--headless", "--frames", "30", "--content", TestPaths.ContentRoot, "--data-dir", folder, "--verbose");

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains($"already running with the data folder {folder}", run.Errors + run.Output);
        Assert.DoesNotContain("ran 30 frames headless", run.Output);
        // The lock file being the only entry shows that the refused game wrote nothing of its own
        // into the folder.
        Assert.Equal(new[] { DataFolderLock.FileName }, Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void OfTwoGamesOnOneFolderTheSecondSaysTheFirstIsRunningAndLeavesIt()
    {
        // The wait below reads /proc/locks, which is particular to Linux.
        if (!OperatingSystem.IsLinux()) return;
        var info = new System.Diagnostics.ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The huge frame count keeps the first game running while the second starts and exits.
        // DesktopRun.Start is no use for it, as that returns only after the exit.
        foreach (var a in new[] { DesktopRun.Program, "--headless", "--frames", "100000000", "--content", TestPaths.ContentRoot, "--data-dir", folder })
            info.ArgumentList.Add(a);
        using var first = System.Diagnostics.Process.Start(info)!;
        try
        {
            WaitUntilLocked(first);

            var second = DesktopRun.Start(null, "--headless", "--frames", "30", "--content", TestPaths.ContentRoot, "--data-dir", folder, "--verbose");

            Assert.True(second.ExitCode == 0, second.Describe());
            Assert.Contains("already running with the data folder", second.Errors + second.Output);
            Assert.DoesNotContain("ran 30 frames headless", second.Output);
            Assert.False(first.HasExited, "the first game went on");
        }
        finally
        {
            // Runs after a failed assertion too, so no game is left behind; waiting for the exit
            // makes sure the process is gone before the folder is taken again.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        // The hold goes with the process, however it ended.
        using var after = DataFolderLock.Take(folder);
        Assert.Equal(DataFolderLockState.Held, after.State);
    }

    // The kernel's list of held locks names the lock file's inode once the game holds it.
    private void WaitUntilLocked(System.Diagnostics.Process game)
    {
        var deadline = DateTime.UtcNow + DesktopRun.Timeout;
        var lockFile = Path.Combine(folder, DataFolderLock.FileName);
        while (DateTime.UtcNow < deadline)
        {
            Assert.False(game.HasExited, "the first game stopped before it held its folder");
            // A line looks like "1: POSIX ADVISORY WRITE 1234 08:01:5678 0 EOF". Process and inode
            // must be on the same line, and the colon before the inode keeps 678 from matching
            // 5678.
            if (File.Exists(lockFile) && Inode(lockFile) is { } inode
                && File.ReadAllLines("/proc/locks").Any(l => l.Contains($"{game.Id} ", StringComparison.Ordinal) && l.Contains(":" + inode + " ", StringComparison.Ordinal)))
                return;
            Thread.Yield();
        }
        throw new TimeoutException("the first game never held its data folder");
    }

    private static string? Inode(string path)
    {
        using var stat = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("stat", ["-c", "%i", path]) { RedirectStandardOutput = true })!;
        var text = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        // A null, when stat fails, makes the caller's pattern fail, so it simply tries again until
        // the deadline.
        return stat.ExitCode == 0 ? text : null;
    }
}
