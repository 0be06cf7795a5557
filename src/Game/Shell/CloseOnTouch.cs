using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// The veil around a grown-ups' panel: a touch on it (beside the panel) closes the panel above it,
/// once the panel has shown a second. A child drumming on Rate Us would otherwise shut the gate with
/// one tap and open it with the next; until then a touch here is only answered, like any scenery.
/// </summary>
public sealed class CloseOnTouch : Behaviour
{
    /// <summary>Seconds after the panel showed before a touch beside it closes it.</summary>
    public const double SettleSeconds = 1;

    private double _shownAt;

    protected override void OnStart() => _shownAt = Director.Time;

    protected override void OnTouchDown(Vector3 point)
    {
        if (Director.Time - _shownAt < SettleSeconds - 1e-9) return;
        if (GameObject.Parent is { } panel) Send(panel, "Close");
    }
}
