/*
 * Walks the engine's graphics once a frame and turns each one into a call to the renderer's
 * drawing methods. DrawScene rebuilds the order, then sends images to DrawImage and texts to
 * DrawText, which gather rectangles, matrix and colour. Render must have set the layout and begun
 * premultiplied blending first.
 */
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.Animation;
using Hoshimizaka.Engine.Raylib.Text;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Raylib.Rendering;

public sealed partial class RaylibRenderer
{
    private readonly DrawOrder drawOrder = new();
    /// <summary>
    /// Failure texts already logged, kept as long as the renderer lives.
    /// </summary>
    private readonly HashSet<string> reportedFailures = new(StringComparer.Ordinal);

    /// <summary>Every graphic in the engine's drawing order, back to front.</summary>
    private void DrawScene(GameEngine engine)
    {
        drawOrder.Rebuild(engine);
        foreach (ref readonly var item in drawOrder.Items)
        {
            try
            {
                switch (item.Graphic)
                {
                    case Image image:
                        DrawImage(image, item.Color, item.SpriteOverride);
                        break;
                    case UI.Text text:
                        DrawText(text, item.Color);
                        break;
                }
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // One graphic that cannot be drawn must not take the frame (or the game) with it.
                var what = $"{item.SceneObject.Name}: {ex.GetType().Name}: {ex.Message}";
                // Add returns false for a known text, so a graphic that fails the same way in
                // every frame is logged once.
                if (reportedFailures.Add(what)) log.Error($"Drawing '{what}' failed; it is left out.");
            }
        }
    }

    private void DrawImage(Image image, Engine.Color color, Sprite? spriteOverride)
    {
        var (destination, source) = image.GetDrawRects();
        var m = image.Transform.LocalToCanvas;
        var effect = image.SceneObject.GetComponent<TransitionEffect>();
        // A disabled effect counts as none, so the image is drawn fully revealed whatever its
        // factor.
        if (effect is { Enabled: false }) effect = null;
        // The override only replaces a sprite the image already has; without one, the rectangle is
        // filled with the colour.
        if (image.Sprite is null) DrawSolid(m, destination, color, effect);
        else DrawPicture(spriteOverride ?? image.Sprite, m, destination, source, color, effect);
    }

    private void DrawText(UI.Text text, Engine.Color color)
    {
        var t = text.Transform;
        var local = t.LocalRect;
        // White here because the colour is applied as a tint when the quad is drawn, so a fading
        // text keeps the same request.
        var request = new TextRequest(
            text.Content ?? "",
            text.FontSize,
            local.Width,
            local.Height,
            Engine.Color.White,
            text.Bold,
            text.HorizontalFraction,
            text.VerticalFraction,
            text.Wrap,
            text.LineSpacing);
        DrawText(text, request, t.LocalToCanvas, local, color);
    }
}
