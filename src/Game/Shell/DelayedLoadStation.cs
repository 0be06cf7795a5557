using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// The Next button of a station: the loading backdrop goes on, 2.0 s of scene time pass, and the
/// station's next scene loads. Tapping Next again starts a second wait, which the load cuts short.
/// </summary>
public abstract class DelayedLoadStation : Behaviour
{
    private const float LoadDelay = 2.0f;

    /// <summary>The loading backdrop: off in the scene data, on while the load waits.</summary>
    public GameObject loadlevlbg = null!;

    /// <summary>The build index Next leads to.</summary>
    protected abstract int NextScene { get; }

    /// <summary>Bound to the station's Next button.</summary>
    public void btnNext()
    {
        loadlevlbg.SetActive(true);
        StartRoutine(loadlevel(LoadDelay));
    }

    /// <summary>Waits, asks for the next scene, then switches the backdrop off.</summary>
    public IEnumerator<Wait> loadlevel(float duration)
    {
        yield return Wait.For(duration);
        LoadScene(NextScene);
        loadlevlbg.SetActive(false);
    }
}
