using SkiaSharp;

namespace Hoshimizaka.Engine.Sdl.Rendering;

/// <summary>
/// What fills the window beside the letterboxed canvas: the game's night sky, a soft gradient of
/// its deep blues with a few dim stars, recorded once per window size.
/// </summary>
internal sealed class NightSkyBars : IDisposable
{
    public static readonly SKColor Top = SKColor.Parse("#0D1226");
    public static readonly SKColor Middle = SKColor.Parse("#141B34");
    public static readonly SKColor Bottom = SKColor.Parse("#1F2B52");
    private static readonly SKColor Star = SKColor.Parse("#FFF7E6");

    private SKPicture? picture;
    private (int Width, int Height) size;

    /// <summary>Draws the sky over the whole window; the canvas is drawn over it afterwards.</summary>
    public void Draw(SKCanvas canvas, int width, int height, float density)
    {
        if (picture is null || size != (width, height))
        {
            picture?.Dispose();
            picture = Record(width, height, density);
            size = (width, height);
        }
        canvas.DrawPicture(picture);
    }

    private static SKPicture Record(int width, int height, float density)
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, width, height));
        using (var sky = new SKPaint())
        {
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height),
                [Top, Middle, Bottom], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawRect(new SKRect(0, 0, width, height), sky);
        }
        using var star = new SKPaint { IsAntialias = true };
        // A fixed pattern, so the sky does not flicker between sizes.
        var random = new Random(1989);
        var count = width * height / 9000;
        for (var i = 0; i < count; i++)
        {
            var x = (float)random.NextDouble() * width;
            var y = (float)random.NextDouble() * height * 0.8f;
            var radius = (0.5f + (float)random.NextDouble() * 0.9f) * MathF.Max(1f, density);
            star.Color = Star.WithAlpha((byte)(40 + random.Next(90)));
            canvas.DrawCircle(x, y, radius, star);
        }
        return recorder.EndRecording();
    }

    public void Dispose() => picture?.Dispose();
}
