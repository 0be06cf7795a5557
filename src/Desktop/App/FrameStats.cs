using System.Diagnostics;
using System.Globalization;

namespace FizzLine.Desktop.App;

/// <summary>
/// Timings for the benchmark run (--bench-frames): how long from the process start to the first frame
/// on screen, and per frame after a warm-up: CPU time of the whole process (the software renderer's
/// threads included), wall time, and the game thread's own work (input to the last draw call).
/// </summary>
internal sealed class FrameStats(int frames) : IFrameObserver, IDisposable
{
    private const int WarmUp = 120;
    private readonly Process _self = Process.GetCurrentProcess();
    private readonly Stopwatch _wall = new();
    private readonly Stopwatch _work = new();
    private double? _firstFrameMs;
    private TimeSpan _cpuStart;
    private int _counted;

    /// <summary>All frames have been counted.</summary>
    public bool Done => _counted >= frames;

    /// <summary>The game thread starts a frame's work.</summary>
    public void FrameStarts()
    {
        if (_wall.IsRunning) _work.Start();
    }

    /// <summary>The game thread has issued the frame's last draw call.</summary>
    public void Drawn(in FrameMoment frame) => _work.Stop();

    /// <summary>After each frame is presented: counts it, and once all are counted writes the report and ends the run.</summary>
    public int? Shown(in FrameMoment frame)
    {
        Count(frame.Number);
        if (!Done) return null;
        var m = frame.Metrics;
        // The benchmark script reads this line on standard output, whatever the log does.
        Console.Out.WriteLine(Report(frame.Painter.LastDrawCount, frame.Painter.LastCoverage / Math.Max(1, m.Width * m.Height)));
        return 0;
    }

    private void Count(int frame)
    {
        if (frame == 1) _firstFrameMs = (DateTime.Now - _self.StartTime).TotalMilliseconds;
        if (frame == WarmUp)
        {
            _self.Refresh();
            _cpuStart = _self.TotalProcessorTime;
            _wall.Start();
        }
        else if (frame > WarmUp) _counted++;
        if (Done) _wall.Stop();
    }

    // The one line the benchmark script reads.
    private string Report(int draws, double coverage)
    {
        _self.Refresh();
        double cpu = (_self.TotalProcessorTime - _cpuStart).TotalMilliseconds / Math.Max(1, _counted);
        double wall = _wall.Elapsed.TotalMilliseconds / Math.Max(1, _counted);
        double work = _work.Elapsed.TotalMilliseconds / Math.Max(1, _counted);
        return string.Create(CultureInfo.InvariantCulture,
            $"bench: first-frame-ms={_firstFrameMs:0} frames={_counted} cpu-ms-per-frame={cpu:0.00} wall-ms-per-frame={wall:0.00} work-ms-per-frame={work:0.000} "
            + $"draws={draws} coverage-screens={coverage:0.00} peak-mib={_self.PeakWorkingSet64 / 1048576.0:0}");
    }

    /// <inheritdoc/>
    public void Dispose() => _self.Dispose();
}
