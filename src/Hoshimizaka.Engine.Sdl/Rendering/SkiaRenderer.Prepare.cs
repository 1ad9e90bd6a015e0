using Hoshimizaka.Engine.Sdl.Pictures;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Sdl.Rendering;

public sealed partial class SkiaRenderer : IPicturePreparer
{
    public void Prepare(SceneObject root)
    {
        foreach (var (path, file, width, height) in PicturesOf(root)) pictures.Prepare(path, file, width, height);
    }

    public bool IsReady(SceneObject root) =>
        PicturesOf(root).All(p => pictures.Find(p.Path, p.Width, p.Height).State != PictureState.Pending);

    public void PrepareAhead(IReadOnlyList<SceneObject> roots)
    {
        // Laid out for the window as it is now: until the first frame it has no size.
        if (!PreparesAhead || window.PixelSize.X < 1 || window.PixelSize.Y < 1) return;
        layout = new CanvasLayout(window.PixelSize);
        pictures.PrepareAhead(roots.SelectMany(PicturesOf).ToList());
    }

    /// <summary>Make the pictures of what may be seen next in the background (off: only what is shown or prepared now).</summary>
    public bool PreparesAhead { get; set; } = true;

    // Every picture of the tree at the size DrawPicture would ask for, each once, in tree order.
    private List<PictureRequest> PicturesOf(SceneObject root)
    {
        var found = new List<PictureRequest>();
        var stack = new Stack<SceneObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            for (var i = obj.Children.Count - 1; i >= 0; i--) stack.Push(obj.Children[i]);
            foreach (var component in obj.Components)
            {
                if (component is not Image { Sprite: { } sprite } image) continue;
                var (destination, source) = image.GetDrawRects();
                if (source.Width <= 0 || source.Height <= 0) continue;
                var (w, h) = Project(image.Transform.LocalToCanvas, WholePicture(destination, source));
                if (w < 0.5f || h < 0.5f) continue;
                found.Add(new PictureRequest(sprite.Path, sprite.FilePath,
                    Math.Clamp((int)MathF.Round(w), 1, PictureCache.MaxSize),
                    Math.Clamp((int)MathF.Round(h), 1, PictureCache.MaxSize)));
            }
        }
        return found;
    }
}
