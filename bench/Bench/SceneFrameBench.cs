using BenchmarkDotNet.Attributes;
using FizzLine.Engine;

namespace FizzLine.Bench;

/// <summary>One engine frame of each real scene, warmed up, the finger idle: time and bytes allocated.</summary>
[MemoryDiagnoser]
public class SceneFrameBench
{
    private HeadlessHost _host = null!;

    [Params(0, 1, 2, 3, 4, 5, 6, 7)]
    public int Scene { get; set; }

    [GlobalSetup]
    public void Setup() => _host = RealScenes.Warm(Scene);

    [Benchmark]
    public void Frame() => _host.Step();
}
