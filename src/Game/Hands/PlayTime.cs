using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Hands;

/// <summary>
/// The play time grown-ups chose: once it is up, the station being played is let finish (the toy
/// rests a moment after it is done, or at the next scene, or at once on the title screen and the flavours),
/// then a calm rest shows over everything with a soft lullaby and a yawning mascot. Nothing a child
/// does opens play again; only the grown-ups' gate does, or quitting (Back asks for it, through the
/// gate). Traced as <c>rest</c> "begins" and "ends".
/// </summary>
public sealed class PlayTime
{
    private const string Piece = "rest";
    private const int LastNotStation = 1, FinalStation = 7;

    // The station's own cheer plays out before the rest comes.
    private const double AfterDone = 3;

    private double _from = double.NaN, _restAt = double.PositiveInfinity;
    private int _sceneWhenDue = -1;
    private bool _backWasDown, _holdBack;
    private GameObject? _panel;

    internal PlayTime(Director director) =>
        LineNews.Of(director).StationDone += _ => _restAt = Math.Min(_restAt, director.Time + AfterDone);

    /// <summary>Whether the toy rests now.</summary>
    public bool Resting { get; private set; }

    /// <summary>Seconds of play left (infinity when there is no play time).</summary>
    public double Left(Director d)
    {
        int minutes = ChildSettings.PlayTime(d.Services.Prefs);
        return minutes == 0 || double.IsNaN(_from) ? double.PositiveInfinity : Math.Max(0, _from + minutes * 60 - d.Time);
    }

    /// <summary>The input while the toy rests (the panel's and the gate's only), or null when it plays.</summary>
    internal InputFrame? Take(Director d, InputFrame input)
    {
        if (double.IsNaN(_from)) _from = d.Time;
        if (!Resting)
        {
            if (Left(d) > 0)
            {
                _sceneWhenDue = -1;
                _restAt = double.PositiveInfinity;
                return null;
            }
            if (_sceneWhenDue < 0) _sceneWhenDue = d.BuildIndex;
            if (double.IsPositiveInfinity(_restAt) && StationDone(d)) _restAt = d.Time + AfterDone;
            if (d.BuildIndex > LastNotStation && d.BuildIndex == _sceneWhenDue && d.Time < _restAt) return null;
            Begin(d);
        }
        if (_panel is not { Exists: true }) Show(d);
        bool backPressed = input.Back && !_backWasDown;
        _backWasDown = input.Back;
        var calm = input with { Switch = false, SwitchPressed = false, Keys = [] };
        _holdBack &= input.Back;
        if (GrownUpGate.Of(d) is { IsShowing: true }) return _holdBack ? calm with { Back = false } : calm;
        if (backPressed)
        {
            // Quitting is the one other way out, and it is the grown-ups' too. The Back that asked
            // is still held: the gate hears of Back only once it is pressed anew.
            _holdBack = true;
            d.Quit();
        }
        return calm with { Back = false };
    }

    /// <summary>A grown-up chose a play time: it counts from now.</summary>
    public void Restart(Director d)
    {
        _from = d.Time;
        _sceneWhenDue = -1;
        _restAt = double.PositiveInfinity;
    }

    /// <summary>A grown-up let play go on: the rest goes and a new play time begins.</summary>
    public void Wake(Director d)
    {
        if (!Resting) return;
        Resting = false;
        _from = d.Time;
        _sceneWhenDue = -1;
        _restAt = double.PositiveInfinity;
        if (_panel is { Exists: true }) d.Destroy(_panel);
        _panel = null;
        d.Events?.Record(EventKind.Rest, "ends");
    }

    // A station is done once its Next has come to rest in view; the line's end, once Home has.
    private static bool StationDone(Director d)
    {
        var end = d.Find(d.BuildIndex == FinalStation ? "Home" : "btnNext");
        return end is not null && !d.Tweens.IsTweening(end, TweenKind.Move) && d.View.Shows(HeadlessHost.CentreOf(end))
            && (d.BuildIndex != FinalStation || d.Find("staring") is null);
    }

    private void Begin(Director d)
    {
        Resting = true;
        d.Events?.Record(EventKind.Rest, "begins");
        // The line's music would play over the lullaby; the title screen brings it back.
        foreach (var kept in d.Survivors)
            if (kept.Get<AudioSource>() is { Loop: true }) d.Destroy(kept);
    }

    private void Show(Director d)
    {
        try { _panel = d.Spawn(Piece, Vector3.Zero); }
        catch (SceneLoadException e)
        {
            _panel = null;
            d.Services.Log.Write($"rest: {string.Join("; ", e.Problems)}");
        }
        if (_panel is null)
        {
            // No rest to show: play is not held up by a missing piece.
            d.Services.Log.Write("rest: there is no rest scene to show, so play goes on");
            Wake(d);
        }
    }
}
