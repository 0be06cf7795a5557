using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Effects;

/// <summary>Moves its object at a constant velocity along the object's own axes, every frame.</summary>
[SceneName("ScrollScript")]
public sealed class Drift : Behaviour
{
    /// <summary>Speed per axis in units per second.</summary>
    [SceneField("speed")]
    public Vector2 Speed = new(3, 0);

    /// <summary>Sign (or factor) per axis.</summary>
    [SceneField("direction")]
    public Vector2 Direction = new(-1, 0);

    protected override void OnUpdate(float dt)
    {
        var v = new Vector3(Speed.X * Direction.X, Speed.Y * Direction.Y, 0);
        GameObject.Translate(v * dt);
    }
}
