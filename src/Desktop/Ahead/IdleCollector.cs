namespace FizzLine.Desktop.Ahead;

/// <summary>
/// Collects the garbage of the work done ahead once it is all done, on a thread of its own, while the
/// driver paints a frame. Left to itself the collection comes when a worker's allocation trips it: it then
/// runs at that worker's low priority while the whole game waits on it (10 ms and more here, a late
/// frame), and it finds half-read art alive to copy. Here the workers have been idle for a whole frame
/// and what they made is on the graphics card. The window's thread spends most of a frame waiting for
/// the driver's painting (15 ms in the title screen), which a collection does not stop, so the
/// collection's 4 to 5 ms come out of that wait instead of adding to a frame.
/// </summary>
internal sealed class IdleCollector : IDisposable
{
    // Less garbage than this is not worth a collection of its own.
    private const long Worth = 4L << 20;

    private readonly BackgroundWorkers _workers;
    private readonly TextureUploads _uploads;
    private readonly SemaphoreSlim _ask = new(0);
    private volatile bool _disposed;
    private long _allocatedAt = GC.GetTotalAllocatedBytes();
    private int _collections = GC.CollectionCount(0);
    // The start collects its own garbage: only what the workers did since is collected here.
    private int _finishedAt;
    private int _idleWith = -1;

    public IdleCollector(BackgroundWorkers workers, TextureUploads uploads)
    {
        _workers = workers;
        _uploads = uploads;
        _finishedAt = workers.Finished;
        // Made on the window's thread, so it runs at the window's priority and not the workers' lower one.
        new Thread(CollectWhenAsked) { IsBackground = true, Name = "collect" }.Start();
    }

    /// <summary>Once a frame, on the window's thread while the driver paints: asks for a collection when the workers have been idle since the last frame.</summary>
    public void CollectIfIdle()
    {
        int collections = GC.CollectionCount(0);
        if (collections != _collections)
        {
            Collected(collections);
            return;
        }
        int finished = _workers.Finished;
        // Idle last frame too, with nothing finished since: whatever they finished has landed and gone up.
        bool quiet = _workers.Idle && finished == _idleWith && _uploads.Count == 0;
        _idleWith = _workers.Idle ? finished : -1;
        if (quiet && finished != _finishedAt && GC.GetTotalAllocatedBytes() - _allocatedAt >= Worth)
        {
            // Counted as collected now, so the next frames do not ask again; the count catches up when it is done.
            _finishedAt = finished;
            _allocatedAt = GC.GetTotalAllocatedBytes();
            _ask.Release();
        }
    }

    private void CollectWhenAsked()
    {
        while (true)
        {
            _ask.Wait();
            if (_disposed) return;
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        }
    }

    private void Collected(int collections)
    {
        _collections = collections;
        _finishedAt = _workers.Finished;
        _allocatedAt = GC.GetTotalAllocatedBytes();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        _disposed = true;
        _ask.Release();
    }
}
