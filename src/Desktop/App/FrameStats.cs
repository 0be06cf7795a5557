using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace FizzLine.Desktop.App;

/// <summary>
/// Figures for the benchmarks (--bench-frames N, or --bench for a whole run): when the first frame
/// was on screen; per frame after a warm-up, the CPU time of the whole process (the software
/// renderer's threads included), wall time, the game thread's own work (input to the last draw call)
/// and the bytes it allocated, in the engine's steps and in the rest of the frame (the demo's player
/// apart), also in the frames in which nothing happened; over the whole run,
/// every frame shown later than a frame budget after the one before it, and the frames drawn while
/// the game was paused.
/// </summary>
internal sealed class FrameStats(int? frames, Func<long> events) : IFrameObserver, IDisposable
{
    /// <summary>A frame shown longer than this after the one before it counts as late.</summary>
    public const double LateMs = 25;

    /// <summary>Frames shown before the per-frame figures start counting.</summary>
    public const int WarmUp = 120;

    private const int LateListed = 40;
    private readonly Process _self = Process.GetCurrentProcess();
    private readonly Stopwatch _wall = new();
    private readonly Stopwatch _work = new();
    // Kept as numbers and written out at the end: a string made for each late frame would count as the frame's garbage.
    private readonly (int Scene, int Frame, double Ms, double WorkMs, double PauseMs)[] _late = new (int, int, double, double, double)[LateListed];
    private long _frameStartedAt;
    private long _workEndedAt;
    private TimeSpan _pausedBefore;
    private double? _firstFrameMs;
    private long _firstFrameAt;
    private long _lastShown;
    private TimeSpan _cpuStart;
    private int _counted;
    private int _lateCount;
    private int _pausedFrames;
    private long _eventsAt;
    private int _quietFrames;
    private int _quietAllocating;
    private long _quietBytes;
    private readonly (int Scene, int Frame, long Bytes)[] _quietListed = new (int, int, long)[LateListed];
    private bool _lastPaused;
    private double _longestMs;
    private long _frameBytesAt;
    private long _stepBytesAt = -1;
    private long _stepBytes;
    private long _playBytesAt = -1;
    private long _playBytes;
    private long _playerBytes;
    private long _engineBytes;
    private long _desktopBytes;
    private int _draws;
    private double _coverage;
    private bool _reported;

    /// <summary>All frames asked for have been counted.</summary>
    public bool Done => frames is int n && _counted >= n;

    /// <inheritdoc/>
    public void FrameStarts()
    {
        if (_wall.IsRunning) _work.Start();
        _frameStartedAt = _workEndedAt = Stopwatch.GetTimestamp();
        _stepBytes = _playBytes = 0;
        _frameBytesAt = GC.GetAllocatedBytesForCurrentThread();
        _eventsAt = events();
    }

    /// <inheritdoc/>
    public void Playing() => _playBytesAt = GC.GetAllocatedBytesForCurrentThread();

    /// <inheritdoc/>
    public void Stepping()
    {
        _stepBytesAt = GC.GetAllocatedBytesForCurrentThread();
        if (_playBytesAt >= 0) _playBytes += _stepBytesAt - _playBytesAt;
        _playBytesAt = -1;
    }

    /// <inheritdoc/>
    public void Stepped()
    {
        if (_stepBytesAt >= 0) _stepBytes += GC.GetAllocatedBytesForCurrentThread() - _stepBytesAt;
        _stepBytesAt = -1;
    }

    /// <inheritdoc/>
    public void Drawn(in FrameMoment frame)
    {
        _work.Stop();
        _workEndedAt = Stopwatch.GetTimestamp();
    }

    /// <summary>After each frame is presented: counts it, and once all asked for are counted writes the report and ends the run.</summary>
    public int? Shown(in FrameMoment frame)
    {
        long now = Stopwatch.GetTimestamp();
        // What a late frame waited for: the game's own work, the runtime's collections, or neither (the drawing, the machine).
        var paused = GC.GetTotalPauseDuration();
        double pauseMs = (paused - _pausedBefore).TotalMilliseconds;
        _pausedBefore = paused;
        if (frame.Number == 1)
        {
            _firstFrameAt = now;
            _firstFrameMs = (DateTime.Now - _self.StartTime).TotalMilliseconds;
        }
        else if (!_lastPaused) // after a paused frame the loop slept: no frame was late meanwhile
        {
            double ms = Stopwatch.GetElapsedTime(_lastShown, now).TotalMilliseconds;
            _longestMs = Math.Max(_longestMs, ms);
            if (ms > LateMs && ++_lateCount <= LateListed) _late[_lateCount - 1] = (frame.Director.BuildIndex, frame.Number, ms,
                    Stopwatch.GetElapsedTime(_frameStartedAt, _workEndedAt).TotalMilliseconds, pauseMs);
        }
        _lastShown = now;
        _lastPaused = frame.Paused;
        if (frame.Paused) _pausedFrames++;
        if (_wall.IsRunning)
        {
            _counted++;
            // The demo's player is no part of the game: a child's finger costs nothing.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - _frameBytesAt - _playBytes;
            _engineBytes += _stepBytes;
            _desktopBytes += bytes - _stepBytes;
            _playerBytes += _playBytes;
            // A frame in which the game did nothing anyone could hear of (no touch, sound, load, log...).
            if (events() == _eventsAt)
            {
                _quietFrames++;
                _quietBytes += bytes;
                if (bytes > 0 && ++_quietAllocating <= LateListed) _quietListed[_quietAllocating - 1] = (frame.Director.BuildIndex, frame.Number, bytes);
            }
        }
        if (frame.Number == WarmUp)
        {
            _self.Refresh();
            _cpuStart = _self.TotalProcessorTime;
            _wall.Start();
        }
        _draws = frame.Painter.LastDrawCount;
        var m = frame.Metrics;
        _coverage = frame.Painter.LastCoverage / Math.Max(1, m.Width * m.Height);
        if (!Done) return null;
        Report();
        return 0;
    }

    // The line the benchmarks read: key=value pairs.
    private void Report()
    {
        if (_reported) return;
        _reported = true;
        _wall.Stop();
        _self.Refresh();
        int n = Math.Max(1, _counted);
        double cpu = (_self.TotalProcessorTime - _cpuStart).TotalMilliseconds / n;
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture,
            $"bench: first-frame-ms={_firstFrameMs:0} first-frame-at={_firstFrameAt} frames={_counted} cpu-ms-per-frame={cpu:0.00} ");
        line.Append(CultureInfo.InvariantCulture,
            $"wall-ms-per-frame={_wall.Elapsed.TotalMilliseconds / n:0.00} work-ms-per-frame={_work.Elapsed.TotalMilliseconds / n:0.000} ");
        line.Append(CultureInfo.InvariantCulture,
            $"engine-bytes-per-frame={_engineBytes / (double)n:0} desktop-bytes-per-frame={_desktopBytes / (double)n:0} player-bytes-per-frame={_playerBytes / (double)n:0} ");
        line.Append(CultureInfo.InvariantCulture,
            $"late-frames={_lateCount} longest-frame-ms={_longestMs:0.0} draws={_draws} coverage-screens={_coverage:0.00} ");
        line.Append(CultureInfo.InvariantCulture, $"peak-mib={_self.PeakWorkingSet64 / 1048576.0:0} paused-frames={_pausedFrames}");
        line.Append(CultureInfo.InvariantCulture, $" quiet-frames={_quietFrames} quiet-allocating-frames={_quietAllocating} quiet-bytes-per-frame={_quietBytes / (double)Math.Max(1, _quietFrames):0.00}");
        for (int i = 0; i < Math.Min(_quietAllocating, LateListed); i++)
            line.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? " quiet-allocating=" : ",")}{_quietListed[i].Scene}:{_quietListed[i].Frame}:{_quietListed[i].Bytes}");
        for (int i = 0; i < Math.Min(_lateCount, LateListed); i++)
            line.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? " late=" : ",")}{_late[i].Scene}:{_late[i].Frame}:{_late[i].Ms:0.0}:{_late[i].WorkMs:0.0}:{_late[i].PauseMs:0.0}");
        // The benchmark script reads this line on standard output, whatever the log does.
        Console.Out.WriteLine(line.ToString());
    }

    /// <summary>Writes the report of a run that ended before all frames were counted (a whole autoplay line).</summary>
    public void Dispose()
    {
        if (_firstFrameAt != 0) Report();
        _self.Dispose();
    }
}
