namespace FizzLine.Engine.Tests;

/// <summary>Counts its operation's calls, and sends it on to another object when it has one.</summary>
public sealed class Tally : Behaviour
{
    [SceneField("then"), OptionalField]
    public GameObject? Then;

    public int Count { get; private set; }

    [Operation("tick")]
    public void Tick()
    {
        Count++;
        Director.SendTo(Then, "tick");
    }
}
