namespace FizzLine.Engine.Tests;

/// <summary>Counts completions and timer calls in the debug log, for tween timing checks.</summary>
public sealed class Completions : Behaviour
{
    [Operation("done")]
    public void Done() => Log("done");

    public void Tick() => Log("tick");

    public void TickIn(float seconds) => Invoke(Tick, seconds);
}
