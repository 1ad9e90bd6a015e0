using System.Numerics;
using Raylib_cs;

namespace Hoshimizaka.Engine.Sdl.Rendering;

/// <summary>
/// Draws textured and plain quadrilaterals through rlgl, so any rotation, scale or skew of a layout
/// rectangle comes out exactly. Colours are premultiplied, matching the premultiplied blending
/// the renderer draws with.
/// </summary>
internal static class QuadDrawer
{
    /// <summary>Corners in window pixels: top left, top right, bottom right, bottom left.</summary>
    public static void Textured(uint textureId, ReadOnlySpan<Vector2> corners, Raylib_cs.Color premultiplied) =>
        Textured(textureId, corners, premultiplied, new Rect(0, 0, 1, 1));

    /// <summary>The part <paramref name="uv"/> of the texture (fractions, top left origin) over the corners.</summary>
    public static void Textured(uint textureId, ReadOnlySpan<Vector2> corners, Raylib_cs.Color premultiplied, Rect uv)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(premultiplied.R, premultiplied.G, premultiplied.B, premultiplied.A);
        Rlgl.TexCoord2f(uv.X, uv.Y); Rlgl.Vertex2f(corners[0].X, corners[0].Y);
        Rlgl.TexCoord2f(uv.X, uv.YMax); Rlgl.Vertex2f(corners[3].X, corners[3].Y);
        Rlgl.TexCoord2f(uv.XMax, uv.YMax); Rlgl.Vertex2f(corners[2].X, corners[2].Y);
        Rlgl.TexCoord2f(uv.XMax, uv.Y); Rlgl.Vertex2f(corners[1].X, corners[1].Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void Solid(ReadOnlySpan<Vector2> corners, Raylib_cs.Color premultiplied) =>
        Textured(Rlgl.GetTextureIdDefault(), corners, premultiplied);

    public static void Line(Vector2 a, Vector2 b, float thickness, Raylib_cs.Color premultiplied) =>
        Raylib_cs.Raylib.DrawLineEx(a, b, thickness, premultiplied);

    public static Raylib_cs.Color Premultiply(Engine.Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Raylib_cs.Color(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
