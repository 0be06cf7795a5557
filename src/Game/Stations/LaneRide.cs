using FizzLine.Engine;

namespace FizzLine.Game.Stations;

/// <summary>A pack riding the lane: one steady slide to the lane's end, where it stays if nothing takes it.</summary>
[SceneName("movebottle")]
public sealed class LaneRide : Behaviour
{
    private const float LaneEndX = 6f;
    private const float LaneSpeed = 3f;

    protected override void OnStart() =>
        Tweens.Start(TweenRequest.MoveX(GameObject, LaneEndX) with { Speed = LaneSpeed, Ease = Ease.Linear });
}
