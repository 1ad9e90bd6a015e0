/*
 * Sets up the engine for desktop benchmarks and builds their scenes in code. Create makes an
 * engine over the given content folder; AddImage and Stretched then add objects to it.
 */
using System.Numerics;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Desktop.Bench;

/// <summary>An engine over a content folder with no sound and unpaced frames, and helpers to build scenes in code.</summary>
internal static class BenchEngine
{
    public static GameEngine Create(string content)
    {
        var log = new DebugLog();
        // Attached before the engine is built, so warnings and errors from its construction show
        // as well. They go to the error stream, apart from any results on standard output.
        log.Written += e => { if (e.Level != LogLevel.Plain) Console.Error.WriteLine(e.Message); };
        var engine = new GameEngine(new EngineServices(content, new HeadlessPlatformServices(), new NullAudioBackend(), log));
        engine.Time.TargetFrameRate = 0;
        engine.Time.VSync = false;
        return engine;
    }

    public static Image AddImage(GameEngine engine, SceneObject parent, string name, Sprite? sprite, Vector2 position, Vector2 size, float rotation = 0)
    {
        var obj = engine.CreateObject(name, parent);
        // Both anchors sit at zero, so the position is measured from that corner of the parent.
        obj.Transform.AnchorMin = obj.Transform.AnchorMax = Vector2.Zero;
        obj.Transform.AnchoredPosition = position;
        obj.Transform.SizeDelta = size;
        obj.Transform.Rotation = rotation;
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    public static SceneObject Stretched(GameEngine engine, string name, SceneObject? parent = null)
    {
        var obj = engine.CreateObject(name, parent);
        obj.Transform.Stretch();
        return obj;
    }
}
