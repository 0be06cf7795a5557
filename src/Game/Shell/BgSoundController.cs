using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// Keeps exactly one music object for the whole run: the first one loaded survives every scene load,
/// and a later copy (scene 0 again after Home) removes itself, so the music never restarts or doubles.
/// </summary>
public sealed class BgSoundController : Behaviour
{
    private static BgSoundController? instance;

    protected override void OnLoad()
    {
        if (instance is { Exists: true } && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        Director.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Tests start each case as a new process would, with no music yet.</summary>
    internal static void ForgetForTests() => instance = null;
}
