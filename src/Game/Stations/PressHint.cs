using FizzLine.Engine;

namespace FizzLine.Game.Stations;

/// <summary>
/// A "press here" sprite (the hand over the truck pedal): it shows whenever its button can be
/// pressed and no finger holds it, and hides otherwise, so the child always sees when to press.
/// </summary>
public sealed class PressHint : Behaviour
{
    /// <summary>The button the hint invites the child to press.</summary>
    [SceneField("button")]
    public Button Target = null!;

    protected override void OnStart() => Refresh();

    protected override void OnUpdate(float dt) => Refresh();

    private void Refresh()
    {
        if (GameObject.Get<Sprite>() is not { } sprite) return;
        bool pressable = Target is { Exists: true, Enabled: true, IsHeld: false } && Target.GameObject.ActiveInHierarchy;
        sprite.Color = pressable ? Rgba.White : Rgba.Clear;
    }
}
