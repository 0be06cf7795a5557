using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>The veil around a grown-ups' panel: a touch on it (beside the panel) closes the panel above it.</summary>
public sealed class CloseOnTouch : Behaviour
{
    protected override void OnTouchDown(Vector3 point)
    {
        if (GameObject.Parent is { } panel) Send(panel, "Close");
    }
}
