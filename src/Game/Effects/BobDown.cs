using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Effects;

/// <summary>A hint arrow bobbing 0.2 units down and back, between two points fixed at its start.</summary>
[SceneName("DownArrowEffect")]
public sealed class BobDown : Behaviour
{
    protected override void OnStart()
    {
        var p = GameObject.Position;
        Tweens.Start(TweenRequest.MoveTo(GameObject, new Vector3(p.X, p.Y - 0.2f, 0)) with { Duration = 0.5f, Ease = Ease.OutSine, Loop = LoopMode.PingPong });
    }
}
