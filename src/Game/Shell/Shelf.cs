using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// The shelf on the title screen: every bottle the child has taken to the end of the line stands on
/// it, a board per flavour, the newest at the front, up to twelve a board (the count goes on). The
/// bottle just finished flies onto the front on the way home while the others make room. Tapping
/// the shelf wobbles the bottle under the finger with a fizz; it changes nothing else.
/// </summary>
public sealed class Shelf : Behaviour
{
    /// <summary>The shelf's object in the title screen.</summary>
    public const string Name = "shelf";

    /// <summary>Bottles a board shows.</summary>
    public const int Shown = 12;

    private const string FizzName = "shelfFizz";
    private const float Step = 0.24f;
    private const float FrontX = -1.32f;
    private const int FrontOrder = 30;
    private const double FizzPause = 0.3;

    private const float FlightSeconds = 1.1f, FlightArc = 1.6f, FlightGrowth = 2.5f;
    // Where the flight starts, beside the Play button, in the shelf's own units.
    private static readonly Vector2 FlightFrom = new(-2.4f, 0.9f);

    private const float WobbleSeconds = 0.7f, WobbleDegrees = 14f;

    private readonly List<GameObject>[] _boards = [[], []];
    private readonly float[] _wobble = new float[2 * Shown];
    private float _flightAge = -1;
    private int _flightBoard = -1;
    private Vector3 _bottleScale = Vector3.One;
    private double _fizzed = double.NegativeInfinity;

    /// <summary>Whether a bottle is on its way onto the shelf now.</summary>
    public bool Flying => _flightAge >= 0;

    protected override void OnLoad()
    {
        for (int b = 0; b < _boards.Length; b++)
            if (GameObject.SelfAndDescendants().FirstOrDefault(o => o.Name == BoardName(b)) is { } board)
                for (int i = 0; i < board.ChildCount; i++) _boards[b].Add(board.GetChild(i));
        if (_boards[0].Count > 0) _bottleScale = _boards[0][0].LocalScale;
        Array.Fill(_wobble, -1);
        int arriving = ShelfArrival.Of(Director).Take();
        Refresh();
        if (BoardOf(arriving) is int flying && _boards[flying].Count > 0)
        {
            _flightBoard = flying;
            _flightAge = 0;
            StepFlight(0);
        }
    }

    /// <summary>Shows the counts as stored now (the grown-ups' corner may have emptied the shelf).</summary>
    public void Refresh()
    {
        var prefs = Director.Services.Prefs;
        for (int b = 0; b < _boards.Length; b++)
        {
            int count = Math.Min(ShelfCounts.Count(prefs, ShelfCounts.Flavours[b]), _boards[b].Count);
            for (int i = 0; i < _boards[b].Count; i++)
            {
                var bottle = _boards[b][i];
                bottle.SetActive(i < count);
                bottle.LocalPosition = new Vector3(FrontX + i * Step, 0, 0);
                bottle.LocalScale = _bottleScale;
                bottle.LocalEulerAngles = Vector3.Zero;
                // The newest stands at the front, drawn over the ones behind it.
                if (bottle.Get<Sprite>() is { } sprite) sprite.Order = FrontOrder - i;
            }
        }
        _flightAge = -1;
    }

    protected override void OnUpdate(float dt)
    {
        if (_flightAge >= 0) StepFlight(dt);
        for (int k = 0; k < _wobble.Length; k++)
        {
            if (_wobble[k] < 0) continue;
            _wobble[k] += dt;
            float t = _wobble[k] / WobbleSeconds;
            var bottle = _boards[k / Shown][k % Shown];
            if (t >= 1)
            {
                _wobble[k] = -1;
                bottle.LocalEulerAngles = Vector3.Zero;
            }
            else bottle.LocalEulerAngles = new Vector3(0, 0, WobbleDegrees * MathF.Sin(3 * MathF.PI * t) * (1 - t));
        }
    }

    // The shelf answers every touch itself: the bottle under the finger wobbles and fizzes.
    protected override void OnTouchDown(Vector3 point)
    {
        int board = point.Y > 0.5f * (BoardY(0) + BoardY(1)) ? 0 : 1;
        var bottles = _boards[board];
        int slot = Math.Clamp((int)MathF.Round((point.X - GameObject.Position.X - FrontX) / Step), 0, Shown - 1);
        while (slot > 0 && (slot >= bottles.Count || !bottles[slot].ActiveSelf)) slot--;
        bool there = slot < bottles.Count && bottles[slot].ActiveSelf;
        if (there && (board != _flightBoard || slot != 0 || _flightAge < 0)) _wobble[board * Shown + slot] = 0;
        if (Director.Time - _fizzed < FizzPause) return;
        _fizzed = Director.Time;
        Fizz(there ? bottles[slot] : null, point);
    }

    private void StepFlight(float dt)
    {
        _flightAge += dt;
        float t = Math.Min(1, _flightAge / FlightSeconds);
        var bottles = _boards[_flightBoard];
        // The others make room: each steps back by one.
        float shift = Easing.Evaluate(Ease.OutQuad, t);
        for (int i = 1; i < bottles.Count; i++)
            bottles[i].LocalPosition = new Vector3(FrontX + (i - 1 + shift) * Step, 0, 0);
        var front = bottles[0];
        var to = new Vector2(FrontX, 0);
        var from = FlightFrom - new Vector2(0, bottles[0].Parent!.LocalPosition.Y);
        float e = Easing.Evaluate(Ease.InOutQuad, t);
        var at = Vector2.Lerp(from, to, e);
        front.LocalPosition = new Vector3(at.X, at.Y + FlightArc * 4 * t * (1 - t), 0);
        front.LocalEulerAngles = new Vector3(0, 0, 360 * (1 - e));
        front.LocalScale = _bottleScale * (1 + (FlightGrowth - 1) * (1 - e));
        if (t < 1) return;
        _flightAge = -1;
        front.LocalEulerAngles = Vector3.Zero;
        front.LocalScale = _bottleScale;
        _wobble[_flightBoard * Shown] = 0;
        _fizzed = Director.Time;
        Fizz(front, front.Position);
    }

    private void Fizz(GameObject? bottle, Vector3 point)
    {
        GameObject.Get<AudioSource>()?.Play();
        if (GameObject.SelfAndDescendants().FirstOrDefault(o => o.Name == FizzName) is not { } fizz) return;
        // The bubbles rise from the bottle's neck, or from under the finger on a bare board.
        fizz.Position = bottle is null ? point with { Z = 0 } : bottle.Position + new Vector3(0, 0.45f, 0);
        fizz.Get<ParticleSystem>()?.Play();
    }

    private float BoardY(int board) =>
        GameObject.SelfAndDescendants().FirstOrDefault(o => o.Name == BoardName(board))?.Position.Y ?? GameObject.Position.Y;

    private static string BoardName(int board) => board == 0 ? "shelfStrawberry" : "shelfLime";

    private static int? BoardOf(int flavour)
    {
        for (int b = 0; b < ShelfCounts.Flavours.Count; b++)
            if (ShelfCounts.Flavours[b] == flavour) return b;
        return null;
    }
}
