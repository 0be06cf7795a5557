using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Stations;

/// <summary>
/// Makes an object follow the finger: it keeps the spot where it was grabbed, lies at depth 0 and
/// stays wherever the finger lifts. No bounds, no drop box, no snap-back. The one picked up last
/// lies on top of the others, and where it lies over a live button the button keeps its touches.
/// The scene's pack answers, where it has them, answer the pick-up and the letting go.
/// </summary>
public sealed class Drag : Behaviour
{
    private Vector3 _offset;
    private Vector3 _from;
    private bool _counted;

    /// <summary>Raised when a touch goes down on the object.</summary>
    public event Action? ActionDownEvent;

    /// <summary>Raised after every step of the object following the touch.</summary>
    public event Action? ActionMoveEvent;

    /// <summary>Raised when the touch lifts.</summary>
    public event Action? ActionUpEvent;

    protected override void OnStart()
    {
        if (GameObject.Get<BoxCollider>() is { } box) box.GivesWay = true;
    }

    protected override void OnTouchDown(Vector3 point)
    {
        _offset = GameObject.Position - point;
        _from = GameObject.Position;
        PutOnTop();
        if (PackAnswers.In(Director) is { } answers)
        {
            _counted = answers.Counts(GameObject);
            answers.PickedUp(GameObject);
        }
        ActionDownEvent?.Invoke();
    }

    protected override void OnTouchDrag(Vector3 point)
    {
        var target = point + _offset;
        GameObject.Position = new Vector3(target.X, target.Y, 0);
        ActionMoveEvent?.Invoke();
    }

    protected override void OnTouchUp(Vector3 point)
    {
        Director.Services.App.SetCursorVisible(true);
        PackAnswers.In(Director)?.LetGo(GameObject, _from, _counted);
        ActionUpEvent?.Invoke();
    }

    // The draggable things keep the band of draw orders they start in, lowest first; the one picked
    // up goes to the top of it, so no pack is ever left hidden under another.
    private void PutOnTop()
    {
        if (GameObject.Get<Sprite>() is not { } mine) return;
        var others = Director.AllObjects()
            .Where(o => o != GameObject && o.Exists && o.Get<Drag>() is not null && o.Get<Sprite>() is not null)
            .Select(o => o.Get<Sprite>()!)
            .OrderBy(s => s.Order)
            .ToList();
        int order = others.Count == 0 ? mine.Order : Math.Min(mine.Order, others[0].Order);
        foreach (var s in others) s.Order = order++;
        mine.Order = order;
    }
}
