using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// Keeps exactly one music object for the whole run: the first one loaded survives every scene load,
/// and a later copy (scene 0 again after Home) removes itself, so the music never restarts or doubles.
/// </summary>
[SceneName("BgSoundController")]
public sealed class MusicKeeper : Behaviour
{
    protected override void OnLoad()
    {
        var kept = Director.RunState.Get(static () => new KeptMusic());
        if (kept.Music is { Exists: true } && kept.Music != this)
        {
            Destroy(GameObject);
            return;
        }
        kept.Music = this;
        Director.DontDestroyOnLoad(GameObject);
    }

    // The run's music keeper: the one that plays.
    private sealed class KeptMusic
    {
        public MusicKeeper? Music;
    }
}
