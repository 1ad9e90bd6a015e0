using Hoshimizaka.Engine.Assets;

namespace Hoshimizaka.Engine.UI;

/// <summary>A picture (or a plain colour when it has none) tinted by <see cref="Graphic.Color"/>.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;
    /// <summary>Keeps the picture's proportions, centred inside the rectangle.</summary>
    public bool PreserveAspect;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>The shown fraction for <see cref="ImageType.Filled"/>, from 0 to 1.</summary>
    public float FillAmount = 1f;
    public bool FillFromEnd;

    /// <summary>
    /// Where the picture is drawn in local space, and which part of the picture (as fractions
    /// of its width and height) goes there.
    /// </summary>
    public (Rect Destination, Rect Source) GetDrawRects()
    {
        var dest = Transform.LocalRect;
        if (PreserveAspect && Sprite is { Width: > 0, Height: > 0 } s && dest.Width > 0 && dest.Height > 0)
        {
            var k = MathF.Min(dest.Width / s.Width, dest.Height / s.Height);
            var w = s.Width * k;
            var h = s.Height * k;
            dest = new Rect(dest.X + (dest.Width - w) / 2f, dest.Y + (dest.Height - h) / 2f, w, h);
        }
        var src = new Rect(0, 0, 1, 1);
        if (Type == ImageType.Filled)
        {
            var f = Math.Clamp(float.IsNaN(FillAmount) ? 0f : FillAmount, 0f, 1f);
            if (FillMethod == FillMethod.Horizontal)
            {
                var w = dest.Width * f;
                dest = FillFromEnd ? dest with { X = dest.XMax - w, Width = w } : dest with { Width = w };
                src = FillFromEnd ? new Rect(1 - f, 0, f, 1) : new Rect(0, 0, f, 1);
            }
            else
            {
                var h = dest.Height * f;
                dest = FillFromEnd ? dest with { Y = dest.YMax - h, Height = h } : dest with { Height = h };
                src = FillFromEnd ? new Rect(0, 1 - f, 1, f) : new Rect(0, 0, 1, f);
            }
        }
        return (dest, src);
    }

    /// <summary>Sizes the rectangle to the picture's natural size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        var t = Transform;
        t.SizeDelta = new System.Numerics.Vector2(Sprite.Width, Sprite.Height) - t.Size + t.SizeDelta;
    }
}
