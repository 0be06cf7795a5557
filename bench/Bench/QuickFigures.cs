using System.Diagnostics;
using System.Globalization;
using FizzLine.Engine;
using FizzLine.Game;
using FizzLine.Game.Autoplay;

namespace FizzLine.Bench;

/// <summary>
/// The headless figures the measurement script reads, in seconds rather than the minutes a full
/// BenchmarkDotNet run takes: bytes allocated per engine frame of every real scene once warmed up,
/// and the whole line played by the autoplay player in a warm process.
/// </summary>
internal static class QuickFigures
{
    private const int Frames = 600;
    // Enough lines for the runtime's tiered compiler to have settled: after only a few, lines were
    // still timed partly in first-tier code and the figure moved by a factor of two between runs.
    private const int WarmLines = 20;
    private const int TimedLines = 15;

    /// <summary>Prints one "figures:" line per scene and one for the line.</summary>
    public static void Print()
    {
        for (int scene = 0; scene < RealScenes.Count; scene++)
        {
            var host = RealScenes.Warm(scene);
            int allocating = 0;
            long total = 0;
            for (int i = 0; i < Frames; i++)
            {
                // The host's record of events is the bench's, not the game's: emptied (keeping its room) outside the count.
                host.ClearRecord();
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                total += bytes;
                if (bytes > 0) allocating++;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"figures: scene={scene} engine-bytes-per-frame={total / (double)Frames:0} allocating-frames={allocating}/{Frames}"));
        }

        var line = HeadlessHost.ForGame(null, 1, GameAssembly.Behaviours);
        line.Load(0);
        double sceneSeconds = 0;
        for (int i = 0; i < WarmLines; i++) sceneSeconds = PlayLine(line);
        var ms = new List<double>();
        for (int i = 0; i < TimedLines; i++)
        {
            long start = Stopwatch.GetTimestamp();
            PlayLine(line);
            ms.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        ms.Sort();
        double median = ms[ms.Count / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"figures: warm-line-ms={median:0.0} scene-seconds={sceneSeconds:0.0} times-real-time={sceneSeconds * 1000 / median:0}"));
    }

    private static double PlayLine(HeadlessHost host)
    {
        var result = LineRun.Run(host);
        if (!result.Finished) throw new InvalidOperationException($"the line did not finish: {result.Message}");
        host.Tap("Home");
        host.Step(2);
        host.ClearRecord();
        return result.SceneSeconds;
    }
}
