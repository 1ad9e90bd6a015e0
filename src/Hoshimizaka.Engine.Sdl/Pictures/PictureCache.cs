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
/// Pictures the player may see next (<see cref="PrepareAhead"/>) are made in the background:
/// after everything asked for now, on all but one worker, bounded, and given up when no longer wanted.
/// </summary>
public sealed partial class PictureCache : IDisposable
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
    /// <summary>Pictures made ahead at most, and the pixels they may take at most (before cropping, 4 bytes each).</summary>
    public const int MaxAheadPictures = 64;
    public const long MaxAheadBytes = 96L << 20;

    private readonly ITextureStore store;
    private readonly DebugLog log;
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly JobQueue jobs;
    private readonly Queue<Done> done = new();
    private readonly Queue<Done> doneAhead = new();
    private readonly object doneGate = new();
    private readonly Thread[] workers;
    private readonly HashSet<Entry> ahead = new();
    private long frame;
    private long maintainedAt = -1;
    private int inFlight;
    private int inFlightAhead;

    private readonly PictureDiskCache? disk;

    public PictureCache(ITextureStore store, DebugLog log, int workerCount = 0, long textureBudgetBytes = 384L << 20, PictureDiskCache? disk = null)
    {
        this.disk = disk;
        TextureBudgetBytes = textureBudgetBytes;
        this.store = store;
        this.log = log;
        if (workerCount <= 0) workerCount = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        // One worker stays free for what is shown now.
        jobs = new JobQueue(Math.Max(1, workerCount - 1));
        workers = new Thread[workerCount];
        for (var i = 0; i < workerCount; i++)
        {
            workers[i] = new Thread(Work) { IsBackground = true, Name = $"picture-raster-{i}" };
            workers[i].Start();
        }
    }

    /// <summary>Above this many bytes of textures, the pictures drawn longest ago give theirs back.</summary>
    public long TextureBudgetBytes { get; }

    /// <summary>Keep only the pixels a picture covers (see <see cref="PictureTrim"/>); off, every texture holds its whole picture.</summary>
    public bool CropToContent { get; set; } = true;

    /// <summary>Jobs for pictures shown or prepared now, queued or running, plus their finished bitmaps not yet uploaded.</summary>
    public int PendingCount => Volatile.Read(ref inFlight);
    /// <summary>The same for pictures made ahead.</summary>
    public int AheadPendingCount => Volatile.Read(ref inFlightAhead);
    /// <summary>Nothing asked for now is still being made (pictures made ahead may be).</summary>
    public bool IsIdle => PendingCount == 0;
    public int TextureCount => entries.Values.Sum(e => e.Variants.Count);
    public long TextureBytes => entries.Values.Sum(e => e.Variants.Sum(v => v.Bytes));
    /// <summary>Textures made ahead and not drawn yet.</summary>
    public int AheadTextureCount => entries.Values.Sum(e => e.Variants.Count(v => v.MadeAhead));
    /// <summary>
    /// Textures made and pictures found broken so far that a frame was waiting for: either changes
    /// what a frame shows. Pictures made ahead of need change nothing on the screen and do not count.
    /// </summary>
    public long ChangeCount { get; private set; }
    /// <summary>True when the frame drawn last showed a picture at another size while its own is awaited.</summary>
    public bool ShowingStandIns { get; private set; }

    /// <summary>Called when a frame starts drawing.</summary>
    public void BeginFrame() => ShowingStandIns = false;

    /// <summary>
    /// Called once a frame before drawing: uploads what the workers finished (what is wanted now
    /// first; at most one picture made ahead, and only while the budget is not half spent) and drops idle sizes.
    /// </summary>
    public void Pump(long frameNumber, TimeSpan budget)
    {
        frame = frameNumber;
        var clock = Stopwatch.StartNew();
        while (TakeDone(done) is { } d)
        {
            DecrementFor(d.Job);
            Accept(d);
            if (clock.Elapsed > budget) break;
        }
        if (clock.Elapsed < budget / 2 && TakeDone(doneAhead) is { } a)
        {
            DecrementFor(a.Job);
            Accept(a);
        }
        if (frameNumber % 30 == 0 && maintainedAt != frameNumber)
        {
            maintainedAt = frameNumber;
            DropIdleVariants();
            KeepWithinBudget();
        }
    }

    /// <summary>What to draw for the picture at <paramref name="path"/> shown at the size in pixels.</summary>
    public PictureView Get(string path, string? file, int width, int height) => Request(path, file, width, height, drawn: true);

    /// <summary>The picture's texture at that size without asking for it: pending when it is not made (yet).</summary>
    public PictureView Find(string path, int width, int height)
    {
        if (!entries.TryGetValue(path, out var entry)) return PictureView.Pending;
        if (entry.Failed) return PictureView.Failed;
        foreach (var v in entry.Variants)
            if (v.Fits(width, height)) return v.View;
        return PictureView.Pending;
    }

    /// <summary>Reads and rasterises ahead of need, so that the first draw finds the texture.</summary>
    public void Prepare(string path, string? file, int width, int height) => Request(path, file, width, height, drawn: false);

    /// <summary>
    /// The pictures the player may see next, most likely first: each is made in the background at
    /// that size unless it is made already, up to <see cref="MaxAheadPictures"/> and
    /// <see cref="MaxAheadBytes"/>. Replaces the last call's list: work queued for pictures no
    /// longer on it is given up, and their textures made ahead and never drawn are given back.
    /// </summary>
    public void PrepareAhead(IEnumerable<PictureRequest> wanted)
    {
        var next = new HashSet<Entry>();
        var count = 0;
        long bytes = 0;
        foreach (var (path, file, w, h) in wanted)
        {
            var (width, height) = (Math.Clamp(w, 1, MaxSize), Math.Clamp(h, 1, MaxSize));
            if (count >= MaxAheadPictures || bytes + (long)width * height * 4 > MaxAheadBytes) break;
            var entry = EntryOf(path, file);
            if (entry.Failed || !next.Add(entry)) continue;
            count++;
            bytes += (long)width * height * 4;
            if (entry.Variants.Any(v => v.Fits(width, height)) || entry.Job is not null) continue;
            Enqueue(entry, width, height, toAhead: true);
        }
        foreach (var old in ahead)
        {
            if (next.Contains(old)) continue;
            if (old.Job is { Ahead: true } job && jobs.Remove(job))
            {
                old.Job = null;
                Interlocked.Decrement(ref inFlightAhead);
            }
            old.Variants.RemoveAll(v =>
            {
                if (!v.MadeAhead) return false;
                store.Unload(v.Texture);
                return true;
            });
        }
        ahead.Clear();
        ahead.UnionWith(next);
    }

    /// <summary>Forgets the picture: its textures, its parsed drawing and any work under way for it.</summary>
    public void Release(string path)
    {
        if (!entries.Remove(path, out var entry)) return;
        foreach (var v in entry.Variants) store.Unload(v.Texture);
        entry.Variants.Clear();
        entry.Released = true;
        ahead.Remove(entry);
        if (entry.Job is { } job && jobs.Remove(job))
        {
            entry.Job = null;
            DecrementFor(job);
        }
        // A worker may still be drawing it; then the finished job disposes it.
        if (entry.Job is not null) return;
        entry.Picture?.Dispose();
        entry.Picture = null;
    }

    private Entry EntryOf(string path, string? file)
    {
        if (!entries.TryGetValue(path, out var entry))
        {
            entry = new Entry(path, file);
            entries[path] = entry;
        }
        return entry;
    }

    private PictureView Request(string path, string? file, int width, int height, bool drawn)
    {
        width = Math.Clamp(width, 1, MaxSize);
        height = Math.Clamp(height, 1, MaxSize);
        var entry = EntryOf(path, file);
        if (entry.Failed) return PictureView.Failed;

        Variant? best = null;
        var bestDistance = long.MaxValue;
        foreach (var v in entry.Variants)
        {
            if (v.Fits(width, height))
            {
                if (drawn)
                {
                    v.LastUsed = frame;
                    v.MadeAhead = false;
                }
                return v.View;
            }
            var dw = Math.Abs(v.Width - width);
            var dh = Math.Abs(v.Height - height);
            var distance = (long)dw * dw + (long)dh * dh;
            if (distance < bestDistance) { best = v; bestDistance = distance; }
        }

        var since = entry.Ask(width, height, frame);
        if (drawn) entry.Awaited = true;
        // Wanted now: work queued ahead of need moves to the front.
        if (entry.Job is { Ahead: true } queued)
        {
            lock (doneGate) queued.Ahead = false;
            Interlocked.Decrement(ref inFlightAhead);
            Interlocked.Increment(ref inFlight);
            jobs.Promote(queued);
        }
        // Drawn, another size stands in until this one has held (an animated scale keeps one texture); prepared, nothing stands in.
        if (entry.Job is null && (best is null || !drawn || frame - since >= StableFrames)) Enqueue(entry, width, height, toAhead: false);
        if (best is null || !drawn) return PictureView.Pending;
        best.LastUsed = frame;
        best.MadeAhead = false;
        ShowingStandIns = true;
        return best.View;
    }

    private void Enqueue(Entry entry, int width, int height, bool toAhead)
    {
        var job = new Job(entry, width, height) { Ahead = toAhead };
        entry.Job = job;
        if (toAhead) Interlocked.Increment(ref inFlightAhead);
        else Interlocked.Increment(ref inFlight);
        jobs.Add(job);
    }

    // A job counts where it belongs when it ends: it may have been wanted now since it was queued ahead.
    private void DecrementFor(Job job)
    {
        if (job.Ahead) Interlocked.Decrement(ref inFlightAhead);
        else Interlocked.Decrement(ref inFlight);
    }

    private Done? TakeDone(Queue<Done> queue)
    {
        lock (doneGate) return queue.TryDequeue(out var d) ? d : null;
    }

    private void Accept(Done d)
    {
        var entry = d.Job.Entry;
        if (ReferenceEquals(entry.Job, d.Job)) entry.Job = null;
        if (entry.Released)
        {
            d.Bitmap?.Dispose();
            if (entry.Job is null)
            {
                entry.Picture?.Dispose();
                entry.Picture = null;
            }
            return;
        }
        if (d.Error is not null)
        {
            entry.Failed = true;
            if (entry.Awaited) ChangeCount++;
            log.Error($"The picture '{entry.Path}' could not be read ({d.Error}); a placeholder is shown instead.");
            return;
        }
        if (d.Job.Ahead && !ahead.Contains(entry))
        {
            // Made for a list that has changed since: no longer wanted.
            d.Bitmap!.Dispose();
            return;
        }
        var texture = store.Upload(d.Bitmap!);
        d.Bitmap!.Dispose();
        if (entry.Awaited) ChangeCount++;
        entry.Awaited = false;
        entry.Variants.Add(new Variant(texture, d.Crop) { LastUsed = frame, MadeAhead = d.Job.Ahead });
        if (entry.HeldSize(frame) is var (w, h)) Enqueue(entry, w, h, toAhead: false);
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
                total -= v.Bytes;
                store.Unload(v.Texture);
            }
            entry.Variants.Clear();
        }
    }

    private void Work()
    {
        while (jobs.Take() is { } job)
        {
            var entry = job.Entry;
            // Only one job of a picture runs at a time, so its parsed drawing is read and kept by one thread.
            var picture = entry.Picture;
            Done result;
            try
            {
                if (entry.File is null) throw new FileNotFoundException("the picture has no file");
                // A drawing made in an earlier run is read back instead of parsed and rasterised again.
                var key = disk is not null && entry.File.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)
                    ? PictureDiskCache.KeyOf(entry.File, job.Width, job.Height, CropToContent)
                    : null;
                if (key is not null && disk!.TryRead(key, out var kept) is { } cached)
                {
                    result = new Done(job, cached, kept, null);
                }
                else
                {
                    picture ??= LoadedPicture.FromFile(entry.File);
                    entry.Picture = picture;
                    var bitmap = picture.Rasterise(job.Width, job.Height);
                    var crop = PictureCrop.Whole(bitmap.Width, bitmap.Height);
                    if (CropToContent && picture.IsVector) bitmap = PictureTrim.ToContent(bitmap, out crop);
                    if (key is not null) disk!.Write(key, bitmap, crop);
                    result = new Done(job, bitmap, crop, null);
                }
            }
            catch (Exception ex)
            {
                // A broken file must never take the worker down.
                result = new Done(job, null, default, ex is FileNotFoundException ? "file not found" : ex.Message);
            }
            jobs.Finished(job);
            lock (doneGate) (job.Ahead ? doneAhead : done).Enqueue(result);
        }
    }

    public void Dispose()
    {
        jobs.Close();
        foreach (var w in workers) w.Join(TimeSpan.FromSeconds(2));
        foreach (var path in entries.Keys.ToArray()) Release(path);
        while ((TakeDone(done) ?? TakeDone(doneAhead)) is { } d)
        {
            DecrementFor(d.Job);
            Accept(d);
        }
    }

    private sealed class Entry(string path, string? file)
    {
        public string Path { get; } = path;
        public string? File { get; } = file;
        public volatile LoadedPicture? Picture;
        public List<Variant> Variants { get; } = new();
        /// <summary>The job queued or running for the picture; one at a time.</summary>
        public Job? Job { get; set; }
        public bool Failed { get; set; }
        public volatile bool Released;
        /// <summary>A frame drew the picture while its texture was missing or of another size.</summary>
        public bool Awaited { get; set; }
        // Each size asked for, with the frame since which it has been asked for every frame and the last frame it was:
        // one picture may be shown at several sizes at once.
        private readonly List<(int Width, int Height, long Since, long Last)> asked = new();

        /// <summary>Notes the size as asked for in this frame; returns the frame since which it has been asked for without a break.</summary>
        public long Ask(int width, int height, long frame)
        {
            asked.RemoveAll(a => frame - a.Last > 1 && frame - a.Last > StableFrames);
            for (var i = 0; i < asked.Count; i++)
            {
                var a = asked[i];
                if (Math.Abs(a.Width - width) > SizeTolerance || Math.Abs(a.Height - height) > SizeTolerance) continue;
                var since = frame - a.Last > 1 ? frame : a.Since;
                asked[i] = (a.Width, a.Height, since, frame);
                return since;
            }
            asked.Add((width, height, frame, frame));
            return frame;
        }

        /// <summary>A size asked for steadily for <see cref="StableFrames"/> that no texture has yet.</summary>
        public (int Width, int Height)? HeldSize(long frame)
        {
            foreach (var a in asked)
                if (frame - a.Last <= 1 && frame - a.Since >= StableFrames && !Variants.Any(v => v.Fits(a.Width, a.Height)))
                    return (a.Width, a.Height);
            return null;
        }
    }

    private sealed class Variant(TextureHandle texture, PictureCrop crop)
    {
        public TextureHandle Texture { get; } = texture;
        public PictureCrop Crop { get; } = crop;
        public int Width => Crop.FullWidth;
        public int Height => Crop.FullHeight;
        public long Bytes => (long)Texture.Width * Texture.Height * 4;
        public long LastUsed { get; set; }
        /// <summary>Made ahead of need and not drawn since.</summary>
        public bool MadeAhead { get; set; }
        public PictureView View => new(PictureState.Ready, Texture, Crop);
        public bool Fits(int width, int height) => Math.Abs(Width - width) <= SizeTolerance && Math.Abs(Height - height) <= SizeTolerance;
    }

    private sealed record Done(Job Job, SKBitmap? Bitmap, PictureCrop Crop, string? Error);

    private sealed class Job(Entry entry, int width, int height)
    {
        public Entry Entry { get; } = entry;
        public int Width { get; } = width;
        public int Height { get; } = height;
        /// <summary>Made ahead of need; changed only on the main thread, read by the worker under the finished queues' lock.</summary>
        public bool Ahead { get; set; }
        /// <summary>Taken from the queue of work ahead (counts against its workers).</summary>
        public bool TakenAhead { get; set; }
    }
}
