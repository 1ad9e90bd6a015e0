using System.Diagnostics;
using System.Numerics;
using Hoshimizaka.Engine.Animation;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Pictures;
using Hoshimizaka.Engine.Sdl.Text;
using Hoshimizaka.Engine.Sdl.Window;
using Hoshimizaka.Engine.UI;
using SkiaSharp;

namespace Hoshimizaka.Engine.Sdl.Rendering;

/// <summary>
/// Draws the engine's canvas into the window with Skia on the GPU, at the window's own pixel size:
/// the canvas is letterboxed over the night sky, every picture and text is rasterised for the
/// pixels it covers (off the frame path) and drawn through its layout rectangle's matrix. A frame
/// is drawn only when its <see cref="SceneSignature"/> differs from the last one drawn.
/// </summary>
public sealed partial class SkiaRenderer : IRenderer, IDisposable
{
    /// <summary>Upload time a frame may spend on finished pictures.</summary>
    public static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(4);

    private static readonly Engine.Color PlaceholderFill = Engine.Color.Hex("#E0605E").WithAlpha(0.35f);
    private static readonly Engine.Color PlaceholderLine = Engine.Color.Hex("#E0605E");

    private readonly SdlWindow window;
    private readonly SkiaTextureStore textures;
    private readonly PictureCache pictures;
    private readonly DebugLog log;
    private readonly TextTextureCache texts;
    private readonly TransitionShader transitions;
    private readonly NightSkyBars bars = new();
    private readonly SKPaint paint = new() { IsAntialias = true };
    private readonly Vector2[] corners = new Vector2[4];
    private CanvasLayout layout = new(CanvasLayout.ReferenceSize);
    private SKCanvas canvas = null!;
    private readonly DamageTracker damage = new();
    private readonly SKPaint copy = new() { BlendMode = SKBlendMode.Src };
    private SKSurface? scene;
    private ulong lastSignature;
    private long lastPictureChanges = -1;
    private bool redraw = true;

    public SkiaRenderer(SdlWindow window, SkiaTextureStore textures, PictureCache pictures, FontProvider fonts, DebugLog log)
    {
        this.window = window;
        this.textures = textures;
        this.pictures = pictures;
        this.log = log;
        Fonts = fonts;
        texts = new TextTextureCache(textures, new TextRasterizer(new TextLayout(fonts)));
        transitions = new TransitionShader();
        if (!transitions.IsValid) log.Warning($"The transition effect shader did not compile ({transitions.Errors}); dissolves and wipes are drawn as fades.");
    }

    public FontProvider Fonts { get; }
    public TextTextureCache Texts => texts;
    public PictureCache Pictures => pictures;
    public CanvasLayout Layout => layout;
    /// <summary>Frames drawn and presented so far (steps that changed nothing draw none).</summary>
    public long Frame { get; private set; }
    /// <summary>The background of the canvas.</summary>
    public Engine.Color Background { get; set; } = Engine.Color.Black;

    /// <summary>Asked before each step's drawing: true makes the frame be drawn even if nothing changed (a screenshot due).</summary>
    public Func<bool>? WantsFrame { get; set; }
    /// <summary>Raised after the scene is drawn and before it is presented (a screenshot reads the frame here).</summary>
    public event Action? BeforePresent;
    /// <summary>Raised after presenting, with the milliseconds the swap took.</summary>
    public event Action<double>? FrameDrawn;

    /// <summary>Draws the next frame whatever its signature (the window was resized, exposed or restored).</summary>
    public void Invalidate() => redraw = true;

    public void Render(GameEngine engine)
    {
        pictures.Pump(Frame + 1, UploadBudget);
        layout = new CanvasLayout(window.PixelSize);
        drawOrder.Rebuild(engine);
        var signature = SceneSignature.Of(drawOrder, window.PixelSize, pictures.ChangeCount);
        // A stand-in size keeps frames coming, so the right size is made once it has held.
        var screenshot = WantsFrame?.Invoke() == true;
        var wanted = redraw || signature != lastSignature || pictures.ShowingStandIns || screenshot;
        if (!wanted) return;
        if (window.Canvas is not { } screen || !EnsureScene()) return;
        if (redraw || pictures.ShowingStandIns || pictures.ChangeCount != lastPictureChanges) damage.Reset();
        redraw = false;
        lastSignature = signature;
        lastPictureChanges = pictures.ChangeCount;
        Frame++;
        pictures.BeginFrame();

        damage.Begin();
        foreach (ref readonly var item in drawOrder.Items)
            damage.Add(new DrawnItem(item.Graphic, SceneSignature.OfItem(item), BoundsOf(item)));
        var dirty = damage.Finish(window.PixelSize.X, window.PixelSize.Y);
        LastDamage = dirty;
        if (dirty is not { IsEmpty: true }) DrawInto(scene!.Canvas, dirty);

        using (var frame = scene!.Snapshot()) screen.DrawImage(frame, 0, 0, Nearest, copy);
        window.Flush();
        BeforePresent?.Invoke();
        var swap = Stopwatch.StartNew();
        window.Swap();
        FrameDrawn?.Invoke(swap.Elapsed.TotalMilliseconds);
        texts.EndFrame(Frame);
        textures.Purge();
    }

    /// <summary>The area the last frame drew again, in window pixels; null when it drew the whole window.</summary>
    public SKRect? LastDamage { get; private set; }

    /// <summary>Draws the frame into the kept scene surface: all of it, or only the changed area.</summary>
    private void DrawInto(SKCanvas target, SKRect? dirty)
    {
        canvas = target;
        canvas.Save();
        if (dirty is { } d) canvas.ClipRect(SKRect.Create(MathF.Floor(d.Left), MathF.Floor(d.Top), MathF.Ceiling(d.Width) + 1, MathF.Ceiling(d.Height) + 1));
        var area = layout.CanvasRectOnScreen;
        var sky = area.Width < window.PixelSize.X - 0.5f || area.Height < window.PixelSize.Y - 0.5f;
        if (sky) bars.Draw(canvas, (int)window.PixelSize.X, (int)window.PixelSize.Y, window.PixelDensity);
        canvas.ClipRect(new SKRect(MathF.Floor(area.X), MathF.Floor(area.Y), MathF.Ceiling(area.XMax), MathF.Ceiling(area.YMax)));
        canvas.Clear(ToSk(Background));
        DrawScene();
        canvas.Restore();
        canvas.ResetMatrix();
    }

    /// <summary>The scene surface at the window's size; made again (and then drawn whole) when the window's size changes.</summary>
    private bool EnsureScene()
    {
        var (w, h) = ((int)window.PixelSize.X, (int)window.PixelSize.Y);
        if (scene is not null && scene.Canvas.DeviceClipBounds.Width == w && scene.Canvas.DeviceClipBounds.Height == h) return true;
        scene?.Dispose();
        scene = SKSurface.Create(window.Gpu, true, new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        damage.Reset();
        return scene is not null;
    }

    /// <summary>The window pixels a graphic covers (with a margin for its soft edges), for the damage tracker.</summary>
    private SKRect BoundsOf(in DrawItem item)
    {
        var margin = MathF.Max(3f, 6f * layout.Scale);
        switch (item.Graphic)
        {
            case Image image:
                Project(image.Transform.LocalToCanvas, image.GetDrawRects().Destination);
                return Outset(margin);
            case UI.Text text:
                if (!TextQuad(text, out var quad)) return SKRect.Empty;
                Project(text.Transform.LocalToCanvas, quad);
                return Outset(margin);
            default:
                return SKRect.Empty;
        }
    }

    private SKRect Outset(float margin)
    {
        float left = corners[0].X, top = corners[0].Y, right = left, bottom = top;
        for (var i = 1; i < 4; i++)
        {
            left = MathF.Min(left, corners[i].X);
            top = MathF.Min(top, corners[i].Y);
            right = MathF.Max(right, corners[i].X);
            bottom = MathF.Max(bottom, corners[i].Y);
        }
        return new SKRect(left - margin, top - margin, right + margin, bottom + margin);
    }

    /// <summary>
    /// A picture over the local rectangle <paramref name="destination"/>, showing the part
    /// <paramref name="source"/> of it (fractions of its width and height), tinted (colour times
    /// opacity) and revealed by a transition effect.
    /// </summary>
    private void DrawPicture(Sprite sprite, Matrix3x2 localToCanvas, Rect destination, Rect source, Engine.Color tint, TransitionEffect? effect)
    {
        var factor = effect is null ? 1f : Math.Clamp(effect.EffectFactor, 0f, 1f);
        var type = effect?.EffectType ?? TransitionEffectType.Fade;
        if (effect is not null && (type == TransitionEffectType.Fade || !transitions.IsValid)) tint = tint.WithAlpha(tint.A * factor);
        if (tint.A <= 0.001f || factor <= 0f) return;
        if (source.Width <= 0 || source.Height <= 0) return;

        // The picture is made for its whole rectangle, so a filled image keeps one texture while its amount changes.
        var whole = WholePicture(destination, source);
        var (w, h) = Project(localToCanvas, whole);
        if (w < 0.5f || h < 0.5f) return;
        var view = pictures.Get(sprite.Path, sprite.FilePath, (int)MathF.Round(w), (int)MathF.Round(h));
        switch (view.State)
        {
            case PictureState.Failed:
                Project(localToCanvas, destination);
                DrawPlaceholder(localToCanvas, destination, tint.A);
                return;
            case PictureState.Pending:
                return;
        }
        if (textures.Get(view.Texture) is not { } image) return;
        var crop = view.Crop;
        var (fullWidth, fullHeight) = (crop.FullWidth, crop.FullHeight);
        var useShader = effect is not null && type != TransitionEffectType.Fade && factor < 1f && transitions.IsValid;
        Prepare(tint);
        if (!useShader)
        {
            // The part shown, in the whole picture's pixels, cut to the pixels the texture keeps.
            var shown = new SKRect(source.X * fullWidth, source.Y * fullHeight, source.XMax * fullWidth, source.YMax * fullHeight);
            var kept = SKRect.Create(crop.X, crop.Y, image.Width, image.Height);
            if (!shown.IntersectsWith(kept)) return;
            shown.Intersect(kept);
            var src = new SKRect(shown.Left - crop.X, shown.Top - crop.Y, shown.Right - crop.X, shown.Bottom - crop.Y);
            var quad = new Rect(
                whole.X + shown.Left / fullWidth * whole.Width,
                whole.Y + shown.Top / fullHeight * whole.Height,
                shown.Width / fullWidth * whole.Width,
                shown.Height / fullHeight * whole.Height);
            if (SnapsToPixels(localToCanvas, whole, fullWidth, fullHeight, out var x, out var y))
            {
                // Texel for pixel, a filled image's shown part cut at whole pixels: a cut texture lands on the very pixels of the whole one.
                canvas.ResetMatrix();
                var part = SKRectI.Round(shown);
                if (part.IsEmpty) return;
                canvas.DrawImage(image, SKRect.Create(part.Left - crop.X, part.Top - crop.Y, part.Width, part.Height),
                    SKRect.Create(x + part.Left, y + part.Top, part.Width, part.Height), Sampling, paint);
                return;
            }
            // Turned or scaled: the same quad as the whole picture's, sampled at the same places, a cut texture only offset in it.
            SetMatrix(localToCanvas);
            var placed = SKMatrix.CreateScaleTranslation(whole.Width / fullWidth, whole.Height / fullHeight,
                whole.X + crop.X * whole.Width / fullWidth, whole.Y + crop.Y * whole.Height / fullHeight);
            using var texels = image.ToShader(SKShaderTileMode.Decal, SKShaderTileMode.Decal, Sampling, placed);
            paint.Shader = texels;
            canvas.DrawRect(ToSk(destination), paint);
            paint.Shader = null;
            return;
        }
        SetMatrix(localToCanvas);
        var toLocal = SKMatrix.CreateScaleTranslation(whole.Width / fullWidth, whole.Height / fullHeight,
            whole.X + crop.X * whole.Width / fullWidth, whole.Y + crop.Y * whole.Height / fullHeight);
        using var content = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, Sampling, toLocal);
        using var reveal = transitions.Reveal(content, effect!, whole, h / MathF.Max(1, w));
        paint.Shader = reveal;
        canvas.DrawRect(ToSk(destination), paint);
        paint.Shader = null;
    }

    /// <summary>
    /// Where an upright picture made for its size lands on whole pixels, one texel to one pixel:
    /// the window pixel of its top left corner. A cut texture is drawn from there at its offset,
    /// so it covers exactly the pixels the whole texture would.
    /// </summary>
    private bool SnapsToPixels(Matrix3x2 localToCanvas, Rect whole, int width, int height, out float x, out float y)
    {
        Project(localToCanvas, whole);
        x = MathF.Round(corners[0].X);
        y = MathF.Round(corners[0].Y);
        return IsUpright() && MathF.Abs(corners[1].X - corners[0].X - width) <= 1.01f && MathF.Abs(corners[3].Y - corners[0].Y - height) <= 1.01f;
    }

    /// <summary>A plain rectangle (an image without a picture, a cover), revealed by a transition effect.</summary>
    private void DrawSolid(Matrix3x2 localToCanvas, Rect local, Engine.Color color, TransitionEffect? effect)
    {
        var factor = effect is null ? 1f : Math.Clamp(effect.EffectFactor, 0f, 1f);
        var type = effect?.EffectType ?? TransitionEffectType.Fade;
        if (effect is not null && (type == TransitionEffectType.Fade || !transitions.IsValid)) color = color.WithAlpha(color.A * factor);
        if (color.A <= 0.001f || factor <= 0f) return;
        var (w, h) = Project(localToCanvas, local);
        SetMatrix(localToCanvas);
        paint.ColorFilter = null;
        paint.Color = ToSk(color);
        var useShader = effect is not null && type != TransitionEffectType.Fade && factor < 1f && transitions.IsValid;
        if (!useShader)
        {
            // Axis-aligned rectangles keep hard edges, as a covered screen must not show a seam.
            paint.IsAntialias = !IsUpright();
            canvas.DrawRect(ToSk(local), paint);
            paint.IsAntialias = true;
            return;
        }
        using var content = SKShader.CreateColor(ToSk(color.WithAlpha(1f)));
        using var reveal = transitions.Reveal(content, effect!, local, h / MathF.Max(1, w));
        paint.Color = SKColors.White.WithAlpha(ToByte(color.A));
        paint.Shader = reveal;
        canvas.DrawRect(ToSk(local), paint);
        paint.Shader = null;
    }

    /// <summary>
    /// A text in its rectangle, rasterised at the window's scale in white and tinted with the colour.
    /// </summary>
    private void DrawText(UI.Text text, Engine.Color color)
    {
        if (color.A <= 0.001f || !TextQuad(text, out var quad) || textures.Get(lastText) is not { } image) return;
        Prepare(color);
        DrawImage(image, new SKRect(0, 0, image.Width, image.Height), text.Transform.LocalToCanvas, quad, snap: true);
    }

    private TextureHandle lastText;

    /// <summary>
    /// The local rectangle the text's raster covers (its texture is left in <see cref="lastText"/>);
    /// false when there is nothing to draw. The request is in canvas units and rasterised at the window's scale.
    /// </summary>
    private bool TextQuad(UI.Text text, out Rect quad)
    {
        quad = default;
        var t = text.Transform;
        var local = t.LocalRect;
        if (string.IsNullOrEmpty(text.Content)) return false;
        var m = t.LocalToCanvas * layout.CanvasToScreenMatrix;
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        if (sx < 1e-4f || sy < 1e-4f) return false;
        var pixels = new TextRequest(text.Content, text.FontSize * sy, local.Width * sx, local.Height * sy, Engine.Color.White,
            text.Bold, text.HorizontalFraction, text.VerticalFraction, text.Wrap, text.LineSpacing, text.BreakAs);
        if (texts.Get(text, pixels, Frame) is not { } got) return false;
        lastText = got.Texture;
        quad = new Rect(local.X + got.OffsetX / sx, local.Y + got.OffsetY / sy, got.Texture.Width / sx, got.Texture.Height / sy);
        return true;
    }

    private static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.None);
    private static readonly SKSamplingOptions Nearest = new(SKFilterMode.Nearest, SKMipmapMode.None);

    // An upright image whose texture was made for its size lands on whole pixels, one texel to one pixel: crisp.
    private void DrawImage(SKImage image, SKRect src, Matrix3x2 localToCanvas, Rect quad, bool snap)
    {
        Project(localToCanvas, quad);
        if (snap && IsUpright()
            && MathF.Abs(corners[1].X - corners[0].X - image.Width) <= 1.01f && MathF.Abs(corners[3].Y - corners[0].Y - image.Height) <= 1.01f)
        {
            canvas.ResetMatrix();
            var x = MathF.Round(corners[0].X);
            var y = MathF.Round(corners[0].Y);
            canvas.DrawImage(image, src, new SKRect(x, y, x + image.Width, y + image.Height), Sampling, paint);
            return;
        }
        SetMatrix(localToCanvas);
        canvas.DrawImage(image, src, ToSk(quad), Sampling, paint);
    }

    /// <summary>The paint for a texture tinted by a colour: white keeps the texture's colours, and the alpha fades it.</summary>
    private void Prepare(Engine.Color tint)
    {
        var white = tint.R >= 0.999f && tint.G >= 0.999f && tint.B >= 0.999f;
        paint.ColorFilter?.Dispose();
        paint.ColorFilter = white ? null : SKColorFilter.CreateBlendMode(ToSk(tint.WithAlpha(1f)), SKBlendMode.Modulate);
        paint.Color = SKColors.White.WithAlpha(ToByte(tint.A));
    }

    /// <summary>The picture that stands for a missing or broken file, over the rectangle.</summary>
    private void DrawPlaceholder(Matrix3x2 localToCanvas, Rect local, float alpha)
    {
        canvas.ResetMatrix();
        paint.ColorFilter = null;
        using var builder = new SKPathBuilder();
        builder.MoveTo(new SKPoint(corners[0].X, corners[0].Y));
        for (var i = 1; i < 4; i++) builder.LineTo(new SKPoint(corners[i].X, corners[i].Y));
        builder.Close();
        using var outline = builder.Detach();
        paint.Style = SKPaintStyle.Fill;
        paint.Color = ToSk(PlaceholderFill.WithAlpha(PlaceholderFill.A * alpha));
        canvas.DrawPath(outline, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = MathF.Max(2f, 6f * layout.Scale);
        paint.Color = ToSk(PlaceholderLine.WithAlpha(alpha));
        canvas.DrawPath(outline, paint);
        canvas.DrawLine(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y, paint);
        canvas.DrawLine(corners[1].X, corners[1].Y, corners[3].X, corners[3].Y, paint);
        paint.Style = SKPaintStyle.Fill;
    }

    private void SetMatrix(Matrix3x2 localToCanvas)
    {
        var m = localToCanvas * layout.CanvasToScreenMatrix;
        canvas.SetMatrix(new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1));
    }

    /// <summary>Puts the rectangle's window corners into <see cref="corners"/> and returns its size in window pixels.</summary>
    private (float Width, float Height) Project(Matrix3x2 localToCanvas, Rect local)
    {
        var m = localToCanvas * layout.CanvasToScreenMatrix;
        corners[0] = Vector2.Transform(new Vector2(local.X, local.Y), m);
        corners[1] = Vector2.Transform(new Vector2(local.XMax, local.Y), m);
        corners[2] = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(local.X, local.YMax), m);
        return (Vector2.Distance(corners[0], corners[1]), Vector2.Distance(corners[0], corners[3]));
    }

    private bool IsUpright()
    {
        const float eps = 0.01f;
        return MathF.Abs(corners[0].Y - corners[1].Y) < eps && MathF.Abs(corners[0].X - corners[3].X) < eps
               && corners[1].X > corners[0].X && corners[3].Y > corners[0].Y;
    }

    private static SKRect ToSk(Rect r) => new(r.X, r.Y, r.XMax, r.YMax);

    private static SKColor ToSk(Engine.Color c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        texts.Dispose();
        transitions.Dispose();
        bars.Dispose();
        scene?.Dispose();
        copy.Dispose();
        paint.ColorFilter?.Dispose();
        paint.Dispose();
    }

    /// <summary>
    /// The rectangle the whole picture would cover when <paramref name="source"/> (a part of it, in
    /// shares of its size) is drawn into <paramref name="destination"/>. Drawing and making pictures
    /// ahead both size a picture by it, so a picture made ahead is the one drawn.
    /// </summary>
    internal static Rect WholePicture(Rect destination, Rect source) => new(
        destination.X - source.X / source.Width * destination.Width,
        destination.Y - source.Y / source.Height * destination.Height,
        destination.Width / source.Width,
        destination.Height / source.Height);
}
