namespace FizzLine.Engine.Tests;

/// <summary>A behaviour whose operation, timer and routine throw, for the fault barriers.</summary>
public sealed class Faulty : Behaviour
{
    [Operation("ping")]
    public void Ping() => throw new InvalidOperationException("ping");

    public void FailIn(float seconds) => Invoke(() => throw new InvalidOperationException("timer"), seconds);

    public void FailAfter(float seconds) => StartRoutine(Fails(seconds));

    private static IEnumerator<Wait> Fails(float seconds)
    {
        yield return Wait.For(seconds);
        throw new InvalidOperationException("routine");
    }
}
