using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Effects;

/// <summary>A hint arrow bobbing 0.2 units to the right and back, between two points fixed at its start.</summary>
[SceneName("LeftArrowEffect")]
public sealed class BobRight : Behaviour
{
    protected override void OnStart()
    {
        var p = GameObject.Position;
        Tweens.Start(TweenRequest.MoveTo(GameObject, new Vector3(p.X + 0.2f, p.Y, 0)) with { Duration = 0.5f, Ease = Ease.OutSine, Loop = LoopMode.PingPong });
    }
}
