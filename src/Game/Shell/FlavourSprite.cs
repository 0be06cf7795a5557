using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// Carries the flavour down the line: an object drawn in strawberry (a pack, the loading backdrop's
/// bottle) shows its lime art instead when lime was chosen. Only the art changes; no station knows.
/// </summary>
internal sealed class FlavourSprite : Behaviour
{
    /// <summary>The flavour whose art the scene data does not draw.</summary>
    internal const int LimeFlavour = 2;

    /// <summary>The lime art: a sprite of the same collection as the object's own.</summary>
    public string Lime = "";

    protected override void OnStart()
    {
        if (GameManager.Of(Director).Selection != LimeFlavour || GameObject.Get<Sprite>() is not { } sprite) return;
        int id = sprite.GetSpriteIdByName(Lime);
        // Strawberry art is better than none: a missing variant is told, not shown as a hole.
        if (id < 0) Log($"flavour: no sprite '{Lime}' in '{sprite.Collection.Name}' for {GameObject.Name}");
        else sprite.SetSprite(id);
    }
}
