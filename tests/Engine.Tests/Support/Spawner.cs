using System.Numerics;

namespace FizzLine.Engine.Tests;

/// <summary>Makes copies of the template scene data gives it.</summary>
public sealed class Spawner : Behaviour
{
    [SceneField("template")]
    public GameObject Template = null!;

    public GameObject Spawn(Vector3 at) => Director.Instantiate(Template, at);
}
