namespace Hoshimizaka.Desktop.Tests;

internal static class TestPaths
{
    /// <summary>The checkout's root, found from the test binaries upwards.</summary>
    public static string RepositoryRoot
    {
        get
        {
            var directory = new DirectoryInfo(AppContext.BaseDirectory);
            while (directory is not null && !File.Exists(Path.Combine(directory.FullName, "Hoshimizaka.slnx")))
                directory = directory.Parent;
            return directory?.FullName ?? throw new InvalidOperationException("The solution folder was not found above the test binaries.");
        }
    }

    public static string ContentRoot => Path.Combine(RepositoryRoot, "content");
}
