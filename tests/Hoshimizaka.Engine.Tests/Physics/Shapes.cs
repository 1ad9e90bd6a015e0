using System.Numerics;
using Hoshimizaka.Engine.Physics;

namespace Hoshimizaka.Engine.Tests.Physics;

/// <summary>Builds shapes whose local space is the canvas (or a placed rectangle) for the queries.</summary>
internal static class Shapes
{
    /// <summary>An object whose local coordinates are canvas coordinates.</summary>
    public static SceneObject CanvasSpaceObject(GameEngine engine, string name, SceneObject? parent = null)
    {
        var obj = engine.CreateObject(name, parent);
        var t = obj.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.Zero;
        t.Pivot = Vector2.Zero;
        t.AnchoredPosition = Vector2.Zero;
        t.SizeDelta = new Vector2(1080, 1920);
        return obj;
    }

    public static PolygonShape Polygon(GameEngine engine, string name, params float[] xy)
    {
        var shape = CanvasSpaceObject(engine, name).AddComponent<PolygonShape>();
        shape.Points = ToPoints(xy);
        return shape;
    }

    public static Vector2[] ToPoints(float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector2(xy[i * 2], xy[i * 2 + 1]);
        return points;
    }

    /// <summary>A box shape on a rectangle centred at a canvas point, following the rectangle's size.</summary>
    public static BoxShape Box(GameEngine engine, string name, Vector2 center, Vector2 size, float rotation = 0, SceneObject? parent = null)
    {
        var obj = engine.CreateObject(name, parent);
        var t = obj.Transform;
        if (parent is null)
        {
            t.AnchorMin = Vector2.Zero;
            t.AnchorMax = Vector2.Zero;
        }
        t.AnchoredPosition = center;
        t.SizeDelta = size;
        t.Rotation = rotation;
        return obj.AddComponent<BoxShape>();
    }

    public static float[] Rect(float x, float y, float w, float h) => [x, y, x + w, y, x + w, y + h, x, y + h];
}
