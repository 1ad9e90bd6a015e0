using Hoshimizaka.Ads;
using Hoshimizaka.Engine.Hosting;

namespace Hoshimizaka.Tests;

/// <summary>The game's own content folder, found above the test's output folder, in a headless host with the house advertisements.</summary>
internal static class ShippedContent
{
    public static string Root { get; } = Find();

    public static HeadlessHost Host()
    {
        Game.Reset();
        // The advertisements players of the desktop get.
        var host = new HeadlessHost(Root, new HeadlessHostOptions { Ads = new HouseAdService() });
        host.Engine.ComponentTypes.AddAssembly(typeof(Game).Assembly);
        Game.Attach(host.Engine);
        return host;
    }

    /// <summary>The shipped content with an empty event script (see <see cref="WithoutStory"/>).</summary>
    public static HeadlessHost HostWithoutStory()
    {
        var host = Host();
        WithoutStory(host.Engine.Platform.PersistentDataPath);
        return host;
    }

    /// <summary>
    /// Gives the data directory an event script with no rows, so that the chapters' automatic and
    /// chapter-start events do not run over the scene a test looks at. The content tests play the story.
    /// </summary>
    public static void WithoutStory(string dataDirectory)
    {
        var shipped = File.ReadAllLines(Path.Combine(Root, "Data", "EventData.csv"))[0];
        Directory.CreateDirectory(dataDirectory);
        File.WriteAllText(Path.Combine(dataDirectory, "EventData.csv"), shipped, new System.Text.UTF8Encoding(true));
    }

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "Prefabs"))) return candidate;
        }
        throw new DirectoryNotFoundException("the game's content folder was not found above " + AppContext.BaseDirectory);
    }
}
