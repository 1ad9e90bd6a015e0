using Hoshimizaka.Engine.Sdl.Pictures;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Sdl.Rendering;

public sealed partial class SkiaRenderer : IPicturePreparer
{
    public void Prepare(SceneObject root) => Visit(root, prepare: true);

    public bool IsReady(SceneObject root) => Visit(root, prepare: false);

    // Every picture of the tree at the size DrawPicture would ask for; true when all of them have it.
    private bool Visit(SceneObject root, bool prepare)
    {
        var ready = true;
        var stack = new Stack<SceneObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            foreach (var child in obj.Children) stack.Push(child);
            foreach (var component in obj.Components)
            {
                if (component is not Image { Sprite: { } sprite } image) continue;
                var (destination, source) = image.GetDrawRects();
                if (source.Width <= 0 || source.Height <= 0) continue;
                var whole = new Rect(
                    destination.X - source.X / source.Width * destination.Width,
                    destination.Y - source.Y / source.Height * destination.Height,
                    destination.Width / source.Width,
                    destination.Height / source.Height);
                var (w, h) = Project(image.Transform.LocalToCanvas, whole);
                if (w < 0.5f || h < 0.5f) continue;
                var width = Math.Clamp((int)MathF.Round(w), 1, PictureCache.MaxSize);
                var height = Math.Clamp((int)MathF.Round(h), 1, PictureCache.MaxSize);
                if (prepare)
                {
                    pictures.Prepare(sprite.Path, sprite.FilePath, width, height);
                    continue;
                }
                var view = pictures.Find(sprite.Path, width, height);
                if (view.State == PictureState.Pending) ready = false;
            }
        }
        return ready;
    }
}
