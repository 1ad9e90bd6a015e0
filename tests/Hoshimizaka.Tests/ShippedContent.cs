using Hoshimizaka.Ads;
using Hoshimizaka.Engine.Hosting;

namespace Hoshimizaka.Tests;

/// <summary>
/// The game's own content folder, found above the test's output folder, in a headless host with the
/// house advertisements, and the samples' overlay on top: the samples and the test views the game's
/// tests play live there.
/// </summary>
internal static class ShippedContent
{
    public static string Root { get; } = Find();

    /// <summary>The samples' content overlay beside the game.</summary>
    public static string Samples { get; } = Path.Combine(Root, "..", "samples", "Hoshimizaka.Samples", "content");

    public static HeadlessHost Host() => Host(new HeadlessHostOptions());

    /// <summary>A host over the content and the samples' overlay, with the game's and the samples' components.</summary>
    public static HeadlessHost Host(HeadlessHostOptions options)
    {
        Game.Isolate();
        // The advertisements players of the desktop get, unless a test gives its own.
        var host = new HeadlessHost(Root, new HeadlessHostOptions
        {
            Platform = options.Platform,
            Ads = options.Ads ?? new HouseAdService(),
            FrameTime = options.FrameTime,
            ScreenSize = options.ScreenSize,
            ExceptionPolicy = options.ExceptionPolicy,
            Log = options.Log,
            ContentOverlays = [Samples],
        });
        host.Engine.ComponentTypes.AddAssembly(typeof(Game).Assembly);
        host.Engine.ComponentTypes.AddAssembly(typeof(Hoshimizaka.Samples.SampleLauncher).Assembly);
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
