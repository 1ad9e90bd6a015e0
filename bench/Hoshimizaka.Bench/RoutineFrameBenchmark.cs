/*
 * Measures what the engine spends on resuming and checking routines, whose bodies do no work of
 * their own. Setup starts them on one Spinner, and Frame then advances the engine by a sixtieth of
 * a second.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Bench;

/// <summary>One frame with 2,000 running routines: half wait a frame at a time, half wait game time.</summary>
[MemoryDiagnoser]
public class RoutineFrameBenchmark
{
    private GameEngine engine = null!;
    private HeadlessPlatformServices platform = null!;

    [Params(2000)]
    public int Routines { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (engine, platform) = BenchEngine.Create();
        var owner = engine.CreateObject("Owner").AddComponent<Spinner>();
        for (var i = 0; i < Routines; i++) owner.StartRoutine(i % 2 == 0 ? EveryFrame() : EveryHalfSecond());
        // Each routine gets its first step here, outside the measurement.
        engine.Step(1 / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => platform.Dispose();

    [Benchmark]
    public void Frame() => engine.Step(1 / 60f);

    private static IEnumerator EveryFrame()
    {
        while (true) yield return null;
    }

    private static IEnumerator EveryHalfSecond()
    {
        // One wait object serves the whole loop, so the routine allocates nothing per wait. Half a
        // second spans about 30 of these frames.
        var wait = new WaitForSeconds(0.5f);
        while (true) yield return wait;
    }
}
