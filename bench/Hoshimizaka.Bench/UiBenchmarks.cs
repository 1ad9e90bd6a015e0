/*
 * Times two parts of the UI, the rebuilding of the draw order and the search for what lies under a
 * point, and then a whole frame with a tap in it. Setup builds a seeded tree of canvases, views
 * and items, steps the engine once and fills the draw order, so the benchmarks start from a
 * settled scene. The order and hits objects are reused from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Input;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Bench;

/// <summary>
/// The draw-order walk and pointer routing over a UI of 600 objects: three canvases (scene,
/// interface, overlay) of views with images, texts and buttons, some under groups.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private readonly DrawOrder order = new();
    private readonly List<RaycastResult> hits = new(32);
    private GameEngine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchEngine.Create().Engine;
        var random = new Random(99);
        // The orders differ from the order of creation: the last canvas sorts between the first
        // two.
        var sortOrders = new[] { 0, 10, 5 };
        for (var c = 0; c < 3; c++)
        {
            var canvas = engine.CreateObject("Canvas" + c);
            canvas.Transform.Stretch();
            canvas.AddComponent<Canvas>().SortOrder = sortOrders[c];
            for (var v = 0; v < 10; v++)
            {
                var view = engine.CreateObject("View" + v, canvas);
                view.Transform.Stretch();
                // Views 0, 3, 6 and 9 get a group, four of the ten in each canvas.
                if (v % 3 == 0) view.AddComponent<CanvasGroup>().Alpha = 0.8f;
                // Nineteen items and the view itself make 20 objects, so 30 views give the 600.
                for (var i = 0; i < 19; i++)
                {
                    var obj = engine.CreateObject("Item" + i, view);
                    obj.Transform.AnchoredPosition = new Vector2(random.NextSingle() * 1000 - 500, random.NextSingle() * 1800 - 900);
                    obj.Transform.SizeDelta = new Vector2(60 + random.NextSingle() * 200, 60 + random.NextSingle() * 200);
                    // Every fifth item is turned, so both upright and rotated rectangles are
                    // tested.
                    obj.Transform.Rotation = i % 5 == 0 ? random.NextSingle() * 360 : 0;
                    // Each view gets seven plain images, six texts and six buttons with an image.
                    switch (i % 3)
                    {
                        case 0: obj.AddComponent<Image>(); break;
                        case 1: obj.AddComponent<Text>().Content = "テキスト"; break;
                        default: obj.AddComponent<Image>(); obj.AddComponent<Button>(); break;
                    }
                }
            }
        }
        engine.Step(1 / 60f);
        order.Rebuild(engine);
    }

    [Benchmark]
    public int RebuildDrawOrder()
    {
        order.Rebuild(engine);
        return order.Count;
    }

    [Benchmark]
    public int RaycastAll()
    {
        engine.EventSystem.RaycastAll(new Vector2(540, 960), hits);
        return hits.Count;
    }

    /// <summary>A press and a release routed in one frame (the frame itself included).</summary>
    [Benchmark]
    public void TapFrame()
    {
        // The events are only queued here and are routed by the Step below. Ending on Up leaves
        // the pointer released for the next call.
        engine.EventSystem.Enqueue(new PointerEvent(PointerEventKind.Down, new Vector2(540, 960)));
        engine.EventSystem.Enqueue(new PointerEvent(PointerEventKind.Up, new Vector2(540, 960)));
        engine.Step(1 / 60f);
    }
}
