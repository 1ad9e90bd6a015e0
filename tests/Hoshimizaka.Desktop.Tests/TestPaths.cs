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

    /// <summary>The samples' content overlay, read on top of the game's by the samples' executable.</summary>
    public static string SamplesContentRoot => Path.Combine(RepositoryRoot, "samples", "Hoshimizaka.Samples", "content");

    /// <summary>
    /// A data folder whose event script has no rows, so that the chapters' automatic events do not
    /// play over a demo scene that a test looks at.
    /// </summary>
    public static string DataWithoutStory(string folder)
    {
        var data = Directory.CreateDirectory(folder).FullName;
        var header = File.ReadAllLines(Path.Combine(ContentRoot, "Data", "EventData.csv"))[0];
        File.WriteAllText(Path.Combine(data, "EventData.csv"), header, new System.Text.UTF8Encoding(true));
        return data;
    }
}
