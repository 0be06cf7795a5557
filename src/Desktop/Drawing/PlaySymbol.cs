using FizzLine.Engine;

namespace FizzLine.Desktop.Drawing;

/// <summary>
/// The sprite that a paused game shows over its dimmed scene: a sleeping moon with its "zz", which no
/// child takes for a button of the scene.
/// </summary>
internal readonly record struct PlaySymbol(SpriteCollection Collection, int Id)
{
    /// <summary>The sleeping moon; null when the art lacks it.</summary>
    public static PlaySymbol? From(AssetCatalog assets) =>
        assets.Collection("rest") is { } rest && rest.GetSpriteIdByName("moon") is >= 0 and var id ? new PlaySymbol(rest, id) : null;
}
