/*
 * Times collider queries on a fixed, seeded scene. Setup creates the shapes, one extra L-shaped
 * block and 64 query points, then steps the engine and runs one query pass before measuring
 * starts. The benchmarks share one results list, so they must not run at the same time.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Physics;

namespace Hoshimizaka.Bench;

/// <summary>
/// Point and overlap queries among 500 shapes (half turned boxes, half concave polygons) spread
/// over ten views of fifty, as a busy scene would hold them.
/// </summary>
[MemoryDiagnoser]
public class ShapeQueryBenchmarks
{
    private const int ShapeCount = 500;
    private const int PointCount = 64;

    private readonly List<Collider> results = new(16);
    private readonly Vector2[] points = new Vector2[PointCount];
    private GameEngine engine = null!;
    private PolygonShape block = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchEngine.Create().Engine;
        // The scene depends on the order of the draws: an added or removed call shifts each later
        // position, size, angle and point.
        var random = new Random(1234);
        SceneObject? view = null;
        for (var i = 0; i < ShapeCount; i++)
        {
            // Shapes 0 to 49 go under View0, 50 to 99 under View1, and so on. Index 0 already
            // makes a view, so no shape is left without a parent.
            if (i % 50 == 0) view = engine.CreateObject("View" + i / 50);
            var obj = engine.CreateObject("Shape" + i, view);
            var t = obj.Transform;
            t.AnchoredPosition = new Vector2(random.NextSingle() * 1000 - 500, random.NextSingle() * 1800 - 900);
            t.SizeDelta = new Vector2(40 + random.NextSingle() * 160, 40 + random.NextSingle() * 160);
            t.Rotation = random.NextSingle() * 360;
            // Layer and kind are linked: even indexes are boxes on layers 0 and 2, odd ones are
            // polygons on layers 1 and 3, 125 shapes to a layer.
            obj.Layer = i % 4;
            if (i % 2 == 0)
            {
                obj.AddComponent<BoxShape>();
            }
            else
            {
                // An "E": concave, twelve corners.
                var s = obj.AddComponent<PolygonShape>();
                s.Points =
                [
                    new(-50, -50), new(50, -50), new(50, -30), new(-20, -30), new(-20, -10), new(30, -10),
                    new(30, 10), new(-20, 10), new(-20, 30), new(50, 30), new(50, 50), new(-50, 50),
                ];
            }
        }
        var blockObject = engine.CreateObject("Block");
        blockObject.Transform.AnchoredPosition = new Vector2(0, 0);
        block = blockObject.AddComponent<PolygonShape>();
        // An "L": the square from -60 to 60 without the quarter where x and y are both positive,
        // which makes the corner at (0, 0) concave.
        block.Points = [new(-60, -60), new(60, -60), new(60, 0), new(0, 0), new(0, 60), new(-60, 60)];
        for (var i = 0; i < PointCount; i++) points[i] = new Vector2(random.NextSingle() * 1080, random.NextSingle() * 1920);
        engine.Step(1 / 60f);
        // The outlines are built on first use; measure the steady state.
        OverlapPointAllLayers();
    }

    [Benchmark(OperationsPerInvoke = PointCount)]
    public int OverlapPointAllLayers()
    {
        var hits = 0;
        for (var i = 0; i < PointCount; i++) hits += engine.Physics2D.OverlapPoint(points[i], LayerMask.All, results);
        return hits;
    }

    /// <summary>
    /// Of the 500 shapes, only the 125 on layer 1 can match, and they are all concave polygons.
    /// </summary>
    [Benchmark(OperationsPerInvoke = PointCount)]
    public int OverlapPointOneLayer()
    {
        var hits = 0;
        for (var i = 0; i < PointCount; i++) hits += engine.Physics2D.OverlapPoint(points[i], LayerMask.Of(1), results);
        return hits;
    }

    [Benchmark]
    public int OverlapPolygon() => engine.Physics2D.Overlap(block, LayerMask.All, results);
}
