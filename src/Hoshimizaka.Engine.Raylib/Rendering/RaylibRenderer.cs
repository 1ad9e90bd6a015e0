using System.Diagnostics;
using System.Numerics;
using Hoshimizaka.Engine.Animation;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Raylib.Pictures;
using Hoshimizaka.Engine.Raylib.Text;
using Hoshimizaka.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hoshimizaka.Engine.Raylib.Rendering;

/// <summary>
/// Draws the engine's canvas into the window at the window's own size: the canvas is letterboxed,
/// every picture and text is rasterised for the pixels it covers and drawn as a textured quad
/// through its layout rectangle's matrix. Blending is premultiplied throughout, as Skia's output is.
/// </summary>
public sealed partial class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>Upload time a frame may spend on finished pictures.</summary>
    public static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(4);

    private static readonly Engine.Color PlaceholderFill = Engine.Color.Hex("#E0605E").WithAlpha(0.35f);
    private static readonly Engine.Color PlaceholderLine = Engine.Color.Hex("#E0605E");

    private readonly PictureCache pictures;
    private readonly DebugLog log;
    private readonly TextTextureCache texts;
    private readonly EffectShader effects;
    private readonly Vector2[] corners = new Vector2[4];
    private CanvasLayout layout = new(CanvasLayout.ReferenceSize);

    public RaylibRenderer(ITextureStore textures, PictureCache pictures, FontProvider fonts, DebugLog log)
    {
        this.pictures = pictures;
        this.log = log;
        Fonts = fonts;
        texts = new TextTextureCache(textures, new TextRasterizer(new TextLayout(fonts)));
        effects = new EffectShader();
        if (!effects.IsValid) log.Warning("The transition effect shader did not compile; dissolves and wipes are drawn as fades.");
    }

    public FontProvider Fonts { get; }
    public TextTextureCache Texts => texts;
    public PictureCache Pictures => pictures;
    public CanvasLayout Layout => layout;
    public long Frame { get; private set; }
    /// <summary>The background of the canvas and of the bars beside it.</summary>
    public Engine.Color Background { get; set; } = Engine.Color.Black;

    /// <summary>Raised after the scene is drawn and before it is presented (a screenshot reads the frame here).</summary>
    public event Action? BeforePresent;
    /// <summary>Raised after presenting, with the milliseconds the swap took.</summary>
    public event Action<double>? FrameDrawn;

    public void Render(GameEngine engine)
    {
        Frame++;
        pictures.Pump(Frame, UploadBudget);
        layout = new CanvasLayout(new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight()));
        RL.BeginDrawing();
        RL.ClearBackground(QuadDrawer.Premultiply(Background));
        var area = layout.CanvasRectOnScreen;
        RL.BeginScissorMode((int)MathF.Floor(area.X), (int)MathF.Floor(area.Y), (int)MathF.Ceiling(area.Width), (int)MathF.Ceiling(area.Height));
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawScene(engine);
        RL.EndBlendMode();
        RL.EndScissorMode();
        BeforePresent?.Invoke();
        var swap = Stopwatch.StartNew();
        RL.EndDrawing();
        FrameDrawn?.Invoke(swap.Elapsed.TotalMilliseconds);
        texts.EndFrame(Frame);
    }

    /// <summary>
    /// A picture over the local rectangle <paramref name="destination"/>, showing the part
    /// <paramref name="source"/> of it (fractions of its width and height), tinted (colour times
    /// opacity) and revealed by a transition effect.
    /// </summary>
    public void DrawPicture(Sprite sprite, Matrix3x2 localToCanvas, Rect destination, Rect source, Engine.Color tint, TransitionEffect? effect = null)
    {
        var factor = effect is null ? 1f : Math.Clamp(effect.EffectFactor, 0f, 1f);
        var type = effect?.EffectType ?? TransitionEffectType.Fade;
        if (effect is not null && (type == TransitionEffectType.Fade || !effects.IsValid)) tint = tint.WithAlpha(tint.A * factor);
        if (tint.A <= 0.001f || factor <= 0f) return;
        if (source.Width <= 0 || source.Height <= 0) return;

        // The picture is made for its whole rectangle, so a filled image keeps one texture while its amount changes.
        var whole = new Rect(
            destination.X - source.X / source.Width * destination.Width,
            destination.Y - source.Y / source.Height * destination.Height,
            destination.Width / source.Width,
            destination.Height / source.Height);
        var (w, h) = Project(localToCanvas, whole);
        if (w < 0.5f || h < 0.5f) return;
        var view = pictures.Get(sprite.Path, sprite.FilePath, (int)MathF.Round(w), (int)MathF.Round(h));
        Project(localToCanvas, destination);
        switch (view.State)
        {
            case PictureState.Failed:
                DrawPlaceholder(tint.A);
                return;
            case PictureState.Pending:
                return;
        }
        var wholePicture = source == new Rect(0, 0, 1, 1);
        if (wholePicture) Snap(view.Texture);
        var useShader = effect is not null && type != TransitionEffectType.Fade && factor < 1f && effects.IsValid;
        if (useShader) effects.Begin(effect!, h / MathF.Max(1, w));
        QuadDrawer.Textured(view.Texture.Id, corners, QuadDrawer.Premultiply(tint), source);
        if (useShader) EffectShader.End();
    }

    /// <summary>A plain rectangle (an image without a picture, a cover), revealed by a transition effect.</summary>
    public void DrawSolid(Matrix3x2 localToCanvas, Rect local, Engine.Color color, TransitionEffect? effect = null)
    {
        var factor = effect is null ? 1f : Math.Clamp(effect.EffectFactor, 0f, 1f);
        var type = effect?.EffectType ?? TransitionEffectType.Fade;
        if (effect is not null && (type == TransitionEffectType.Fade || !effects.IsValid)) color = color.WithAlpha(color.A * factor);
        if (color.A <= 0.001f || factor <= 0f) return;
        var (w, h) = Project(localToCanvas, local);
        var useShader = effect is not null && type != TransitionEffectType.Fade && factor < 1f && effects.IsValid;
        if (useShader) effects.Begin(effect!, h / MathF.Max(1, w));
        QuadDrawer.Solid(corners, QuadDrawer.Premultiply(color));
        if (useShader) EffectShader.End();
    }

    /// <summary>
    /// A text in its rectangle. <paramref name="request"/> is in canvas units (font size, width and
    /// height); it is rasterised at the window's scale, in white, and tinted with the colour.
    /// </summary>
    public void DrawText(object key, TextRequest request, Matrix3x2 localToCanvas, Rect local, Engine.Color color)
    {
        if (color.A <= 0.001f || string.IsNullOrEmpty(request.Text)) return;
        var m = localToCanvas * layout.CanvasToScreenMatrix;
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        if (sx < 1e-4f || sy < 1e-4f) return;
        var pixels = request with
        {
            FontSize = request.FontSize * sy,
            Width = local.Width * sx,
            Height = local.Height * sy,
            Color = Engine.Color.White,
        };
        var got = texts.Get(key, pixels, Frame);
        if (got is not { } t) return;
        var quad = new Rect(local.X + t.OffsetX / sx, local.Y + t.OffsetY / sy, t.Texture.Width / sx, t.Texture.Height / sy);
        Project(localToCanvas, quad);
        Snap(t.Texture);
        QuadDrawer.Textured(t.Texture.Id, corners, QuadDrawer.Premultiply(color));
    }

    /// <summary>The picture that stands for a missing or broken file, over the last projected rectangle.</summary>
    private void DrawPlaceholder(float alpha)
    {
        QuadDrawer.Solid(corners, QuadDrawer.Premultiply(PlaceholderFill.WithAlpha(PlaceholderFill.A * alpha)));
        var line = QuadDrawer.Premultiply(PlaceholderLine.WithAlpha(alpha));
        var thickness = MathF.Max(2f, 6f * layout.Scale);
        for (var i = 0; i < 4; i++) QuadDrawer.Line(corners[i], corners[(i + 1) % 4], thickness, line);
        QuadDrawer.Line(corners[0], corners[2], thickness, line);
        QuadDrawer.Line(corners[1], corners[3], thickness, line);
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

    // An upright quad whose texture was made for its size lands on whole pixels, one texel to one pixel: crisp.
    private void Snap(TextureHandle texture)
    {
        const float eps = 0.01f;
        var upright = MathF.Abs(corners[0].Y - corners[1].Y) < eps && MathF.Abs(corners[0].X - corners[3].X) < eps
                      && corners[1].X > corners[0].X && corners[3].Y > corners[0].Y;
        if (!upright) return;
        if (MathF.Abs(corners[1].X - corners[0].X - texture.Width) > 1.01f || MathF.Abs(corners[3].Y - corners[0].Y - texture.Height) > 1.01f) return;
        var origin = new Vector2(MathF.Round(corners[0].X), MathF.Round(corners[0].Y));
        corners[0] = origin;
        corners[1] = origin + new Vector2(texture.Width, 0);
        corners[2] = origin + new Vector2(texture.Width, texture.Height);
        corners[3] = origin + new Vector2(0, texture.Height);
    }

    public void Dispose()
    {
        texts.Dispose();
        effects.Dispose();
    }
}
