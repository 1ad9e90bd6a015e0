using System.Numerics;
using System.Runtime.CompilerServices;
using Hoshimizaka.Engine.Animation;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Sdl.Rendering;

/// <summary>
/// A 64-bit digest of everything a frame would show: each graphic in drawing order with its
/// matrix, rectangles, colour, picture, text and transition. Two equal digests draw the same
/// frame, so the renderer skips the drawing and the process goes back to sleep.
/// </summary>
public struct SceneSignature
{
    private const ulong Prime = 0x100000001B3UL;
    private ulong hash;

    public SceneSignature() => hash = 0xCBF29CE484222325UL;

    public readonly ulong Value => hash;

    public void Add(ulong value)
    {
        hash ^= value;
        hash *= Prime;
        hash ^= hash >> 29;
    }

    public void Add(int value) => Add((ulong)(uint)value);
    public void Add(long value) => Add((ulong)value);
    public void Add(float value) => Add((ulong)BitConverter.SingleToUInt32Bits(value));
    public void Add(bool value) => Add(value ? 1UL : 2UL);
    public void Add(Vector2 v) { Add(v.X); Add(v.Y); }
    public void Add(Rect r) { Add(r.X); Add(r.Y); Add(r.Width); Add(r.Height); }
    public void Add(Color c) { Add(c.R); Add(c.G); Add(c.B); Add(c.A); }

    public void Add(Matrix3x2 m)
    {
        Add(m.M11); Add(m.M12); Add(m.M21); Add(m.M22); Add(m.M31); Add(m.M32);
    }

    public void Add(string? s)
    {
        if (s is null) { Add(0UL); return; }
        Add(s.Length);
        foreach (var ch in s) Add((ulong)ch);
    }

    public void AddIdentity(object? o) => Add(o is null ? 0 : RuntimeHelpers.GetHashCode(o));

    /// <summary>The digest of a frame: the window, the pictures made or found broken so far, and every graphic.</summary>
    public static ulong Of(DrawOrder order, Vector2 windowSize, long pictureChanges)
    {
        var s = new SceneSignature();
        s.Add(windowSize);
        s.Add(pictureChanges);
        foreach (ref readonly var item in order.Items) s.Add(OfItem(item));
        return s.Value;
    }

    /// <summary>The digest of one graphic as drawn: what decides its pixels, apart from the window and its picture's texture.</summary>
    public static ulong OfItem(in DrawItem item)
    {
        var s = new SceneSignature();
        s.AddIdentity(item.Graphic);
        s.Add(item.Color);
        s.Add(item.SpriteOverride?.Path);
        var t = item.Graphic.Transform;
        s.Add(t.LocalToCanvas);
        switch (item.Graphic)
        {
            case Image image:
                s.Add(image.Sprite?.Path);
                var (destination, source) = image.GetDrawRects();
                s.Add(destination);
                s.Add(source);
                if (image.SceneObject.GetComponent<TransitionEffect>() is { Enabled: true } effect)
                {
                    s.Add((int)effect.EffectType);
                    s.Add(effect.EffectFactor);
                    s.Add(effect.Softness);
                    s.Add(effect.WipeAngle);
                }
                break;
            case UI.Text text:
                s.Add(text.Content);
                s.Add(text.FontSize);
                s.Add(text.Bold);
                s.Add((int)text.Alignment);
                s.Add(text.Wrap);
                s.Add(text.LineSpacing);
                s.Add(t.LocalRect);
                break;
        }
        return s.Value;
    }
}
