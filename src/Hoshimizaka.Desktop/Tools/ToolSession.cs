using Hoshimizaka.Ads;
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Desktop.Tools;

/// <summary>
/// The game in a headless host over a content folder, for the checker and the walkthrough runner:
/// the game's components registered, the game attached, the tables read from the data directory
/// (a fresh temporary one unless given), the content with any overlays read on top of it and the
/// desktop's house advertisements.
/// </summary>
public sealed class ToolSession : IDisposable
{
    private readonly HeadlessPlatformServices platform;
    private readonly GameContext context;

    public ToolSession(string contentRoot, string? dataDirectory = null, DebugLog? log = null, IReadOnlyList<string>? overlays = null)
    {
        // A run of its own: the checker and the walkthroughs may run side by side in one process.
        context = Game.Isolate();
        platform = new HeadlessPlatformServices(dataDirectory);
        Host = new HeadlessHost(contentRoot, new HeadlessHostOptions
        {
            Platform = platform,
            Log = log ?? new DebugLog(),
            // A walkthrough reports the game's faults as findings instead of stopping at the first.
            ExceptionPolicy = ExceptionPolicy.Log,
            ContentOverlays = overlays ?? Array.Empty<string>(),
            // The advertisements the desktop shows its players, so a walkthrough sits through them too.
            Ads = new HouseAdService(),
        });
        Host.Engine.ComponentTypes.AddAssembly(typeof(Game).Assembly);
        Host.Engine.ComponentTypes.AddAssembly(typeof(ToolSession).Assembly);
        Game.Attach(Host.Engine);
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public DebugLog Log => Host.Log;
    public string DataDirectory => platform.PersistentDataPath;

    /// <summary>Opens the nine tables as the game does at start-up.</summary>
    public void LoadTables() => GameTables.LoadAll();

    public void Dispose()
    {
        Game.Enter(context);
        Game.Reset();
        Host.Dispose();
        platform.Dispose();
    }
}
