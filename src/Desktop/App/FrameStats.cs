using System.Diagnostics;

namespace FizzLine.Desktop.App;

/// <summary>
/// Timings for the benchmark run (--bench-frames): how long from the process start to the first frame
/// on screen, and the CPU and wall time of each frame after a short warm-up.
/// </summary>
internal sealed class FrameStats(int frames)
{
    private const int WarmUp = 30;
    private readonly Stopwatch _wall = new();
    private double? _firstFrameMs;
    private TimeSpan _cpuStart;
    private int _counted;

    /// <summary>Frames still to run.</summary>
    public bool Done => _counted >= frames;

    /// <summary>Call after each frame is presented.</summary>
    public void FrameShown(int frameIndex)
    {
        using var self = Process.GetCurrentProcess();
        _firstFrameMs ??= (DateTime.Now - self.StartTime).TotalMilliseconds;
        if (frameIndex == WarmUp)
        {
            _cpuStart = self.TotalProcessorTime;
            _wall.Start();
        }
        else if (frameIndex > WarmUp) _counted++;
        if (Done) _wall.Stop();
    }

    /// <summary>The one line the benchmark script reads.</summary>
    public string Report(int draws, double coverage, long peakBytes)
    {
        using var self = Process.GetCurrentProcess();
        double cpu = (self.TotalProcessorTime - _cpuStart).TotalMilliseconds / Math.Max(1, _counted);
        double wall = _wall.Elapsed.TotalMilliseconds / Math.Max(1, _counted);
        return $"bench: first-frame-ms={_firstFrameMs:0} frames={_counted} cpu-ms-per-frame={cpu:0.00} wall-ms-per-frame={wall:0.00} "
               + $"draws={draws} coverage-screens={coverage:0.00} peak-mib={peakBytes / 1048576.0:0}";
    }
}
