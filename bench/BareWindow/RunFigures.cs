/*
 * Turns the three calls the window loop makes per frame, FrameStarts, Drawn and Shown in that
 * order, into the totals that Report prints as one line. Whether _wall is running doubles as the
 * sign that the warm-up is over: until Shown starts it, work time, bytes and counted frames stay
 * at zero. Late frames and the longest gap are taken from the second frame on, warm-up included.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace FizzLine.BareWindow;

/// <summary>The same figures as the game's benchmark line, for the bare window: see the game's FrameStats.</summary>
internal sealed class RunFigures : IDisposable
{
    private const double LateMs = 25;
    private const int WarmUp = 120;
    private readonly Process _self = Process.GetCurrentProcess();
    private readonly Stopwatch _wall = new();
    private readonly Stopwatch _work = new();
    private long _firstFrameAt;
    private long _lastShown;
    private long _bytesAt;
    private long _bytes;
    private TimeSpan _cpuStart;
    private int _frame;
    private int _counted;
    private int _late;
    private double _longestMs;

    /// <summary>Frames shown so far.</summary>
    public int Frame => _frame;

    /// <summary>Frames counted after the warm-up.</summary>
    public int Counted => _counted;

    /// <summary>A frame's work begins.</summary>
    public void FrameStarts()
    {
        // In the warm-up the stopwatch is left stopped, and Drawn's Stop then does nothing.
        if (_wall.IsRunning) _work.Start();
        _bytesAt = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The frame's last draw call is issued.</summary>
    public void Drawn() => _work.Stop();

    /// <summary>The frame is shown.</summary>
    public void Shown()
    {
        long now = Stopwatch.GetTimestamp();
        _frame++;
        // The first frame has no earlier one to be measured from, so it only leaves its timestamp.
        if (_frame == 1) _firstFrameAt = now;
        else
        {
            double ms = Stopwatch.GetElapsedTime(_lastShown, now).TotalMilliseconds;
            _longestMs = Math.Max(_longestMs, ms);
            if (ms > LateMs) _late++;
        }
        _lastShown = now;
        if (_wall.IsRunning)
        {
            _counted++;
            _bytes += GC.GetAllocatedBytesForCurrentThread() - _bytesAt;
        }
        // Comes after the counting above, so frame 120 is not counted and 121 is the first that
        // is: a run asked for 600 frames shows 720.
        if (_frame == WarmUp)
        {
            // Process keeps the values it has read; Refresh drops them so the processor time is
            // current.
            _self.Refresh();
            _cpuStart = _self.TotalProcessorTime;
            _wall.Start();
        }
    }

    /// <summary>The benchmark line.</summary>
    public string Report(int draws, long textureBytes)
    {
        _wall.Stop();
        _self.Refresh();
        // Keeps the divisions below defined when the run ended before any frame was counted.
        int n = Math.Max(1, _counted);
        var line = new StringBuilder();
        // Process start to now, less the time since the first frame was shown: 5000 ms less 4700
        // gives 300.
        line.Append(CultureInfo.InvariantCulture,
            $"bench: first-frame-ms={(DateTime.Now - _self.StartTime).TotalMilliseconds - Stopwatch.GetElapsedTime(_firstFrameAt).TotalMilliseconds:0} ");
        line.Append(CultureInfo.InvariantCulture, $"first-frame-at={_firstFrameAt} frames={_counted} ");
        line.Append(CultureInfo.InvariantCulture, $"cpu-ms-per-frame={(_self.TotalProcessorTime - _cpuStart).TotalMilliseconds / n:0.00} ");
        line.Append(CultureInfo.InvariantCulture, $"wall-ms-per-frame={_wall.Elapsed.TotalMilliseconds / n:0.00} work-ms-per-frame={_work.Elapsed.TotalMilliseconds / n:0.000} ");
        line.Append(CultureInfo.InvariantCulture, $"bytes-per-frame={_bytes / (double)n:0} late-frames={_late} longest-frame-ms={_longestMs:0.0} ");
        line.Append(CultureInfo.InvariantCulture, $"draws={draws} texture-mib={textureBytes / 1048576.0:0.0} peak-mib={_self.PeakWorkingSet64 / 1048576.0:0}");
        return line.ToString();
    }

    /// <inheritdoc/>
    public void Dispose() => _self.Dispose();
}
