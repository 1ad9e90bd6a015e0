/*
 * Walks the draw order that Render has just rebuilt and sends each graphic to the method that
 * paints it on the current canvas. DrawInto sets that canvas, its clip and its background first,
 * so DrawScene must run inside it. Images go on to DrawSolid or DrawPicture with their rectangles,
 * matrix and transition; graphics of other types are passed over.
 */
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.Animation;
using Hoshimizaka.Engine.Sdl.Text;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Sdl.Rendering;

public sealed partial class SkiaRenderer
{
    private readonly DrawOrder drawOrder = new();
    /// <summary>
    /// Keeps each failure's text, so one that recurs frame after frame is logged once.
    /// </summary>
    private readonly HashSet<string> reportedFailures = new(StringComparer.Ordinal);

    /// <summary>Every graphic in the engine's drawing order, back to front (the order was rebuilt for the signature).</summary>
    private void DrawScene()
    {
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
                if (reportedFailures.Add(what)) log.Error($"Drawing '{what}' failed; it is left out.");
            }
        }
    }

    private void DrawImage(Image image, Engine.Color color, Sprite? spriteOverride)
    {
        var (destination, source) = image.GetDrawRects();
        var m = image.Transform.LocalToCanvas;
        var effect = image.SceneObject.GetComponent<TransitionEffect>();
        // A disabled effect counts as none, so the image shows in full; SceneSignature.OfItem
        // leaves it out of the digest in the same way.
        if (effect is { Enabled: false }) effect = null;
        if (image.Sprite is null) DrawSolid(m, destination, color, effect);
        else DrawPicture(spriteOverride ?? image.Sprite, m, destination, source, color, effect);
    }
}
