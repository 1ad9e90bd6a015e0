using System.Diagnostics;
using System.Numerics;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Raylib.Pictures;
using Hoshimizaka.Engine.Raylib.Text;
using Hoshimizaka.Engine.Raylib.Window;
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

    private readonly RaylibTextureStore textures;
    private readonly PictureCache pictures;
    private readonly DebugLog log;
    private readonly TextTextureCache texts;
    private readonly EffectShader effects;
    private readonly Vector2[] corners = new Vector2[4];
    private Letterbox letterbox;

    public RaylibRenderer(RaylibTextureStore textures, PictureCache pictures, FontProvider fonts, DebugLog log, ILineBreakRules? lineBreaks = null)
    {
        this.textures = textures;
        this.pictures = pictures;
        this.log = log;
        Fonts = fonts;
        texts = new TextTextureCache(textures, new TextRasterizer(new TextLayout(fonts, lineBreaks ?? DefaultLineBreaks())));
        effects = new EffectShader();
        if (!effects.IsValid) log.Warning("The transition effect shader did not compile; dissolves and wipes are drawn as fades.");
    }

    public FontProvider Fonts { get; }
    public TextTextureCache Texts => texts;
    public PictureCache Pictures => pictures;
    public Letterbox Letterbox => letterbox;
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
        letterbox = Letterbox.For(RL.GetScreenWidth(), RL.GetScreenHeight());
        RL.BeginDrawing();
        RL.ClearBackground(QuadDrawer.Premultiply(Background));
        var area = letterbox.CanvasArea;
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

    /// <summary>A picture stretched over the local rectangle, tinted (colour times opacity), revealed by a transition look.</summary>
    public void DrawPicture(Sprite sprite, Matrix3x2 localToCanvas, Rect local, Engine.Color tint, TransitionLook look = TransitionLook.None, float factor = 1f)
    {
        if (tint.A <= 0.001f) return;
        if (look == TransitionLook.Fade || (look != TransitionLook.None && !effects.IsValid)) tint = tint.WithAlpha(tint.A * Math.Clamp(factor, 0, 1));
        if (tint.A <= 0.001f || (look is TransitionLook.Dissolve or TransitionLook.Wipe && factor <= 0)) return;
        var (w, h) = Project(localToCanvas, local);
        if (w < 0.5f || h < 0.5f) return;
        var view = pictures.Get(sprite.Path, sprite.FilePath, (int)MathF.Round(w), (int)MathF.Round(h));
        switch (view.State)
        {
            case PictureState.Failed:
                DrawPlaceholder(tint.A);
                return;
            case PictureState.Pending:
                return;
        }
        Snap(view.Texture);
        var useShader = look is TransitionLook.Dissolve or TransitionLook.Wipe && factor < 1f;
        if (useShader) effects.Begin(look, factor, h / MathF.Max(1, w));
        QuadDrawer.Textured(view.Texture.Id, corners, QuadDrawer.Premultiply(tint));
        if (useShader) EffectShader.End();
    }

    /// <summary>A plain rectangle (an image without a picture, a cover).</summary>
    public void DrawSolid(Matrix3x2 localToCanvas, Rect local, Engine.Color color)
    {
        if (color.A <= 0.001f) return;
        Project(localToCanvas, local);
        QuadDrawer.Solid(corners, QuadDrawer.Premultiply(color));
    }

    /// <summary>
    /// A text in its rectangle. <paramref name="request"/> is in canvas units (font size, width and
    /// height); it is rasterised at the window's scale, in white, and tinted with the colour.
    /// </summary>
    public void DrawText(object key, TextRequest request, Matrix3x2 localToCanvas, Rect local, Engine.Color color)
    {
        if (color.A <= 0.001f || string.IsNullOrEmpty(request.Text)) return;
        var m = localToCanvas * letterbox.CanvasToWindowMatrix;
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
        var thickness = MathF.Max(2f, 6f * letterbox.Scale);
        for (var i = 0; i < 4; i++) QuadDrawer.Line(corners[i], corners[(i + 1) % 4], thickness, line);
        QuadDrawer.Line(corners[0], corners[2], thickness, line);
        QuadDrawer.Line(corners[1], corners[3], thickness, line);
    }

    /// <summary>Puts the rectangle's window corners into <see cref="corners"/> and returns its size in window pixels.</summary>
    private (float Width, float Height) Project(Matrix3x2 localToCanvas, Rect local)
    {
        var m = localToCanvas * letterbox.CanvasToWindowMatrix;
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
        _ = log;
        _ = textures;
    }
}
