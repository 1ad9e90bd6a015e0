using System.Numerics;
using Hoshimizaka.Engine.Input;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Tests.UI;

/// <summary>Builds UI trees with top-left anchored boxes and feeds pointer events.</summary>
internal static class UiKit
{
    public const float Frame = 1 / 60f;

    /// <summary>An object whose rectangle spans (x, y) to (x + w, y + h) of its parent, with an image on it.</summary>
    public static SceneObject Box(this GameEngine engine, string name, float x, float y, float w, float h, SceneObject? parent = null, bool image = true)
    {
        var obj = engine.CreateObject(name, parent);
        var t = obj.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.Zero;
        t.Pivot = Vector2.Zero;
        t.AnchoredPosition = new Vector2(x, y);
        t.SizeDelta = new Vector2(w, h);
        if (image) obj.AddComponent<Image>();
        return obj;
    }

    public static void Down(this GameEngine engine, float x, float y, int id = 0) =>
        engine.EventSystem.Enqueue(new PointerEvent(PointerEventKind.Down, new Vector2(x, y), id));

    public static void Move(this GameEngine engine, float x, float y, int id = 0) =>
        engine.EventSystem.Enqueue(new PointerEvent(PointerEventKind.Move, new Vector2(x, y), id));

    public static void Up(this GameEngine engine, float x, float y, int id = 0) =>
        engine.EventSystem.Enqueue(new PointerEvent(PointerEventKind.Up, new Vector2(x, y), id));

    /// <summary>Press, release, one frame.</summary>
    public static void Tap(this GameEngine engine, float x, float y)
    {
        engine.Down(x, y);
        engine.Up(x, y);
        engine.Step(Frame);
    }
}
