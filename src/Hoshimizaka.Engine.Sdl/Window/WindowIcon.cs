/*
 * Paints a small night scene into a new bitmap, back to front, with one paint whose colour changes
 * between layers. Draw lays down the background, hill, star and dots, and Star supplies the closed
 * outline it fills. The caller owns the returned bitmap and must dispose it, as SdlWindow.SetIcon
 * does.
 */
using SkiaSharp;

namespace Hoshimizaka.Engine.Sdl.Window;

/// <summary>The window's icon: a star over the hill at night, drawn with Skia paths (no file to read at start-up).</summary>
public static class WindowIcon
{
    public static SKBitmap Draw(int size = 64)
    {
        // The channel order has to match the SDL_PIXELFORMAT_RGBA32 that SetIcon passes along with
        // these pixels.
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // Later coordinates are in a 64-unit square, so a size of 128 doubles them.
        canvas.Scale(size / 64f);
        using var paint = new SKPaint { IsAntialias = true };

        paint.Color = SKColor.Parse("#1F2B52");
        canvas.DrawRoundRect(new SKRect(2, 2, 62, 62), 14, 14, paint);
        paint.Color = SKColor.Parse("#3A3F7A");
        canvas.Save();
        // Keeps the hill inside the rounded corners; Restore lifts the clip before the star.
        canvas.ClipRoundRect(new SKRoundRect(new SKRect(2, 2, 62, 62), 14, 14), antialias: true);
        using (var hill = new SKPathBuilder())
        {
            hill.MoveTo(0, 52);
            hill.QuadTo(32, 36, 64, 50);
            hill.LineTo(64, 64);
            hill.LineTo(0, 64);
            hill.Close();
            using var path = hill.Detach();
            canvas.DrawPath(path, paint);
        }
        canvas.Restore();
        paint.Color = SKColor.Parse("#FFD85E");
        using (var star = Star(32, 26, 17, 7.5f))
            canvas.DrawPath(star, paint);
        paint.Color = SKColor.Parse("#FFF7E6");
        canvas.DrawCircle(13, 14, 1.8f, paint);
        canvas.DrawCircle(51, 17, 1.4f, paint);
        return bitmap;
    }

    private static SKPath Star(float cx, float cy, float outer, float inner)
    {
        using var path = new SKPathBuilder();
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Starts straight up, since y grows downward, and turns 36 degrees per point: for
            // Draw's star, i = 0 gives (32, 9).
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(p);
            else path.LineTo(p);
        }
        path.Close();
        return path.Detach();
    }
}
