using System.Diagnostics;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Pictures;
using SkiaSharp;

namespace Hoshimizaka.Desktop.Tests.Pictures;

public sealed class PictureCacheTests : IDisposable
{
    private const string Square = """
        <svg xmlns="http://www.w3.org/2000/svg" width="100" height="100" viewBox="0 0 100 100">
          <rect x="0" y="0" width="50" height="100" fill="#FF0000"/>
          <rect x="50" y="0" width="50" height="100" fill="#0000FF"/>
        </svg>
        """;

    private readonly string folder = Directory.CreateTempSubdirectory("hoshimizaka-pictures-").FullName;
    private readonly DebugLog log = new();
    private readonly FakeTextureStore store = new();
    private readonly PictureCache cache;
    private long frame;

    public PictureCacheTests() => cache = new PictureCache(store, log, workerCount: 2, textureBudgetBytes: 1 << 20);

    private string Write(string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    private void PumpUntilIdle()
    {
        var clock = Stopwatch.StartNew();
        do
        {
            cache.Pump(++frame, TimeSpan.FromMilliseconds(50));
            if (cache.IsIdle) return;
            Thread.Sleep(5);
        }
        while (clock.Elapsed < TimeSpan.FromSeconds(20));
        throw new TimeoutException("the picture workers did not finish");
    }

    private PictureView GetReady(string path, string? file, int w, int h)
    {
        cache.Get(path, file, w, h);
        PumpUntilIdle();
        return cache.Get(path, file, w, h);
    }

    [Fact]
    public void AnSvgIsRasterisedOnAWorkerAtTheSizeItIsShown()
    {
        var file = Write("square.svg", Square);

        Assert.Equal(PictureState.Pending, cache.Get("Art/Square", file, 300, 120).State);
        var view = GetReady("Art/Square", file, 300, 120);

        Assert.Equal(PictureState.Ready, view.State);
        Assert.Equal((300, 120), (view.Texture.Width, view.Texture.Height));
        var bitmap = store.Live[view.Texture.Id];
        Assert.Equal(SKColors.Red, bitmap.GetPixel(10, 60));
        Assert.Equal(SKColors.Blue, bitmap.GetPixel(290, 60));
    }

    [Fact]
    public void APngIsDecodedAndScaled()
    {
        var file = Path.Combine(folder, "dot.png");
        using (var bmp = new SKBitmap(4, 4))
        {
            bmp.Erase(SKColors.Lime);
            using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(file, data.ToArray());
        }

        var view = GetReady("Art/Dot", file, 64, 32);

        Assert.Equal(PictureState.Ready, view.State);
        Assert.Equal(SKColors.Lime, store.Live[view.Texture.Id].GetPixel(32, 16));
    }

    public static TheoryData<string, string?> Broken => new()
    {
        { "missing", null },
        { "truncated.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect" },
        { "garbage.png", "\u0089PNG this is not a picture" },
        { "empty.svg", "" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void AMissingOrBrokenFileShowsThePlaceholderAndIsLoggedOnce(string name, string? content)
    {
        var file = content is null ? Path.Combine(folder, name) : Write(name, content);

        Assert.Equal(PictureState.Failed, GetReady("Art/" + name, file, 50, 50).State);
        Assert.Equal(PictureState.Failed, cache.Get("Art/" + name, file, 80, 80).State);
        PumpUntilIdle();

        var error = Assert.Single(log.Entries, e => e.Message.Contains("Art/" + name, StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Empty(store.Live);
    }

    [Fact]
    public void AfterAResizeTheOldSizeIsDrawnUntilTheNewOneIsReadyThenDropped()
    {
        var file = Write("square.svg", Square);
        var small = GetReady("Art/Square", file, 100, 100);

        // The new size is drawn with the old texture until it has held for a few frames and been made.
        for (var i = 0; i <= PictureCache.StableFrames; i++)
        {
            Assert.Equal(small.Texture, cache.Get("Art/Square", file, 200, 200).Texture);
            cache.Pump(++frame, TimeSpan.Zero);
        }
        cache.Get("Art/Square", file, 200, 200);
        PumpUntilIdle();
        var large = cache.Get("Art/Square", file, 200, 200);
        Assert.Equal((200, 200), (large.Texture.Width, large.Texture.Height));
        Assert.Equal(2, store.Live.Count);

        for (var i = 0; i < PictureCache.IdleFrames + 31; i++)
        {
            cache.Pump(++frame, TimeSpan.Zero);
            cache.Get("Art/Square", file, 200, 200);
        }
        Assert.Equal(new[] { large.Texture.Id }, store.Live.Keys);
    }

    [Fact]
    public void AStandInSizeIsReportedUntilTheRightSizeIsUploaded()
    {
        var file = Write("square.svg", Square);
        GetReady("Art/Square", file, 100, 100);
        var uploads = cache.ChangeCount;

        // A resize: the old size stands in, which asks the renderer for more frames.
        cache.BeginFrame();
        cache.Get("Art/Square", file, 200, 200);
        Assert.True(cache.ShowingStandIns);
        for (var i = 0; i <= PictureCache.StableFrames; i++)
        {
            cache.Pump(++frame, TimeSpan.FromMilliseconds(50));
            cache.BeginFrame();
            cache.Get("Art/Square", file, 200, 200);
        }
        PumpUntilIdle();
        cache.BeginFrame();
        var view = cache.Get("Art/Square", file, 200, 200);

        Assert.Equal((200, 200), (view.Texture.Width, view.Texture.Height));
        Assert.False(cache.ShowingStandIns);
        Assert.Equal(uploads + 1, cache.ChangeCount);
    }

    [Fact]
    public void ABrokenPictureCountsAsAChangeSoTheFrameShowsItsPlaceholder()
    {
        var file = Write("broken.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect x=");
        var before = cache.ChangeCount;

        Assert.Equal(PictureState.Failed, GetReady("Art/Broken", file, 50, 50).State);
        Assert.Equal(before + 1, cache.ChangeCount);
    }

    [Fact]
    public void APictureWhoseSizeChangesEveryFrameKeepsItsTexture()
    {
        var file = Write("square.svg", Square);
        var first = GetReady("Art/Square", file, 100, 100);

        for (var i = 0; i < 40; i++)
        {
            cache.Pump(++frame, TimeSpan.FromMilliseconds(50));
            Assert.Equal(first.Texture, cache.Get("Art/Square", file, 100 + i % 2 * 10 + i % 3 * 3, 100).Texture);
        }
        Assert.Equal(1, store.Uploads);
    }

    [Fact]
    public void OverTheBudgetThePicturesDrawnLongestAgoGiveTheirTexturesBack()
    {
        var file = Write("square.svg", Square);
        // 1 MiB holds two 360 x 360 textures (about 0.5 MiB each), not three.
        GetReady("Art/A", file, 360, 360);
        GetReady("Art/B", file, 360, 360);
        GetReady("Art/C", file, 360, 360);
        for (var i = 0; i < 60; i++)
        {
            cache.Get("Art/C", file, 360, 360);
            cache.Get("Art/B", file, 360, 360);
            cache.Pump(++frame, TimeSpan.Zero);
        }

        Assert.Equal(2, store.Live.Count);
        Assert.Equal(PictureState.Pending, cache.Get("Art/A", file, 360, 360).State);
        Assert.Equal(PictureState.Ready, cache.Get("Art/B", file, 360, 360).State);
    }

    [Fact]
    public void ReleasingTheAssetUnloadsItsTexturesAndAnotherUseReadsItAgain()
    {
        var file = Write("square.svg", Square);
        GetReady("Art/Square", file, 100, 100);
        GetReady("Art/Square", file, 140, 140);
        var uploads = store.Uploads;

        cache.Release("Art/Square");

        Assert.Empty(store.Live);
        Assert.Equal(0, cache.TextureCount);
        Assert.Equal(PictureState.Pending, cache.Get("Art/Square", file, 100, 100).State);
        PumpUntilIdle();
        Assert.Equal(uploads + 1, store.Uploads);
    }

    [Fact]
    public void ReleasingWhileAWorkerIsBusyDropsItsResult()
    {
        var file = Write("square.svg", Square);
        cache.Get("Art/Square", file, 1000, 1000);
        cache.Release("Art/Square");
        PumpUntilIdle();

        Assert.Empty(store.Live);
        Assert.Equal(0, store.Uploads);
    }

    public void Dispose()
    {
        cache.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
