/*
 * Exercises the picture cache with real worker threads and a texture store that keeps bitmaps in
 * memory. A test asks for a picture with Get, pumps the cache with a rising frame number until the
 * workers' results have arrived, then asks again and inspects the view and the store. The folder,
 * log, store, cache and frame counter belong to one test case. Get both asks for a picture and
 * marks it as drawn, while Find only looks. Work asked for ahead of need is counted apart from
 * work wanted now, which is why there are two waiting helpers.
 */
using System.Diagnostics;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Pictures;
using SkiaSharp;

namespace Hoshimizaka.Desktop.Tests.Pictures;

public sealed class PictureCacheTests : IDisposable
{
    /// <summary>
    /// The left half is red and the right half blue, so a pixel's colour tells which part of the
    /// picture it came from.
    /// </summary>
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
    /// <summary>
    /// The one counter serves every pump in a test, also when a second cache is used. It must only
    /// rise, because holding a size and falling idle are measured in frames.
    /// </summary>
    private long frame;

    /// <summary>
    /// The budget is 1,048,576 bytes. At four bytes a pixel that is little more than one 512 x 512
    /// texture, small enough for a test to go over it with a few pictures.
    /// </summary>
    public PictureCacheTests() => cache = new PictureCache(store, log, workerCount: 2, textureBudgetBytes: 1 << 20);

    private string Write(string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    private void PumpUntilIdle()
    {
        // Pumps at least once before looking at IsIdle, and sleeps between pumps to give the
        // workers time. After 20 seconds it throws, so a stuck worker fails the test instead of
        // hanging it. IsIdle leaves out work made ahead, for which PumpUntilAheadDone exists.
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
        // The first Get places the request and its view is ignored; the second reads the outcome,
        // which may also be Failed. For a picture that already has a texture in another size, a
        // single request need not bring the new size, because a size has to hold for some frames
        // first.
        cache.Get(path, file, w, h);
        PumpUntilIdle();
        return cache.Get(path, file, w, h);
    }

    [Fact]
    public void AnSvgIsRasterisedOnAWorkerAtTheSizeItIsShown()
    {
        var file = Write("square.svg", Square);

        // The first Get returns at once without waiting for the worker.
        Assert.Equal(PictureState.Pending, cache.Get("Art/Square", file, 300, 120).State);
        var view = GetReady("Art/Square", file, 300, 120);

        Assert.Equal(PictureState.Ready, view.State);
        Assert.Equal((300, 120), (view.Texture.Width, view.Texture.Height));
        var bitmap = store.Live[view.Texture.Id];
        // The square is stretched to 300 x 120, so the colours meet at x = 150. Had it kept its
        // proportions, it would be 120 wide and at least one of these two points would be empty.
        Assert.Equal(SKColors.Red, bitmap.GetPixel(10, 60));
        Assert.Equal(SKColors.Blue, bitmap.GetPixel(290, 60));
    }

    [Fact]
    public void FindingAPictureAsksForNothingAndSeesOnlyItsOwnSize()
    {
        var file = Write("square.svg", Square);
        // Find is given no file, so it can start no work: Pending here only means that there is
        // nothing to show.
        Assert.Equal(PictureState.Pending, cache.Find("Art/Square", 300, 120).State);
        PumpUntilIdle();
        Assert.Empty(store.Live);

        GetReady("Art/Square", file, 300, 120);
        Assert.Equal(PictureState.Ready, cache.Find("Art/Square", 300, 120).State);
        // One pixel off in both directions still finds the texture made for 300 x 120.
        Assert.Equal(PictureState.Ready, cache.Find("Art/Square", 301, 119).State);
        // Another size is not made by finding it, and the size made is no stand-in for it here.
        Assert.Equal(PictureState.Pending, cache.Find("Art/Square", 600, 240).State);
        PumpUntilIdle();
        Assert.Single(store.Live);

        var broken = Write("broken.svg", "<svg");
        GetReady("Art/Broken", broken, 10, 10);
        // Find tells a picture that failed from one that was never made.
        Assert.Equal(PictureState.Failed, cache.Find("Art/Broken", 10, 10).State);
    }

    [Fact]
    public void APngIsDecodedAndScaled()
    {
        var file = Path.Combine(folder, "dot.png");
        using (var bmp = new SKBitmap(4, 4))
        {
            // A single colour all over means that the filtering used in scaling can't change the
            // pixel checked below.
            bmp.Erase(SKColors.Lime);
            using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(file, data.ToArray());
        }

        var view = GetReady("Art/Dot", file, 64, 32);

        Assert.Equal(PictureState.Ready, view.State);
        Assert.Equal(SKColors.Lime, store.Live[view.Texture.Id].GetPixel(32, 16));
    }

    /// <summary>
    /// Null content stands for a file that is never written; the other cases are written as they
    /// are and can't be read as pictures.
    /// </summary>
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
        // The failure belongs to the picture and not to one size, so another size is Failed at
        // once and the file isn't tried again.
        Assert.Equal(PictureState.Failed, cache.Get("Art/" + name, file, 80, 80).State);
        PumpUntilIdle();

        // Single fails on no entry as well as on two, so the error must be logged exactly once
        // across both sizes.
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
            // Get comes before Pump in each pass, so the new size is asked for in StableFrames + 1
            // consecutive frames, and the old texture must come back every time.
            Assert.Equal(small.Texture, cache.Get("Art/Square", file, 200, 200).Texture);
            cache.Pump(++frame, TimeSpan.Zero);
        }
        cache.Get("Art/Square", file, 200, 200);
        PumpUntilIdle();
        var large = cache.Get("Art/Square", file, 200, 200);
        Assert.Equal((200, 200), (large.Texture.Width, large.Texture.Height));
        // The old texture outlives the arrival of the new one. It goes only after it has not been
        // drawn for long enough.
        Assert.Equal(2, store.Live.Count);

        // Only the large size is asked for from here on, so the small one grows idle while the
        // large one stays in use. The loop runs 31 frames past IdleFrames.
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
        // This is the cache's count of changes, not the store's count of uploads.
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
        // ShowingStandIns speaks of the frame begun last, so a new frame is begun before the
        // request that should find the right size.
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
        // A failure uploads nothing, yet it has to raise the count, or a renderer that waits for
        // changes would not draw the placeholder.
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
            // The widths run 100, 113, 106, 110, 103, 116 and then repeat. No two neighbouring
            // frames share one, so no size holds long enough to be made.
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
        // B and C are drawn in every frame while A is not, which makes A the one to give up. One
        // texture takes 360 x 360 x 4 = 518,400 bytes: two come to 1,036,800 and fit, three come
        // to 1,555,200 and don't.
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
        // Taken after both sizes were asked for, so the check at the end sees only what was
        // uploaded after the release.
        var uploads = store.Uploads;

        cache.Release("Art/Square");

        // Release unloads at once: no pump runs between it and this check.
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
        // No pump runs between the request and the release, so the result can't have reached the
        // store yet. Whatever stage the worker is at, what it delivers must be dropped.
        cache.Release("Art/Square");
        PumpUntilIdle();

        Assert.Empty(store.Live);
        Assert.Equal(0, store.Uploads);
    }


    [Fact]
    public void APictureShownAtTwoSizesAtOnceGetsATextureForEach()
    {
        var file = Write("square.svg", Square);
        GetReady("Art/Square", file, 100, 100);

        // The same picture drawn large and small in every frame: each size holds, so each is made.
        var clock = Stopwatch.StartNew();
        PictureView large, small;
        do
        {
            cache.Pump(++frame, TimeSpan.FromMilliseconds(50));
            cache.BeginFrame();
            // Two sizes within one frame must not be taken for a size that keeps changing, or
            // neither would ever count as held.
            large = cache.Get("Art/Square", file, 300, 300);
            small = cache.Get("Art/Square", file, 100, 100);
            Thread.Sleep(2);
        }
        while (cache.ShowingStandIns && clock.Elapsed < TimeSpan.FromSeconds(20));

        // The loop also ends when its time is up, and this check is what catches that.
        Assert.False(cache.ShowingStandIns);
        Assert.Equal((300, 300), (large.Texture.Width, large.Texture.Height));
        Assert.Equal((100, 100), (small.Texture.Width, small.Texture.Height));
    }

    // A whole 200 x 400 canvas around one small object with soft edges.
    private const string Overlay = """
        <svg xmlns="http://www.w3.org/2000/svg" width="200" height="400" viewBox="0 0 200 400">
          <circle cx="61.3" cy="97.7" r="20.4" fill="#FFD85E" stroke="#F2A65A" stroke-opacity="0.5" stroke-width="3"/>
        </svg>
        """;

    private void PumpUntilAheadDone()
    {
        // Both conditions are needed: IsIdle can be true while pictures are still being made
        // ahead.
        var clock = Stopwatch.StartNew();
        do
        {
            cache.Pump(++frame, TimeSpan.FromMilliseconds(50));
            if (cache.IsIdle && cache.AheadPendingCount == 0) return;
            Thread.Sleep(5);
        }
        while (clock.Elapsed < TimeSpan.FromSeconds(20));
        throw new TimeoutException("the picture workers did not finish");
    }

    [Fact]
    public void AnOverlayKeepsOnlyThePixelsItCoversAtTheirPlaceInTheWholePicture()
    {
        var file = Write("overlay.svg", Overlay);
        // The second cache keeps the picture uncropped for comparison. It shares the store, whose
        // single id counter keeps the textures of the two caches apart.
        using var whole = new PictureCache(store, log, workerCount: 1) { CropToContent = false };
        var full = whole.Get("Art/Overlay", file, 400, 800);
        var clock = Stopwatch.StartNew();
        // The waiting helpers pump only the shared cache, so this one needs a loop of its own.
        while (!whole.IsIdle && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            whole.Pump(++frame, TimeSpan.FromMilliseconds(50));
            Thread.Sleep(5);
        }
        full = whole.Get("Art/Overlay", file, 400, 800);
        var cut = GetReady("Art/Overlay", file, 400, 800);

        Assert.Equal((400, 800), (full.Texture.Width, full.Texture.Height));
        Assert.Equal((400, 800), (cut.Crop.FullWidth, cut.Crop.FullHeight));
        // The circle and its rim, 2 x (20.4 + 1.5) around (122.6, 195.4), with a transparent pixel round it.
        Assert.InRange(cut.Texture.Width, 88, 92);
        Assert.InRange(cut.Texture.Height, 88, 92);
        // The left edge is 122.6 - 43.8 = 78.8, so the first pixel touched is 78 and the
        // transparent one beside it 77. The top edge is 195.4 - 43.8 = 151.6, which gives 151 and
        // 150 in the same way.
        Assert.InRange(cut.Crop.X, 77, 79);
        Assert.InRange(cut.Crop.Y, 150, 152);
        Assert.Equal(PictureState.Ready, cache.Find("Art/Overlay", 400, 800).State);

        var wholePixels = store.Live[full.Texture.Id];
        var cutPixels = store.Live[cut.Texture.Id];
        for (var y = 0; y < 800; y++)
        for (var x = 0; x < 400; x++)
        {
            // Inside the crop, a pixel of the whole picture is found in the cut texture by
            // subtracting the crop's corner. Outside it the whole picture must be fully
            // transparent, or cropping would have lost something.
            var inside = x >= cut.Crop.X && y >= cut.Crop.Y && x < cut.Crop.X + cutPixels.Width && y < cut.Crop.Y + cutPixels.Height;
            var expected = wholePixels.GetPixel(x, y);
            var actual = inside ? cutPixels.GetPixel(x - cut.Crop.X, y - cut.Crop.Y) : new SKColor(0, 0, 0, 0);
            Assert.True(expected == actual, $"({x}, {y}): {actual} instead of {expected}");
        }
        for (var x = 0; x < cutPixels.Width; x++)
        {
            Assert.Equal(0, cutPixels.GetPixel(x, 0).Alpha);
            Assert.Equal(0, cutPixels.GetPixel(x, cutPixels.Height - 1).Alpha);
        }
    }

    [Fact]
    public void APictureCoveringMostOfItsCanvasIsKeptWhole()
    {
        var file = Write("square.svg", Square);
        var view = GetReady("Art/Square", file, 120, 120);
        // The two rectangles fill the view box, so there is no empty margin to cut away.
        Assert.Equal(PictureCrop.Whole(120, 120), view.Crop);
        Assert.Equal((120, 120), (view.Texture.Width, view.Texture.Height));
    }

    [Fact]
    public void PicturesMadeAheadAreReadyWhenShownAndChangeNoFrameMeanwhile()
    {
        var square = Write("square.svg", Square);
        var overlay = Write("overlay.svg", Overlay);
        var changes = cache.ChangeCount;

        cache.PrepareAhead([new("Art/Square", square, 100, 100), new("Art/Overlay", overlay, 200, 400)]);
        PumpUntilAheadDone();

        // Two textures were uploaded, but no frame has asked for them, so nothing on screen needs
        // redrawing.
        Assert.Equal(changes, cache.ChangeCount);
        Assert.Equal(2, cache.AheadTextureCount);
        Assert.Equal(PictureState.Ready, cache.Find("Art/Square", 100, 100).State);
        var shown = cache.Get("Art/Overlay", overlay, 200, 400);
        Assert.Equal(PictureState.Ready, shown.State);
        // Get moved the overlay out of the pictures made ahead. Find on the square did not, since
        // looking is not drawing.
        Assert.Equal(1, cache.AheadTextureCount);
        Assert.Equal(2, store.Uploads);
    }

    [Fact]
    public void ANewListGivesBackWhatWasMadeAheadAndNeverDrawnAndKeepsTheRest()
    {
        var square = Write("square.svg", Square);
        var overlay = Write("overlay.svg", Overlay);
        cache.PrepareAhead([new("Art/A", square, 100, 100), new("Art/B", square, 100, 100), new("Art/C", overlay, 200, 400)]);
        PumpUntilAheadDone();
        // Drawing A takes it out of the pictures made ahead, so a later list can't give it back.
        cache.Get("Art/A", square, 100, 100);

        cache.PrepareAhead([new("Art/C", overlay, 200, 400)]);

        Assert.Equal(PictureState.Ready, cache.Find("Art/A", 100, 100).State);
        // B was neither drawn nor named in the new list, so it is gone without a pump.
        Assert.Equal(PictureState.Pending, cache.Find("Art/B", 100, 100).State);
        Assert.Equal(PictureState.Ready, cache.Find("Art/C", 200, 400).State);
        Assert.Equal(2, store.Live.Count);

        // A picture dropped from the list before it was made is not made at all.
        cache.PrepareAhead(Enumerable.Range(0, 40).Select(i => new PictureRequest($"Art/Many{i}", square, 300, 300)));
        // No pump runs between the two lists, so even a picture that a worker has already begun
        // must not reach the store.
        cache.PrepareAhead([]);
        PumpUntilAheadDone();
        Assert.Equal(0, cache.AheadTextureCount);
        // Only the picture that was drawn is left: C went with the empty list, never having been drawn.
        Assert.Single(store.Live);
        Assert.Equal(PictureState.Ready, cache.Find("Art/A", 100, 100).State);
    }

    [Fact]
    public void WorkAheadIsBoundedInNumberAndPixels()
    {
        var square = Write("square.svg", Square);
        // A texture budget that holds everything, so only the bounds of the work ahead count here.
        using var roomy = new PictureCache(store, log, workerCount: 2, textureBudgetBytes: 1L << 30);
        // Waits for both kinds of work in this cache. It returns quietly after 30 seconds and
        // leaves it to the following check to fail.
        void Done()
        {
            var clock = Stopwatch.StartNew();
            while (!(roomy.IsIdle && roomy.AheadPendingCount == 0) && clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                roomy.Pump(++frame, TimeSpan.FromMilliseconds(50));
                Thread.Sleep(5);
            }
        }
        // Each of these takes only 8 x 8 x 4 = 256 bytes, so that the bound on their number is the
        // one reached.
        roomy.PrepareAhead(Enumerable.Range(0, PictureCache.MaxAheadPictures + 10).Select(i => new PictureRequest($"Art/Small{i}", square, 8, 8)));
        Done();
        Assert.Equal(PictureCache.MaxAheadPictures, roomy.AheadTextureCount);

        // 96 MiB hold five 2048 x 2048 pictures (16 MiB each), not six and a half.
        roomy.PrepareAhead(Enumerable.Range(0, 7).Select(i => new PictureRequest($"Art/Large{i}", square, 2048, 2048)));
        // None of the small pictures was drawn, so the new list gives them back and the count
        // below holds large ones only.
        Done();
        // One large picture takes 2048 x 2048 x 4 = 16,777,216 bytes. The division rounds down to
        // the number that fit whole, and the rest of the seven are not made.
        Assert.Equal((int)(PictureCache.MaxAheadBytes / (2048L * 2048 * 4)), roomy.AheadTextureCount);
    }

    [Fact]
    public void APictureWantedNowIsMadeEvenWhileItWaitsInTheQueueAhead()
    {
        var square = Write("square.svg", Square);
        cache.PrepareAhead(Enumerable.Range(0, 30).Select(i => new PictureRequest($"Art/Ahead{i}", square, 400, 400)));

        cache.BeginFrame();
        // The last of the thirty is the one wanted now, so it would wait longest if the list were
        // simply worked through in order.
        Assert.Equal(PictureState.Pending, cache.Get("Art/Ahead29", square, 400, 400).State);
        var changes = cache.ChangeCount;
        PumpUntilIdle();

        // Idle means nothing wanted now is still on its way, whatever is still being made ahead.
        Assert.Equal(PictureState.Ready, cache.Get("Art/Ahead29", square, 400, 400).State);
        // Only the picture that was asked for with Get counts as a change; those finished ahead
        // meanwhile do not.
        Assert.Equal(changes + 1, cache.ChangeCount);
        // The rest of the list must still be finished, or this throws when its time is up.
        PumpUntilAheadDone();
    }

    public void Dispose()
    {
        // The cache goes first because its workers read files from the folder.
        cache.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
