using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Stations;

/// <summary>
/// The shooting station: packs ride the lane past the cannon, and each press of Shoot makes the
/// cannon's hit zone live for a moment. The third pack that slips through ends the station; Next and
/// Replay then drop in.
/// </summary>
[NeedsObjects("btnNext", "btnNext2", "completeSound", "endparticles3")]
public sealed class shooting : DelayedLoadStation
{
    private const float FirstPackDelay = 0.3f;
    private const float PackPeriod = 3f;
    private const float ShotTime = 0.2f;
    private const float EndButtonTime = 1f;
    private static readonly Vector3 PackSpawn = new(-6.383778f, 0f, 0f);
    private static readonly Vector2 NextButtonRest = new(4f, 0f);
    private const float ReplayButtonRestY = 0f;

    /// <summary>Set in scene data to keep the lane empty.</summary>
    public bool isend;

    /// <summary>The pack template: a crate root with its ball as the one child.</summary>
    public GameObject pack1 = null!;

    /// <summary>Holds the hit zone; on only while a shot is live.</summary>
    public GameObject collide = null!;

    /// <summary>The cannon's beam, shown while a shot is live.</summary>
    public GameObject lit = null!;

    private bool isgameOver;

    /// <inheritdoc/>
    protected override int NextScene => 5;

    /// <summary>The end sequence has run.</summary>
    internal bool IsGameOver => isgameOver;

    protected override void OnStart()
    {
        isgameOver = false;
        // Keeps ticking after the end; spawning simply stops.
        InvokeRepeating(generatPack, FirstPackDelay, PackPeriod);
    }

    /// <summary>Puts a fresh pack at the start of the lane.</summary>
    public void generatPack()
    {
        if (isend || isgameOver) return;
        Director.Instantiate(pack1, PackSpawn);
    }

    /// <summary>Bound to the Shoot button: the hit zone and the beam go on for a moment.</summary>
    public void btnShoot()
    {
        collide.SetActive(true);
        lit.SetActive(true);
        // Every press schedules its own switch-off, so quick presses never stretch a shot.
        Invoke(deactive, ShotTime);
    }

    /// <summary>Ends a shot.</summary>
    public void deactive()
    {
        lit.SetActive(false);
        collide.SetActive(false);
    }

    /// <summary>The third miss: the fanfare, the end buttons drop in, confetti.</summary>
    public void movebtnNext()
    {
        isgameOver = true;
        Need("completeSound").Get<AudioSource>()!.Play();
        Tweens.Start(TweenRequest.MoveXY(Need("btnNext"), NextButtonRest.X, NextButtonRest.Y) with { Duration = EndButtonTime, Ease = Ease.easeOutElastic });
        Tweens.Start(TweenRequest.MoveY(Need("btnNext2"), ReplayButtonRestY) with { Duration = EndButtonTime, Ease = Ease.easeOutElastic });
        Need("endparticles3").Get<ParticleSystem>()!.Play();
    }

    /// <summary>Bound to Replay: the station starts over at once.</summary>
    public void btnReplay() => LoadScene(Director.BuildIndex);

    private GameObject Need(string name) =>
        Find(name) ?? throw new InvalidOperationException($"scene {Director.BuildIndex} has no active object '{name}'");
}
