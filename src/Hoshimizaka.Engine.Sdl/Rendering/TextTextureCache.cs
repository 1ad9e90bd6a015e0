using Hoshimizaka.Engine.Sdl.Pictures;
using Hoshimizaka.Engine.Sdl.Text;

namespace Hoshimizaka.Engine.Sdl.Rendering;

/// <summary>
/// One texture per text on screen, rasterised again only when its content, size or style changes,
/// and rewritten in place when the new raster has the old size (typing a line changes one texture a
/// frame). Texts not drawn for a few frames give their texture back.
/// </summary>
public sealed class TextTextureCache : IDisposable
{
    private const int IdleFrames = 3;
    private readonly ITextureStore store;
    private readonly TextRasterizer rasterizer;
    private readonly Dictionary<object, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public TextTextureCache(ITextureStore store, TextRasterizer rasterizer)
    {
        this.store = store;
        this.rasterizer = rasterizer;
    }

    public int Count => entries.Count;
    /// <summary>Rasterisations so far (for tests and benchmarks).</summary>
    public long RasterCount { get; private set; }

    /// <summary>The texture of the text and its top left relative to the rectangle's top left, in pixels; null when there is nothing to draw.</summary>
    public (TextureHandle Texture, float OffsetX, float OffsetY)? Get(object key, in TextRequest request, long frame)
    {
        if (!entries.TryGetValue(key, out var entry))
        {
            entry = new Entry();
            entries[key] = entry;
        }
        entry.LastFrame = frame;
        if (!entry.HasContent || entry.Request != request)
        {
            entry.Request = request;
            entry.HasContent = true;
            using var raster = rasterizer.Rasterise(request);
            RasterCount++;
            if (raster is null)
            {
                Drop(entry);
            }
            else if (entry.Texture.IsValid && entry.Texture.Width == raster.Width && entry.Texture.Height == raster.Height)
            {
                store.Update(entry.Texture, raster.Bitmap);
                entry.OffsetX = raster.OffsetX;
                entry.OffsetY = raster.OffsetY;
            }
            else
            {
                Drop(entry);
                entry.Texture = store.Upload(raster.Bitmap);
                entry.OffsetX = raster.OffsetX;
                entry.OffsetY = raster.OffsetY;
            }
        }
        return entry.Texture.IsValid ? (entry.Texture, entry.OffsetX, entry.OffsetY) : null;
    }

    /// <summary>Gives back the textures of texts that were not drawn lately.</summary>
    public void EndFrame(long frame)
    {
        List<object>? gone = null;
        foreach (var (key, entry) in entries)
        {
            if (frame - entry.LastFrame < IdleFrames) continue;
            Drop(entry);
            (gone ??= new()).Add(key);
        }
        if (gone is null) return;
        foreach (var key in gone) entries.Remove(key);
    }

    private void Drop(Entry entry)
    {
        if (entry.Texture.IsValid) store.Unload(entry.Texture);
        entry.Texture = default;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Drop(entry);
        entries.Clear();
    }

    private sealed class Entry
    {
        public TextRequest Request;
        public bool HasContent;
        public TextureHandle Texture;
        public float OffsetX;
        public float OffsetY;
        public long LastFrame;
    }
}
