using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// The Next button of a station from filling to packing: the loading backdrop goes on, 2.0 s of scene
/// time pass, and the station's next scene loads. Tapping Next again starts a second wait, which the
/// load cuts short. Each station owns one; what scene data binds (the Next operation, the loading
/// backdrop) stays on the station.
/// </summary>
public sealed class DelayedLoad(Behaviour station, int nextScene)
{
    /// <summary>Seconds the backdrop shows before the load.</summary>
    public const float Seconds = 2.0f;

    /// <summary>Next was tapped: the backdrop goes on and the station's wait begins.</summary>
    public void Begin(GameObject backdrop, IEnumerator<Wait> wait)
    {
        backdrop.SetActive(true);
        Director.Routines.Start(station, wait);
    }

    /// <summary>The wait: the load is asked for, then the backdrop goes off.</summary>
    public IEnumerator<Wait> WaitThenLoad(float duration, GameObject backdrop)
    {
        yield return Wait.For(duration);
        Director.RequestLoad(nextScene);
        backdrop.SetActive(false);
    }

    private Director Director => station.GameObject.Director ?? throw new InvalidOperationException("a template object does not run");
}
