using BenchmarkDotNet.Attributes;
using FizzLine.Engine;

namespace FizzLine.Bench;

/// <summary>One engine frame of a busy scene: behaviours, repeating timers and colliders, some of them triggers.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private Director _director = null!;

    [Params(500, 1000, 2000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _director = BenchScene.Build(Objects, Objects / 4, Objects / 2);
        for (int i = 0; i < 120; i++) _director.Step(Clock.FixedStep, BenchScene.Idle);
    }

    [Benchmark]
    public void Frame() => _director.Step(Clock.FixedStep, BenchScene.Idle);
}
