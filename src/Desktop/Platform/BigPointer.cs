using System.Numerics;

namespace FizzLine.Desktop.Platform;

/// <summary>
/// The big friendly pointer the arrow keys and a gamepad's stick move: slow at first for a careful
/// aim, faster the longer they are held. It takes charge of the finger while it moves and a while
/// after; the A button (or the one switch) then presses where it points, and holds while held. The
/// mouse moving or a touch hands the finger back.
/// </summary>
internal sealed class BigPointer
{
    /// <summary>Seconds it stays in charge after it last moved.</summary>
    public const double StaysFor = 8;

    // In window heights a second: from a slow aim to a quick sweep over 1.5 s of holding.
    private const float SlowSpeed = 0.25f, FastSpeed = 1.1f, SpeedUpSeconds = 1.5f;
    private const float DeadZone = 0.2f;

    private double _movedAt = double.NegativeInfinity;
    private float _heldFor;

    /// <summary>Where it points, in window units.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Whether it has the finger now (and shows).</summary>
    public bool InCharge { get; private set; }

    /// <summary>
    /// One frame: the direction the keys and the stick push (each axis -1 to 1, y down), the window's
    /// size, the time now, and whether the mouse or a touch was used this frame.
    /// </summary>
    public void Step(Vector2 push, float dt, Vector2 window, double now, bool mouseUsed)
    {
        if (mouseUsed)
        {
            InCharge = false;
            _movedAt = double.NegativeInfinity;
        }
        if (MathF.Abs(push.X) < DeadZone) push.X = 0;
        if (MathF.Abs(push.Y) < DeadZone) push.Y = 0;
        if (push == Vector2.Zero)
        {
            _heldFor = 0;
            InCharge = InCharge && now - _movedAt < StaysFor;
            return;
        }
        if (!InCharge) Position = window / 2;
        InCharge = true;
        _movedAt = now;
        _heldFor += dt;
        float speed = SlowSpeed + (FastSpeed - SlowSpeed) * Math.Clamp(_heldFor / SpeedUpSeconds, 0, 1);
        if (push.Length() > 1) push = Vector2.Normalize(push);
        Position = Vector2.Clamp(Position + push * speed * window.Y * dt, Vector2.Zero, window);
    }
}
