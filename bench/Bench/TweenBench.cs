/*
 * Setup fills one director with looping tweens and steps it ten frames; both benchmarks then share
 * that director, one advancing its tweens alone, the other adding a further tween to it.
 */
using BenchmarkDotNet.Attributes;
using FizzLine.Engine;

namespace FizzLine.Bench;

/// <summary>10,000 running tweens stepped for one frame, and what starting one costs.</summary>
[MemoryDiagnoser]
public class TweenBench
{
    private const int Tweens = 10_000;
    private Director _director = null!;
    private GameObject _one = null!;

    [GlobalSetup]
    public void Setup()
    {
        _director = BenchScene.Build(1000, 0, 0);
        int i = 0;
        foreach (var o in _director.Roots)
        {
            if (o.Name == "cam") continue;
            for (int k = 0; k < Tweens / 1000; k++)
            {
                // Adding i shifts the mix from object to object: the first gets move, rotate,
                // scale, move for k = 0 to 3, the second starts at rotate.
                var kind = (i + k) % 3;
                var r = kind == 0 ? TweenRequest.MoveX(o, 5) : kind == 1 ? TweenRequest.RotateZ(o, 90) : TweenRequest.ScaleY(o, 2);
                // With k from 0 to 9, one object's tweens last 1 to 10 and take ten different Ease
                // values.
                _director.Tweens.Start(r with { Duration = 1f + k, Ease = (Ease)(k % 32), Loop = LoopMode.PingPong, Delay = 0 });
            }
            i++;
        }
        _one = _director.Roots[1];
        for (int f = 0; f < 10; f++) _director.Step(Clock.FixedStep, BenchScene.Idle);
    }

    /// <summary>Report ns per tween as this figure divided by the number of running tweens.</summary>
    [Benchmark(OperationsPerInvoke = 1)]
    public void StepAllTweens() => _director.Tweens.Step(Clock.FixedStep);

    [Benchmark]
    public void StartOneTween() => _director.Tweens.Start(TweenRequest.MoveY(_one, 3) with { Duration = 2, Ease = Ease.Linear });
}
