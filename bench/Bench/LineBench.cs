using BenchmarkDotNet.Attributes;
using FizzLine.Engine;
using FizzLine.Game;
using FizzLine.Game.Autoplay;

namespace FizzLine.Bench;

/// <summary>
/// The whole line played headless by the autoplay player at the fixed step, as fast as the machine
/// goes. Simulated seconds per wall second = SimulatedSeconds / the mean time of one line.
/// </summary>
[MemoryDiagnoser]
public class LineBench
{
    private HeadlessHost _host = null!;

    /// <summary>Scene seconds one line takes, printed once so the ratio can be worked out.</summary>
    public static double SimulatedSeconds { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = HeadlessHost.ForGame(null, 1, GameAssembly.Behaviours);
        _host.Load(0);
        var first = LineRun.Run(_host);
        SimulatedSeconds = first.SceneSeconds;
        Console.WriteLine($"// one line: {first.SceneSeconds:0.0} s of scene time, {first.Frames} frames");
        GoHome();
    }

    [Benchmark]
    public LineResult WholeLine()
    {
        var result = LineRun.Run(_host);
        GoHome();
        return result;
    }

    private void GoHome()
    {
        _host.Tap("Home");
        _host.Step(2);
        _host.ClearRecord();
    }
}
