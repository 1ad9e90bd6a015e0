/*
 * Counts how often TextTextureCache rasterises, uploads and updates, using a fake texture store in
 * place of a graphics device. The tests share one key object, which stands for a single text on
 * screen, and pass the frame number by hand.
 */
using Hoshimizaka.Desktop.Tests.Pictures;
using Hoshimizaka.Desktop.Tests.Text;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Rendering;
using Hoshimizaka.Engine.Sdl.Text;

namespace Hoshimizaka.Desktop.Tests.Rendering;

public sealed class TextTextureCacheTests : IDisposable
{
    private readonly FontProvider fonts = new(new DebugLog());
    private readonly FakeTextureStore store = new();
    private readonly TextTextureCache cache;
    private readonly object key = new();

    public TextTextureCacheTests() =>
        cache = new TextTextureCache(store, new TextRasterizer(new TextLayout(fonts)));

    private static TextRequest Line(string text) => new(text, 30, 600, 200, Color.White);

    [JapaneseFontFact]
    public void AnUnchangedTextIsNotRasterisedAgain()
    {
        for (var frame = 1; frame <= 5; frame++) cache.Get(key, Line("星見坂へようこそ"), frame);

        Assert.Equal(1, cache.RasterCount);
        Assert.Equal(1, store.Uploads);
    }

    [JapaneseFontFact]
    public void TypingALineRewritesOneTextureInPlace()
    {
        const string full = "流れ星の夜、坂の上の天文台で。";
        for (var n = 1; n <= full.Length; n++) cache.Get(key, Line(full[..n]), n);

        Assert.Equal(full.Length, cache.RasterCount);
        Assert.Equal(1, store.Uploads);
        // The first of the 15 prefixes creates the texture and the other 14 update it, so 15
        // rasters give one upload and 14 updates.
        Assert.Equal(full.Length - 1, store.Updates);
        Assert.Single(store.Live);
    }

    [JapaneseFontFact]
    public void ATextNotDrawnForAFewFramesGivesItsTextureBack()
    {
        cache.Get(key, Line("星"), 1);
        // Last drawn in frame 1, the texture survives the end of frame 2 but is released by frame
        // 10.
        cache.EndFrame(2);
        Assert.Single(store.Live);

        cache.EndFrame(10);

        Assert.Empty(store.Live);
        Assert.Equal(0, cache.Count);
    }

    public void Dispose()
    {
        cache.Dispose();
        fonts.Dispose();
    }
}
