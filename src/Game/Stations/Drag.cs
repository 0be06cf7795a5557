using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Stations;

/// <summary>
/// Makes an object follow the finger: it keeps the spot where it was grabbed, lies at depth 0 and
/// stays wherever the finger lifts. No bounds, no drop box, no snap-back.
/// </summary>
public sealed class Drag : Behaviour
{
    private Vector3 _offset;

    /// <summary>Raised when a touch goes down on the object.</summary>
    public event Action? ActionDownEvent;

    /// <summary>Raised after every step of the object following the touch.</summary>
    public event Action? ActionMoveEvent;

    /// <summary>Raised when the touch lifts.</summary>
    public event Action? ActionUpEvent;

    protected override void OnTouchDown(Vector3 point)
    {
        _offset = GameObject.Position - point;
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
        ActionUpEvent?.Invoke();
    }
}
