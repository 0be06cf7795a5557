using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// The child's companion: the bottle of the chosen flavour, small, in a corner of the view. It
/// breathes and blinks, leans towards the hint when the hint calls, giggles and squashes when
/// touched, jumps and cheers when a station is done or a pack comes to count, and dozes while the
/// toy is paused. It only ever moves itself: no station hears of it.
/// </summary>
public sealed class Buddy : Behaviour, ITouchAnswer
{
    /// <summary>The piece the buddy is spawned from.</summary>
    public const string Piece = "buddy";

    /// <summary>What the buddy cheers at the very end of the line.</summary>
    public const string LineDone = "line";

    private const string LidsName = "buddyLids", SleepName = "buddyZzz", CheerName = "buddyCheer";
    private const string HintCaller = "hintNudge";

    private const float BreathSeconds = 2.6f, BreathDepth = 0.03f;
    private const float BlinkSeconds = 0.14f;
    // Blinks come at these gaps in turn: uneven enough to look alive, and no draw on the game's random numbers.
    private static readonly float[] BlinkGaps = [3.1f, 4.4f, 2.3f, 5.2f, 3.7f, 0.35f, 4.0f];

    private const double GigglePause = 0.3;
    private const float SquashSeconds = 0.45f, SquashDepth = 0.16f;

    private const float JumpSeconds = 0.6f, JumpHeight = 0.55f;
    private const float BigJumpSeconds = 1.1f, BigJumpHeight = 1.0f;
    private const float JumpStretch = 0.12f;

    private const float LookSeconds = 2.2f, LookLean = 9f;
    private const float SleepLean = -7f;

    private Vector3 _home, _rest;
    private GameObject? _lids, _sleep;
    private HintNudge? _hint;
    private double _hintSeen = double.NegativeInfinity;
    private double _giggled = double.NegativeInfinity;
    private float _age, _nextBlink = BlinkGaps[0], _blinkLeft;
    private int _blinks;
    private float _jumpAge = -1, _jumpSeconds = JumpSeconds, _jumpHeight = JumpHeight;
    private float _squashAge = -1;
    private float _lookLeft, _lookSign;
    private bool _asleep;
    private LineNews? _news;

    /// <summary>Whether it dozes now (the toy is paused).</summary>
    public bool Asleep => _asleep;

    /// <inheritdoc/>
    public bool AnswersAnywhere => false;

    protected override void OnLoad()
    {
        _rest = GameObject.LocalScale;
        // It stands in the view, not in the world: where the camera pans or rides on the truck, it comes along.
        if (Director.MainCamera is { } camera) GameObject.SetParent(camera.GameObject);
        _home = GameObject.LocalPosition;
        _lids = Child(LidsName);
        _sleep = Child(SleepName);
        Face(GameManager.Of(Director).Selection);
        _news = LineNews.Of(Director);
        _news.StationDone += OnStationDone;
        _news.PackPlaced += OnPackPlaced;
        Director.PausedChanged += OnPaused;
        OnPaused(Director.Paused);
    }

    protected override void OnStart() => _hint = Find(HintCaller)?.Get<HintNudge>();

    protected override void OnDestroy()
    {
        // The news and the director live for the run: a buddy gone with its scene must not be told any more.
        if (_news is { } news)
        {
            news.StationDone -= OnStationDone;
            news.PackPlaced -= OnPackPlaced;
            _news = null;
        }
        if (GameObject.Director is { } director) director.PausedChanged -= OnPaused;
    }

    /// <summary>A touch: a giggle and a jelly squash, at most every 0.3 s.</summary>
    public void Answer(GameObject? touched, Vector3 point)
    {
        if (Director.Time - _giggled < GigglePause) return;
        _giggled = Director.Time;
        GameObject.Get<AudioSource>()?.Play();
        _squashAge = 0;
    }

    protected override void OnUpdate(float dt)
    {
        _age += dt;
        Blink(dt);
        WatchTheHint(dt);
        float lift = 0, sx = 1, sy = 1;
        float breath = MathF.Sin(2 * MathF.PI * _age / BreathSeconds);
        sy *= 1 + BreathDepth * breath;
        sx *= 1 - 0.5f * BreathDepth * breath;
        if (_jumpAge >= 0)
        {
            _jumpAge += dt;
            float t = _jumpAge / _jumpSeconds;
            if (t >= 1) _jumpAge = -1;
            else
            {
                lift = _jumpHeight * 4 * t * (1 - t);
                // Crouch, stretch up in the air, and a little squash as it lands.
                float s = JumpStretch * MathF.Sin(2 * MathF.PI * t);
                sy *= 1 + s;
                sx *= 1 - s;
            }
        }
        if (_squashAge >= 0)
        {
            _squashAge += dt;
            float t = _squashAge / SquashSeconds;
            if (t >= 1) _squashAge = -1;
            else
            {
                float swing = SquashDepth * MathF.Sin(3 * MathF.PI * t) * (1 - t);
                sx *= 1 + swing;
                sy *= 1 - swing;
            }
        }
        GameObject.LocalScale = new Vector3(_rest.X * sx, _rest.Y * sy, _rest.Z);
        float lean = _lookLeft > 0 ? _lookSign * LookLean * MathF.Sin(MathF.PI * Math.Min(1, _lookLeft / 0.4f)) : 0;
        GameObject.LocalEulerAngles = new Vector3(0, 0, lean);
        GameObject.LocalPosition = _home + new Vector3(0, lift, 0);
    }

    private void OnStationDone(string what) => Cheer("done " + what, big: what == LineDone);

    private void OnPackPlaced(GameObject pack) => Cheer("placed " + pack.Name, big: false);

    private void Cheer(string what, bool big)
    {
        if (!GameObject.Exists) return;
        Director.Events?.Record(EventKind.Cheer, what);
        // At the very end the big finish's jingle is its happy sound.
        if (!big && Child(CheerName)?.Get<AudioSource>() is { } sound) sound.Play();
        // A jump in the air goes on; a bigger one takes over.
        if (_jumpAge < 0 || big)
        {
            _jumpAge = 0;
            _jumpSeconds = big ? BigJumpSeconds : JumpSeconds;
            _jumpHeight = big ? BigJumpHeight : JumpHeight;
        }
    }

    // The eyes shut for a blink now and then, and squeeze shut with joy while it jumps.
    private void Blink(float dt)
    {
        if (_asleep || _lids is null) return;
        if (_blinkLeft > 0) _blinkLeft -= dt;
        else if ((_nextBlink -= dt) <= 0)
        {
            _blinks++;
            _nextBlink = BlinkGaps[_blinks % BlinkGaps.Length];
            _blinkLeft = BlinkSeconds;
        }
        SetShown(_lids, _blinkLeft > 0 || _jumpAge >= 0);
    }

    // When the hint calls a waiting child, the buddy leans towards it for a moment, as if to say "look!".
    private void WatchTheHint(float dt)
    {
        if (_lookLeft > 0) _lookLeft -= dt;
        if (_hint is not { Exists: true } hint || hint.CalledAt <= _hintSeen) return;
        _hintSeen = hint.CalledAt;
        if (hint.Called is not { Exists: true } called) return;
        _lookLeft = LookSeconds;
        // A lean to the right is a turn clockwise: a negative angle.
        _lookSign = called.Position.X >= GameObject.Position.X ? -1 : 1;
    }

    private void OnPaused(bool paused)
    {
        _asleep = paused;
        if (_lids is not null) SetShown(_lids, _asleep);
        if (_sleep is not null) SetShown(_sleep, _asleep);
        _blinkLeft = 0;
        GameObject.LocalEulerAngles = new Vector3(0, 0, _asleep ? SleepLean : 0);
    }

    private void Face(int flavour)
    {
        // The face is the flavour station's bottle; the lids match its colour.
        string face = flavour == 2 ? "green" : "red";
        if (GameObject.Get<Sprite>() is { } body && body.GetSpriteIdByName(face) is int id and >= 0) body.SetSprite(id);
        if (_lids?.Get<Sprite>() is { } lids && lids.GetSpriteIdByName("lids" + (flavour == 2 ? 2 : 1)) is int lid and >= 0) lids.SetSprite(lid);
    }

    private static void SetShown(GameObject o, bool shown)
    {
        if (o.Get<Sprite>() is { } s) s.Color = shown ? Rgba.White : Rgba.Clear;
    }

    private GameObject? Child(string name)
    {
        for (int i = 0; i < GameObject.ChildCount; i++)
            if (GameObject.GetChild(i).Name == name) return GameObject.GetChild(i);
        return null;
    }
}
