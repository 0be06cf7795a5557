namespace FizzLine.Engine.Tests;

/// <summary>Counts completions and timer calls in the debug log, for tween timing checks.</summary>
public sealed class Completions : Behaviour
{
    [Operation]
    public void done() => Log("done");

    public void tick() => Log("tick");

    public void tickIn(float seconds) => Invoke(tick, seconds);
}
