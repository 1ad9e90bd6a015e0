/*
 * Uploads Skia bitmaps as Raylib textures and keeps each in a table under its GPU id, so a handle
 * is only a key into that table. Once Unload or UnloadAll has dropped the entry, Update does
 * nothing with the handle and Get returns a default texture.
 */
using Raylib_cs;
using SkiaSharp;

namespace Hoshimizaka.Engine.Sdl.Pictures;

/// <summary>Textures through Raylib: premultiplied RGBA pixels, linear filtering, edges clamped.</summary>
public sealed class RaylibTextureStore : ITextureStore
{
    private readonly Dictionary<uint, Texture2D> live = new();

    public int LiveCount => live.Count;

    /// <summary>
    /// Image carries no row stride, so the bitmap must be four bytes a pixel with no padding
    /// between rows.
    /// </summary>
    public unsafe TextureHandle Upload(SKBitmap bitmap)
    {
        var image = new Image
        {
            Data = (void*)bitmap.GetPixels(),
            Width = bitmap.Width,
            Height = bitmap.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        // Raylib copies the pixels to the GPU; the bitmap keeps its memory.
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        live[texture.Id] = texture;
        return new TextureHandle(texture.Id, texture.Width, texture.Height);
    }

    public unsafe void Update(TextureHandle texture, SKBitmap bitmap)
    {
        if (!live.TryGetValue(texture.Id, out var t)) return;
        // Raylib gets a bare pointer and reads as much as the texture's own size needs (64x32
        // reads 8192 bytes), so a smaller bitmap would be read past its end.
        Raylib_cs.Raylib.UpdateTexture(t, (void*)bitmap.GetPixels());
    }

    public void Unload(TextureHandle texture)
    {
        // Removing the entry first makes a second unload of the same handle a no-op.
        if (live.Remove(texture.Id, out var t)) Raylib_cs.Raylib.UnloadTexture(t);
    }

    public Texture2D Get(TextureHandle handle) =>
        live.TryGetValue(handle.Id, out var t) ? t : default;

    public void UnloadAll()
    {
        foreach (var t in live.Values) Raylib_cs.Raylib.UnloadTexture(t);
        live.Clear();
    }
}
