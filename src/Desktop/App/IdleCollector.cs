using FizzLine.Desktop.Drawing;
using FizzLine.Desktop.Platform;

namespace FizzLine.Desktop.App;

/// <summary>
/// Collects the garbage of the work done ahead once it is all done, on the window's thread just after
/// a frame is shown. Left to itself the collection comes when a worker's allocation trips it: it then
/// runs at that worker's low priority while the whole game waits on it (10 ms and more here, a late
/// frame), and it finds half-read art alive to copy. Here the workers have been idle for a whole frame
/// and what they made is on the graphics card, so the frame after is a light one and takes the pause.
/// </summary>
internal sealed class IdleCollector(BackgroundWorkers workers, TextureUploads uploads) : IFrameObserver
{
    // Less garbage than this is not worth a collection of its own.
    private const long Worth = 4L << 20;

    private long _allocatedAt = GC.GetTotalAllocatedBytes();
    private int _collections = GC.CollectionCount(0);
    // The start collects its own garbage: only what the workers did since is collected here.
    private int _finishedAt = workers.Finished;
    private int _idleWith = -1;

    /// <inheritdoc/>
    public int? Shown(in FrameMoment frame)
    {
        int collections = GC.CollectionCount(0);
        if (collections != _collections)
        {
            Collected(collections);
            return null;
        }
        int finished = workers.Finished;
        // Idle last frame too, with nothing finished since: whatever they finished has landed and gone up.
        bool quiet = workers.Idle && finished == _idleWith && uploads.Count == 0;
        _idleWith = workers.Idle ? finished : -1;
        if (quiet && finished != _finishedAt && GC.GetTotalAllocatedBytes() - _allocatedAt >= Worth)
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
