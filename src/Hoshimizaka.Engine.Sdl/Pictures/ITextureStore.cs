using SkiaSharp;

namespace Hoshimizaka.Engine.Sdl.Pictures;

/// <summary>Puts bitmaps on the GPU and takes them off again; called on the main thread only.</summary>
public interface ITextureStore
{
    TextureHandle Upload(SKBitmap bitmap);
    /// <summary>Replaces the pixels of a texture of the same size.</summary>
    void Update(TextureHandle texture, SKBitmap bitmap);
    void Unload(TextureHandle texture);
}
