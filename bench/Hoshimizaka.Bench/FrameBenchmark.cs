using BenchmarkDotNet.Attributes;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Bench;

/// <summary>One frame of a scene of 2,000 active objects, each with one component that updates.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private GameEngine engine = null!;
    private HeadlessPlatformServices platform = null!;

    [Params(2000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (engine, platform) = BenchEngine.Create();
        // Twenty panels of a hundred children, closer to a real view than one flat list.
        for (var p = 0; p < Objects / 100; p++)
        {
            var panel = engine.CreateObject("Panel" + p);
            for (var i = 0; i < 100 - 1; i++) engine.CreateObject("Item" + i, panel).AddComponent<Spinner>();
            panel.AddComponent<Spinner>();
        }
        engine.Step(1 / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => platform.Dispose();

    [Benchmark]
    public void Frame() => engine.Step(1 / 60f);
}
