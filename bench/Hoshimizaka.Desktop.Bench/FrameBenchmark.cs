using System.Numerics;
using Hoshimizaka.Samples.Showcase;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.Sdl.Hosting;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Desktop.Bench;

/// <summary>
/// The work of one frame (step, drawing, presenting) in a 540 x 960 window, unpaced, with a dot
/// that changes every step so that each one is drawn: an empty frame, and a full-screen picture
/// with 20 images over it and a text typing a character every frame.
/// </summary>
public static class FrameBenchmark
{
    private const int Frames = 900;

    public static void Run(string content)
    {
        Measure(content, "empty frame", _ => { });
        Measure(content, "full-screen picture + 20 images + typing text", engine =>
        {
            var root = BenchEngine.Stretched(engine, "Root");
            var room = engine.Assets.LoadResource<Sprite>("Showcase/ShowcaseRoom");
            var star = engine.Assets.LoadResource<Sprite>("Showcase/ShowcaseStar");
            BenchEngine.Stretched(engine, "Room", root).AddComponent<Image>().Sprite = room;
            for (var i = 0; i < 20; i++)
                BenchEngine.AddImage(engine, root, $"Star{i}", star, new Vector2(120 + i % 5 * 210, 300 + i / 5 * 260), new Vector2(160, 160), i * 17f);
            var line = BenchEngine.Stretched(engine, "Line", root);
            line.Transform.AnchorMin = new Vector2(0.05f, 0.75f);
            line.Transform.AnchorMax = new Vector2(0.95f, 0.95f);
            var text = line.AddComponent<Engine.UI.Text>();
            text.Content = "流れ星の夜、坂の上の古い天文台で目を覚ました。「ここはどこ？」扉には鍵がかかっている……ちょっと待って、窓の外でなにかが光ったような気がする。";
            text.FontSize = 36;
            var typing = line.AddComponent<ShowcaseTyping>();
            typing.Interval = 0.0005f;
            typing.Hold = 0.05f;
        });
    }

    private static void Measure(string content, string label, Action<GameEngine> build)
    {
        var engine = BenchEngine.Create(content);
        using var host = new DesktopHost(engine, new DesktopHostOptions { MaxFrames = Frames, WindowWidth = 540, WindowHeight = 960 });
        var warm = false;
        long rastersBefore = 0, rasters = 0;
        host.Ready += _ =>
        {
            build(engine);
            // A dot in a corner that changes every step: frames are drawn only when something changed.
            var dot = BenchEngine.AddImage(engine, BenchEngine.Stretched(engine, "Changer"), "Dot", null, new Vector2(2, 2), new Vector2(2, 2));
            dot.SceneObject.AddComponent<FrameChanger>();
        };
        host.FramePresented += h =>
        {
            if (!warm && engine.Time.FrameCount >= 60 && h.Pictures is { IsIdle: true })
            {
                // Measure from here: the pictures are made and the code is compiled.
                warm = true;
                h.Stats.Clear();
                rastersBefore = h.Renderer!.Texts.RasterCount;
            }
            if (warm) rasters = h.Renderer!.Texts.RasterCount - rastersBefore;
        };
        host.Run();
        var stats = host.Stats;
        Console.WriteLine($"frame: {label}: mean {stats.Mean:0.00} ms, p50 {stats.Percentile(50):0.00}, p95 {stats.Percentile(95):0.00}, p99 {stats.Percentile(99):0.00} over {stats.WorkMilliseconds.Count} frames ({rasters} text rasterisations)");
    }
}
