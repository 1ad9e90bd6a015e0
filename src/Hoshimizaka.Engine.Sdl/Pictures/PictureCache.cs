using System.Collections.Concurrent;
using System.Diagnostics;
using Hoshimizaka.Engine.Platform;
using SkiaSharp;

namespace Hoshimizaka.Engine.Sdl.Pictures;

/// <summary>
/// Pictures rasterised at the size they are shown, kept as textures. Reading and rasterising
/// happen on worker threads; the main thread only uploads finished bitmaps (within a time budget
/// a frame) and draws. While the right size is being made the nearest size already made is drawn
/// instead, so a resize never blanks the screen. A picture's textures and its parsed drawing are
/// released when its asset is released; sizes nobody drew for a while are dropped.
/// </summary>
public sealed class PictureCache : IDisposable
{
    /// <summary>Sizes within this many pixels of a texture's size draw that texture.</summary>
    public const int SizeTolerance = 1;
    /// <summary>Frames a size variant may go undrawn before its texture is dropped (the newest variant stays).</summary>
    public const int IdleFrames = 90;
    public const int MaxSize = 4096;
    /// <summary>
    /// Frames a new size must stay the same before it is rasterised while another size can be drawn
    /// meanwhile: a picture whose scale is animated keeps its texture, a resized window gets its own.
    /// </summary>
    public const int StableFrames = 6;

    private readonly ITextureStore store;
    private readonly DebugLog log;
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly BlockingCollection<Job> jobs = new();
    private readonly ConcurrentQueue<Done> done = new();
    private readonly Thread[] workers;
    private long frame;
    private long maintainedAt = -1;
    private int inFlight;

    public PictureCache(ITextureStore store, DebugLog log, int workerCount = 0, long textureBudgetBytes = 384L << 20)
    {
        TextureBudgetBytes = textureBudgetBytes;
        this.store = store;
        this.log = log;
        if (workerCount <= 0) workerCount = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        workers = new Thread[workerCount];
        for (var i = 0; i < workerCount; i++)
        {
            workers[i] = new Thread(Work) { IsBackground = true, Name = $"picture-raster-{i}" };
            workers[i].Start();
        }
    }

    /// <summary>Above this many bytes of textures, the pictures drawn longest ago give theirs back.</summary>
    public long TextureBudgetBytes { get; }

    /// <summary>Jobs queued or running, plus finished bitmaps not yet uploaded.</summary>
    public int PendingCount => Volatile.Read(ref inFlight);
    public bool IsIdle => PendingCount == 0;
    public int TextureCount => entries.Values.Sum(e => e.Variants.Count);
    public long TextureBytes => entries.Values.Sum(e => e.Variants.Sum(v => (long)v.Texture.Width * v.Texture.Height * 4));
    /// <summary>Textures made and pictures found broken so far: either changes what a frame shows.</summary>
    public long ChangeCount { get; private set; }
    /// <summary>True when the frame drawn last showed a picture at another size while its own is awaited.</summary>
    public bool ShowingStandIns { get; private set; }

    /// <summary>Called when a frame starts drawing.</summary>
    public void BeginFrame() => ShowingStandIns = false;

    /// <summary>Called once a frame before drawing: uploads what the workers finished and drops idle sizes.</summary>
    public void Pump(long frameNumber, TimeSpan budget)
    {
        frame = frameNumber;
        var clock = Stopwatch.StartNew();
        while (done.TryDequeue(out var d))
        {
            Interlocked.Decrement(ref inFlight);
            Accept(d);
            if (clock.Elapsed > budget) break;
        }
        if (frameNumber % 30 == 0 && maintainedAt != frameNumber)
        {
            maintainedAt = frameNumber;
            DropIdleVariants();
            KeepWithinBudget();
        }
    }

    /// <summary>What to draw for the picture at <paramref name="path"/> shown at the size in pixels.</summary>
    public PictureView Get(string path, string? file, int width, int height)
    {
        width = Math.Clamp(width, 1, MaxSize);
        height = Math.Clamp(height, 1, MaxSize);
        if (!entries.TryGetValue(path, out var entry))
        {
            entry = new Entry(path, file);
            entries[path] = entry;
        }
        if (entry.Failed) return PictureView.Failed;

        Variant? best = null;
        var bestDistance = long.MaxValue;
        foreach (var v in entry.Variants)
        {
            var dw = Math.Abs(v.Texture.Width - width);
            var dh = Math.Abs(v.Texture.Height - height);
            if (dw <= SizeTolerance && dh <= SizeTolerance)
            {
                v.LastUsed = frame;
                return new PictureView(PictureState.Ready, v.Texture);
            }
            var distance = (long)dw * dw + (long)dh * dh;
            if (distance < bestDistance) { best = v; bestDistance = distance; }
        }

        if (entry.Wanted is not var (ww, wh) || Math.Abs(ww - width) > SizeTolerance || Math.Abs(wh - height) > SizeTolerance)
        {
            entry.Wanted = (width, height);
            entry.WantedSince = frame;
        }
        if (!entry.JobPending && (best is null || frame - entry.WantedSince >= StableFrames)) Enqueue(entry, width, height);
        if (best is null) return PictureView.Pending;
        best.LastUsed = frame;
        ShowingStandIns = true;
        return new PictureView(PictureState.Ready, best.Texture);
    }

    /// <summary>Reads and rasterises ahead of need, so that the first draw finds the texture.</summary>
    public void Prepare(string path, string? file, int width, int height) => Get(path, file, width, height);

    /// <summary>Forgets the picture: its textures, its parsed drawing and any work under way for it.</summary>
    public void Release(string path)
    {
        if (!entries.Remove(path, out var entry)) return;
        foreach (var v in entry.Variants) store.Unload(v.Texture);
        entry.Variants.Clear();
        entry.Released = true;
        // A worker may still be drawing it; then the finished job disposes it.
        if (entry.JobPending) return;
        entry.Picture?.Dispose();
        entry.Picture = null;
    }

    private void Enqueue(Entry entry, int width, int height)
    {
        entry.JobPending = true;
        Interlocked.Increment(ref inFlight);
        jobs.Add(new Job(entry, entry.Picture, width, height));
    }

    private void Accept(Done d)
    {
        var entry = d.Job.Entry;
        if (entry.Released)
        {
            d.Bitmap?.Dispose();
            d.Picture?.Dispose();
            if (!ReferenceEquals(entry.Picture, d.Picture)) entry.Picture?.Dispose();
            entry.Picture = null;
            entry.JobPending = false;
            return;
        }
        entry.JobPending = false;
        entry.Picture ??= d.Picture;
        if (d.Error is not null)
        {
            entry.Failed = true;
            ChangeCount++;
            log.Error($"The picture '{entry.Path}' could not be read ({d.Error}); a placeholder is shown instead.");
            return;
        }
        var texture = store.Upload(d.Bitmap!);
        ChangeCount++;
        d.Bitmap!.Dispose();
        entry.Variants.Add(new Variant(texture) { LastUsed = frame });
        if (entry.Wanted is var (w, h) && frame - entry.WantedSince >= StableFrames
            && (Math.Abs(w - texture.Width) > SizeTolerance || Math.Abs(h - texture.Height) > SizeTolerance))
            Enqueue(entry, w, h);
    }

    private void DropIdleVariants()
    {
        foreach (var entry in entries.Values)
        {
            if (entry.Variants.Count < 2) continue;
            var newest = entry.Variants.MaxBy(v => v.LastUsed)!;
            entry.Variants.RemoveAll(v =>
            {
                if (v == newest || frame - v.LastUsed < IdleFrames) return false;
                store.Unload(v.Texture);
                return true;
            });
        }
    }

    // Least recently drawn first; a picture drawn in the last frames keeps its texture whatever the total.
    private void KeepWithinBudget()
    {
        var total = TextureBytes;
        if (total <= TextureBudgetBytes) return;
        foreach (var entry in entries.Values.Where(e => e.Variants.Count > 0).OrderBy(e => e.Variants.Max(v => v.LastUsed)).ToArray())
        {
            if (total <= TextureBudgetBytes) return;
            if (frame - entry.Variants.Max(v => v.LastUsed) < 2) return;
            foreach (var v in entry.Variants)
            {
                total -= (long)v.Texture.Width * v.Texture.Height * 4;
                store.Unload(v.Texture);
            }
            entry.Variants.Clear();
        }
    }

    private void Work()
    {
        foreach (var job in jobs.GetConsumingEnumerable())
        {
            LoadedPicture? picture = job.Picture;
            try
            {
                if (job.Entry.File is null) throw new FileNotFoundException("the picture has no file");
                picture ??= LoadedPicture.FromFile(job.Entry.File);
                var bitmap = picture.Rasterise(job.Width, job.Height);
                done.Enqueue(new Done(job, picture, bitmap, null));
            }
            catch (Exception ex)
            {
                // A broken file must never take the worker down.
                done.Enqueue(new Done(job, picture, null, ex is FileNotFoundException ? "file not found" : ex.Message));
            }
        }
    }

    public void Dispose()
    {
        jobs.CompleteAdding();
        foreach (var w in workers) w.Join(TimeSpan.FromSeconds(2));
        foreach (var path in entries.Keys.ToArray()) Release(path);
        while (done.TryDequeue(out var d)) Accept(d);
        jobs.Dispose();
    }

    private sealed class Entry(string path, string? file)
    {
        public string Path { get; } = path;
        public string? File { get; } = file;
        public LoadedPicture? Picture { get; set; }
        public List<Variant> Variants { get; } = new();
        public bool JobPending { get; set; }
        public bool Failed { get; set; }
        public bool Released { get; set; }
        public (int Width, int Height)? Wanted { get; set; }
        public long WantedSince { get; set; }
    }

    private sealed class Variant(TextureHandle texture)
    {
        public TextureHandle Texture { get; } = texture;
        public long LastUsed { get; set; }
    }

    private sealed record Job(Entry Entry, LoadedPicture? Picture, int Width, int Height);

    private sealed record Done(Job Job, LoadedPicture? Picture, SKBitmap? Bitmap, string? Error);
}
