using System.Numerics;
using Hoshimizaka.Desktop.Showcase;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.Raylib.Hosting;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Desktop.Bench;

/// <summary>
/// The work of one frame (step, drawing, presenting) in a 540 x 960 window, unpaced: an empty frame,
/// and a full-screen picture with 20 images over it and a text typing a character every frame.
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
        using var host = new DesktopHost(engine, new DesktopHostOptions { MaxFrames = Frames });
        var warm = false;
        long rasters = 0;
        host.Ready += _ => build(engine);
        host.FramePresented += h =>
        {
            if (warm || engine.Time.FrameCount < 60 || h.Pictures is not { IsIdle: true }) return;
            warm = true;
            h.Stats.Clear();
            rasters = h.Renderer!.Texts.RasterCount;
        };
        host.Run();
        var work = host.Stats.WorkMilliseconds;
        var typed = host.Renderer is null ? 0 : 0;
        _ = typed;
        Console.WriteLine($"frame: {label}: mean {host.Stats.Mean:0.00} ms, p50 {host.Stats.Percentile(50):0.00}, p95 {host.Stats.Percentile(95):0.00}, p99 {host.Stats.Percentile(99):0.00} over {work.Count} frames");
        _ = rasters;
    }
}
