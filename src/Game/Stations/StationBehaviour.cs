using System.Globalization;
using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Stations;

/// <summary>
/// A behaviour of a station, with what the stations do again and again: play a named sound object,
/// burst a named particle system, slide a button in, and celebrate the end of the station.
/// </summary>
public abstract class StationBehaviour : Behaviour
{
    /// <summary>The fanfare of the filling, capping and shooting stations.</summary>
    protected const string CompleteSound = "completeSound";

    /// <summary>The fanfare of the packing and truck stations.</summary>
    protected const string LevelCompleteSound = "levelComplateSound";

    /// <summary>The click of a pack picked up or a button.</summary>
    protected const string ClickSound = "click";

    private const string Confetti = "endparticles3";
    private const string NextButton = "btnNext";
    private const float SlideTime = 1f;

    /// <summary>Plays the named sound object from its start.</summary>
    protected void PlaySound(string name) => Need<AudioSource>(name).Play();

    /// <summary>Starts a burst of the named particle system.</summary>
    protected void Burst(string name) => Need<ParticleSystem>(name).Play();

    /// <summary>Slides the named object to a world x and y in a second.</summary>
    protected void SlideIn(string name, Vector2 to, Ease ease) =>
        Tweens.Start(TweenRequest.MoveXY(Need(name), to.X, to.Y) with { Duration = SlideTime, Ease = ease });

    /// <summary>The station is done: its fanfare, the confetti, and Next slides in to where it rests; the line hears of it.</summary>
    protected void Celebrate(string fanfare, Vector2 nextAt, Ease ease)
    {
        PlaySound(fanfare);
        Burst(Confetti);
        SlideIn(NextButton, nextAt, ease);
        LineNews.Of(Director).Done(Director.BuildIndex.ToString(CultureInfo.InvariantCulture));
    }
}
