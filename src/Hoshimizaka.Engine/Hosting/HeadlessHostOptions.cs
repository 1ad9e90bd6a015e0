using System.Numerics;
using Hoshimizaka.Engine.Ads;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Engine.Hosting;

/// <summary>How a <see cref="HeadlessHost"/> is built; every value has a default fit for tests.</summary>
public sealed class HeadlessHostOptions
{
    /// <summary>Game seconds per frame.</summary>
    public float FrameTime { get; init; } = 1f / 60f;
    /// <summary>The platform; null makes one with a temporary data directory, deleted with the host.</summary>
    public HeadlessPlatformServices? Platform { get; init; }
    /// <summary>The advertising SDK; null runs without one, as a platform that has none.</summary>
    public IAdService? Ads { get; init; }
    /// <summary>The headless screen in pixels; the reference canvas size unless given.</summary>
    public Vector2? ScreenSize { get; init; }
    public ExceptionPolicy ExceptionPolicy { get; init; } = ExceptionPolicy.Rethrow;
    public DebugLog? Log { get; init; }
    /// <summary>Folders read on top of the content folder (see <see cref="EngineServices.ContentOverlays"/>).</summary>
    public IReadOnlyList<string> ContentOverlays { get; init; } = Array.Empty<string>();
}
