using Hoshimizaka.Engine.Ads;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Engine;

/// <summary>What a host hands the engine: the content folder, the platform, audio and the log.</summary>
public sealed class EngineServices
{
    public EngineServices(string contentRoot, IPlatformServices platform, IAudioBackend audio, DebugLog? log = null)
    {
        ContentRoot = contentRoot;
        Platform = platform;
        Audio = audio;
        Log = log ?? new DebugLog();
    }

    public string ContentRoot { get; }
    public IPlatformServices Platform { get; }
    public IAudioBackend Audio { get; }
    public DebugLog Log { get; }
    /// <summary>
    /// Folders read on top of the content root, in order: their files are added to the content's,
    /// and a table (.csv) at a path the content also has adds its rows to the content's table.
    /// </summary>
    public IReadOnlyList<string> ContentOverlays { get; init; } = Array.Empty<string>();
    /// <summary>The advertising SDK, or none when advertisements are off.</summary>
    public IAdService? Ads { get; init; }
}
