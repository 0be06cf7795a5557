using FizzLine.Desktop.Platform;

namespace FizzLine.Desktop.App;

/// <summary>
/// Collects the garbage of the work done ahead once the workers are through with it, on the window's
/// thread just after a frame is shown. Left to itself the collection comes when a worker's allocation
/// trips it: it then runs at that worker's low priority while the whole game waits on it (10 ms and
/// more here, a late frame), and it finds half-read art alive to copy. Here the workers are idle and
/// their garbage dead, and the frame's wait for the screen takes up the pause.
/// </summary>
internal sealed class IdleCollector(BackgroundWorkers workers) : IFrameObserver
{
    // Less garbage than this is not worth a collection of its own.
    private const long Worth = 4L << 20;

    private long _allocatedAt = GC.GetTotalAllocatedBytes();
    private int _collections = GC.CollectionCount(0);
    // The start collects its own garbage: only what the workers did since is collected here.
    private int _finishedAt = workers.Finished;

    /// <inheritdoc/>
    public int? Shown(in FrameMoment frame)
    {
        int collections = GC.CollectionCount(0);
        if (collections != _collections) Collected(collections);
        else if (workers.Idle && workers.Finished != _finishedAt && GC.GetTotalAllocatedBytes() - _allocatedAt >= Worth)
        {
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
            Collected(GC.CollectionCount(0));
        }
        return null;
    }

    private void Collected(int collections)
    {
        _collections = collections;
        _finishedAt = workers.Finished;
        _allocatedAt = GC.GetTotalAllocatedBytes();
    }
}
