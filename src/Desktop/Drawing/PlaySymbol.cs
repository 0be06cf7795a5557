using FizzLine.Engine;

namespace FizzLine.Desktop.Drawing;

/// <summary>The sprite that a paused game shows over its dimmed scene.</summary>
internal readonly record struct PlaySymbol(SpriteCollection Collection, int Id)
{
    /// <summary>The menu's own Play button, which every child already knows; null when the art lacks it.</summary>
    public static PlaySymbol? From(AssetCatalog assets) =>
        assets.Collection("menu") is { } menu && menu.GetSpriteIdByName("play") is >= 0 and var id ? new PlaySymbol(menu, id) : null;
}
