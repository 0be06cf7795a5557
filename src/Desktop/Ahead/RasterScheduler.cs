using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using FizzLine.Desktop.Drawing;
using SkiaSharp;

namespace FizzLine.Desktop.Ahead;

/// <summary>
/// Has sprites rasterised off the window's thread: at once on the thread pool when a frame needs them,
/// or soon or later by the low-priority workers when they are made ahead. Art made ahead waits while too
/// much of it is not on the graphics card yet. Finished rasters land in a queue that the window's thread
/// empties (<see cref="TryTake"/>); one that lands after a newer request for its sprite is stale.
/// </summary>
internal sealed class RasterScheduler(BackgroundWorkers? workers) : IDisposable
{
    // Art made ahead waits while this much of it is made or being made and not yet on the card: the
    // workers rasterise faster than the card takes it, and the rasters waiting made the game's peak
    // memory some 50 MB higher in the title screen.
    internal const long MostAhead = 32L << 20;

    private readonly ConcurrentQueue<Raster> _done = new();
    private long _ahead;
    private int _waitingForRoom;
    private volatile bool _disposed;

    /// <summary>How a raster is asked for: now at full speed, soon or later by the background workers.</summary>
    internal enum When
    {
        Now,
        Soon,
        Later,
    }

    /// <summary>A finished raster (or why there is none), the request it answers, and the bytes of room it holds.</summary>
    internal readonly record struct Raster(SpriteRaster Sprite, int Generation, SKBitmap? Bitmap, string? Problem, long Held);

    /// <summary>Bytes of art made ahead, made or being made, that are not on the card yet.</summary>
    public long AheadBytes => Volatile.Read(ref _ahead);

    /// <summary>Rasters finished and not yet taken up on the window's thread.</summary>
    public int Landing => _done.Count;

    /// <summary>Workers holding a raster back until the art made ahead leaves room for it.</summary>
    public int WaitingForRoom => Volatile.Read(ref _waitingForRoom);

    /// <summary>A finished raster, on the window's thread.</summary>
    public bool TryTake(out Raster raster) => _done.TryDequeue(out raster);

    /// <summary>
    /// On the window's thread: asks for a raster of this size, dropping whatever was under way for the
    /// sprite. The sprite's one job is queued again, not a new one: art remade bigger as it grows on
    /// screen costs the frame that asks for it nothing.
    /// </summary>
    public void Request(SpriteRaster e, (int W, int H) size, When when)
    {
        Drop(e); // a raster of another size gives way to this one
        e.Generation++;
        e.Soon = when != When.Later;
        e.PendingSize = size;
        var job = e.Job ??= new RasterJob(this, e);
        bool ahead = when != When.Now && workers is not null;
        job.Ask(ahead);
        e.Pending = job.Finished;
        if (ahead) workers!.Run(job.Run, soon: when == When.Soon);
        else ThreadPool.UnsafeQueueUserWorkItem(job, preferLocal: false);
    }

    /// <summary>
    /// A sprite's raster job, made once and queued for each request: it makes the raster of the
    /// latest request, once however often it was queued, and skips work taken over or dropped.
    /// </summary>
    internal sealed class RasterJob : IThreadPoolWorkItem
    {
        private readonly RasterScheduler _scheduler;
        private readonly SpriteRaster _sprite;
        private int _asked;     // the request last asked for (its generation)
        private int _claimed;   // the request whose run has begun
        private volatile bool _ahead;

        public RasterJob(RasterScheduler scheduler, SpriteRaster sprite)
        {
            _scheduler = scheduler;
            _sprite = sprite;
            Run = Execute;
        }

        /// <summary>The job as the workers take it (one delegate for all its runs).</summary>
        public Action Run { get; }

        /// <summary>Set when the latest request's raster has landed, or been given up.</summary>
        public ManualResetEventSlim Finished { get; } = new(initialState: false);

        /// <summary>On the window's thread, after the generation is counted: the request to make next.</summary>
        public void Ask(bool ahead)
        {
            Finished.Reset();
            _ahead = ahead;
            Volatile.Write(ref _asked, _sprite.Generation);
        }

        public void Execute()
        {
            int generation = Volatile.Read(ref _asked);
            // Queued again for a newer request before this run began: one run makes it, the other skips.
            if (Interlocked.Exchange(ref _claimed, generation) == generation) return;
            try { _scheduler.Make(_sprite, generation, _sprite.PendingSize, _ahead); }
            finally
            {
                if (Volatile.Read(ref _asked) == generation) Finished.Set();
            }
        }
    }

    // On a background thread: work that was taken over (drawn now) or dropped (no longer near) is
    // skipped; a frame that needs the sprite while its work waits for room rasterises it itself.
    private void Make(SpriteRaster e, int generation, (int W, int H) size, bool ahead)
    {
        if (e.Generation != generation) return;
        long held = ahead ? Hold(4L * size.W * size.H, e, generation) : 0;
        if (e.Generation != generation)
        {
            Let(held);
            return;
        }
        e.Started = generation;
        // Art made ahead is drawn on its low-priority worker alone: in bands it went to the thread pool,
        // whose threads take the processor from the frame as the software renderer paints it.
        var (bitmap, problem) = Rasterize(e, size, now: !ahead);
        if (bitmap is null) held = Let(held);
        _done.Enqueue(new Raster(e, generation, bitmap, problem, held));
    }

    /// <summary>
    /// On the window's thread: rasterises these at once, in parallel, and waits for them all; the
    /// generations are the requests they answer (already counted by the caller).
    /// </summary>
    public static (SKBitmap? Bitmap, string? Problem)[] RasterizeNow((SpriteRaster Raster, int Generation, (int W, int H) Size)[] jobs)
    {
        var results = new (SKBitmap? Bitmap, string? Problem)[jobs.Length];
        Parallel.For(0, jobs.Length, i => results[i] = Rasterize(jobs[i].Raster, jobs[i].Size));
        return results;
    }

    // Waits, on a worker, until the art made ahead leaves room for these bytes (there is always room
    // for one raster), or until the work is no longer wanted; returns the bytes held.
    private long Hold(long bytes, SpriteRaster e, int generation)
    {
        bool waiting = false;
        try
        {
            while (!_disposed && e.Generation == generation)
            {
                long ahead = Volatile.Read(ref _ahead);
                if ((ahead == 0 || ahead + bytes <= MostAhead) && Interlocked.CompareExchange(ref _ahead, ahead + bytes, ahead) == ahead) return bytes;
                if (!waiting) Interlocked.Increment(ref _waitingForRoom);
                waiting = true;
                Thread.Sleep(2);
            }
            return 0;
        }
        finally
        {
            if (waiting) Interlocked.Decrement(ref _waitingForRoom);
        }
    }

    /// <summary>Gives held bytes back, from any thread; returns none held.</summary>
    public long Let(long held)
    {
        if (held != 0) Interlocked.Add(ref _ahead, -held);
        return 0;
    }

    /// <summary>On the window's thread: whatever is under way for the sprite is dropped, a raster still to land, an upload half done.</summary>
    public static void Drop(SpriteRaster e)
    {
        e.Generation++;
        e.Pending = null;
        if (e.Uploading is { } u) u.Dropped = true;
        e.Uploading = null;
    }

    private static (SKBitmap?, string?) Rasterize(SpriteRaster e, (int W, int H) size, bool now = true)
    {
        var bitmap = SvgRasterizer.Rasterize(e.File!, size.W, size.H, out var problem, now);
        return (bitmap is null ? null : OnePixelIfFlat(bitmap), problem);
    }

    /// <summary>
    /// Art of one colour throughout (the gate's shade) goes up as one pixel: drawn stretched, it shows
    /// the very same colour everywhere, where its full-screen texture took 17 MB and 10 ms to make.
    /// </summary>
    internal static SKBitmap OnePixelIfFlat(SKBitmap bitmap)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan());
        if (pixels.Length <= 1 || bitmap.RowBytes != 4 * bitmap.Width || pixels.IndexOfAnyExcept(pixels[0]) >= 0) return bitmap;
        var one = new SKBitmap(new SKImageInfo(1, 1, SKColorType.Rgba8888, SKAlphaType.Premul));
        MemoryMarshal.Cast<byte, uint>(one.GetPixelSpan())[0] = pixels[0];
        bitmap.Dispose();
        return one;
    }

    /// <summary>Work waiting for room gives up, and what landed and was never taken is let go.</summary>
    public void Dispose()
    {
        _disposed = true;
        while (_done.TryDequeue(out var r)) r.Bitmap?.Dispose();
    }
}
