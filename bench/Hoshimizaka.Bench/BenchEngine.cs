using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Bench;

/// <summary>A headless engine for measuring: null audio, headless platform, no content, errors rethrown.</summary>
internal static class BenchEngine
{
    public static (GameEngine Engine, HeadlessPlatformServices Platform) Create()
    {
        var platform = new HeadlessPlatformServices();
        var engine = new GameEngine(new EngineServices(Path.GetTempPath(), platform, new NullAudioBackend()))
        {
            ExceptionPolicy = ExceptionPolicy.Rethrow,
        };
        return (engine, platform);
    }
}
