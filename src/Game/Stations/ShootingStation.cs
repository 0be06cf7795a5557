using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Stations;

/// <summary>
/// The shooting station: packs ride the lane past the cannon, and each press of Shoot makes the
/// cannon's hit zone live for a moment. The third pack that slips through ends the station; Next and
/// Replay then drop in.
/// </summary>
[SceneName("shooting")]
[NeedsObjects("btnNext", ReplayButton)]
[NeedsObjects(CompleteSound, With = typeof(AudioSource))]
[NeedsObjects("endparticles3", With = typeof(ParticleSystem))]
public sealed class ShootingStation : StationBehaviour, IDelayedLoadStation
{
    private const int NextScene = 5;
    private const string ReplayButton = "btnNext2";
    private const float FirstPackDelay = 0.3f;
    private const float PackPeriod = 3f;
    private const float ShotTime = 0.2f;
    private const float EndButtonTime = 1f;
    private const float ReplayButtonRestY = 0f;
    private static readonly Vector3 PackSpawn = new(-6.383778f, 0f, 0f);
    private static readonly Vector2 NextAt = new(4f, 0f);

    private readonly DelayedLoad _next;
    private bool _over;
    private long _shotFrame = -1;

    /// <summary>A station whose Next leads to the first truck.</summary>
    public ShootingStation() => _next = new DelayedLoad(this, NextScene);

    /// <summary>Set in scene data to keep the lane empty.</summary>
    [SceneField("isend")]
    public bool LaneEmpty;

    /// <summary>The pack template: a crate root with its ball as the one child.</summary>
    [SceneField("pack1")]
    public GameObject PackTemplate = null!;

    /// <summary>Holds the hit zone; on only while a shot is live.</summary>
    [SceneField("collide")]
    public GameObject HitZone = null!;

    /// <summary>The cannon's beam, shown while a shot is live.</summary>
    [SceneField("lit")]
    public GameObject Beam = null!;

    /// <summary>The loading backdrop Next shows.</summary>
    [SceneField("loadlevlbg")]
    public GameObject LoadingBackdrop = null!;

    GameObject IDelayedLoadStation.Backdrop => LoadingBackdrop;

    /// <summary>The end sequence has run.</summary>
    internal bool IsGameOver => _over;

    protected override void OnStart()
    {
        _over = false;
        // Keeps ticking after the end; spawning simply stops.
        InvokeRepeating(SpawnPack, FirstPackDelay, PackPeriod);
    }

    /// <summary>Bound to the Shoot button: the hit zone and the beam go on for a moment.</summary>
    [Operation("btnShoot")]
    public void ShootPressed()
    {
        HitZone.SetActive(true);
        Beam.SetActive(true);
        _shotFrame = Director.FrameIndex;
        // Every press schedules its own switch-off, so quick presses never stretch a shot.
        Invoke(EndShot, ShotTime);
    }

    /// <summary>Bound to Replay: the station starts over at once.</summary>
    [Operation("btnReplay")]
    public void ReplayPressed() => LoadScene(Director.BuildIndex);

    /// <summary>Bound to Next: the backdrop, then the first truck.</summary>
    [Operation("btnNext")]
    public void NextPressed() => _next.Begin(LoadingBackdrop, LoadAfter(DelayedLoad.Seconds));

    /// <summary>The wait before the first truck loads.</summary>
    public IEnumerator<Wait> LoadAfter(float duration) => _next.WaitThenLoad(duration, LoadingBackdrop);

    /// <summary>The third miss: the fanfare, confetti, and the end buttons drop in.</summary>
    internal void Finish()
    {
        _over = true;
        Celebrate(CompleteSound, NextAt, Ease.OutElastic);
        Tweens.Start(TweenRequest.MoveY(Need(ReplayButton), ReplayButtonRestY) with { Duration = EndButtonTime, Ease = Ease.OutElastic });
    }

    // Puts a fresh pack at the start of the lane.
    private void SpawnPack()
    {
        if (LaneEmpty || _over) return;
        Director.Instantiate(PackTemplate, PackSpawn);
    }

    // An earlier shot's switch-off that falls in the frame of a new press leaves the new shot live
    // for its own 0.2 s: otherwise a child tapping at a steady beat never has the zone on when the
    // triggers look, and nothing is ever hit.
    private void EndShot()
    {
        if (_shotFrame == Director.FrameIndex) return;
        Beam.SetActive(false);
        HitZone.SetActive(false);
    }
}
