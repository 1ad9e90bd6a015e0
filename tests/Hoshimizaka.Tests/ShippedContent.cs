using Hoshimizaka.Engine.Hosting;

namespace Hoshimizaka.Tests;

/// <summary>The game's own content folder, found above the test's output folder, in a headless host.</summary>
internal static class ShippedContent
{
    public static string Root { get; } = Find();

    public static HeadlessHost Host()
    {
        Game.Reset();
        var host = new HeadlessHost(Root);
        host.Engine.ComponentTypes.AddAssembly(typeof(Game).Assembly);
        Game.Attach(host.Engine);
        return host;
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
