using SkiaSharp;

namespace Hoshimizaka.Engine.Sdl.Pictures;

/// <summary>Textures as Skia GPU images on the window's context: premultiplied RGBA, uploaded once per change.</summary>
public sealed class SkiaTextureStore : ITextureStore
{
    private readonly GRContext gpu;
    private readonly Dictionary<uint, SKImage> live = new();
    private uint nextId = 1;

    public SkiaTextureStore(GRContext gpu) => this.gpu = gpu;

    public int LiveCount => live.Count;

    public TextureHandle Upload(SKBitmap bitmap)
    {
        var id = nextId++;
        live[id] = ToGpu(bitmap);
        return new TextureHandle(id, bitmap.Width, bitmap.Height);
    }

    public void Update(TextureHandle texture, SKBitmap bitmap)
    {
        if (!live.TryGetValue(texture.Id, out var old)) return;
        live[texture.Id] = ToGpu(bitmap);
        old.Dispose();
    }

    public void Unload(TextureHandle texture)
    {
        if (!live.Remove(texture.Id, out var image)) return;
        image.Dispose();
        Unloaded = true;
    }

    /// <summary>True once a texture was given back since the last <see cref="Purge"/>.</summary>
    public bool Unloaded { get; private set; }

    /// <summary>Lets Skia free the GPU memory of textures given back, rather than keep it for reuse.</summary>
    public void Purge()
    {
        if (!Unloaded) return;
        Unloaded = false;
        gpu.PurgeUnlockedResources(true);
    }

    public SKImage? Get(TextureHandle handle) => live.GetValueOrDefault(handle.Id);

    public void UnloadAll()
    {
        foreach (var image in live.Values) image.Dispose();
        live.Clear();
    }

    // The bitmap's pixels are copied to the GPU; the bitmap keeps its memory and may be disposed.
    private SKImage ToGpu(SKBitmap bitmap)
    {
        using var raster = SKImage.FromPixelCopy(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes)
                           ?? throw new InvalidOperationException("the bitmap could not be copied");
        return raster.ToTextureImage(gpu, false) ?? SKImage.FromPixelCopy(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes)!;
    }
}
