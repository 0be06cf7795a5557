using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Hands;

/// <summary>
/// The calm that ends a play time: a night sky over the whole view with a yawning mascot and a
/// lullaby. Its small grey cog asks the grown-ups' gate to let play go on.
/// </summary>
public sealed class RestPanel : Behaviour
{
    protected override void OnLoad() => OverTheView.Follow(GameObject);

    protected override void OnStart() => GameObject.Get<AudioSource>()?.Play();

    protected override void OnUpdate(float dt) => OverTheView.Follow(GameObject);

    /// <summary>The cog: play again, once a grown-up has answered the gate.</summary>
    [Operation]
    public void Wake()
    {
        if (ChildHands.Of(Director)?.Rest is not { } rest) return;
        if (Director.Gate is { } gate) gate.Ask(Director, new GateRequest("play"), () => rest.Wake(Director));
        else rest.Wake(Director);
    }
}
