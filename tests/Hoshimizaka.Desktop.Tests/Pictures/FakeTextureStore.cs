/*
 * Lets the picture cache tests look at pixels and count calls without a graphics device, by
 * holding a bitmap copy under each texture id.
 */
using Hoshimizaka.Engine.Sdl.Pictures;
using SkiaSharp;

namespace Hoshimizaka.Desktop.Tests.Pictures;

/// <summary>Textures kept as copies of their bitmaps, with a record of every upload, update and unload.</summary>
internal sealed class FakeTextureStore : ITextureStore
{
    /// <summary>
    /// Ids only count up, so an unloaded texture's id is not handed out again.
    /// </summary>
    private uint next = 1;

    public Dictionary<uint, SKBitmap> Live { get; } = new();
    public int Uploads { get; private set; }
    public int Updates { get; private set; }
    public int Unloads { get; private set; }

    public TextureHandle Upload(SKBitmap bitmap)
    {
        Uploads++;
        var id = next++;
        Live[id] = bitmap.Copy();
        return new TextureHandle(id, bitmap.Width, bitmap.Height);
    }

    public void Update(TextureHandle texture, SKBitmap bitmap)
    {
        Updates++;
        // The id must be live: an unknown one throws here.
        Live[texture.Id].Dispose();
        Live[texture.Id] = bitmap.Copy();
    }

    public void Unload(TextureHandle texture)
    {
        Unloads++;
        // An unknown id still counts as an unload but is otherwise ignored.
        if (Live.Remove(texture.Id, out var b)) b.Dispose();
    }
}
