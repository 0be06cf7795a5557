using System.Numerics;

namespace FizzLine.Engine;

/// <summary>A folder of sprites; a sprite's id is its index here, its name the file name.</summary>
public sealed class SpriteCollection(string name, IReadOnlyList<string> names, IReadOnlyList<Vector2> sizesPx)
{
    /// <summary>Pixels per world unit at the design size the art is drawn for.</summary>
    public const float PixelsPerUnit = 108f;

    /// <summary>The collection's name (its folder).</summary>
    public string Name { get; } = name;

    /// <summary>Sprite names in id order.</summary>
    public IReadOnlyList<string> Names { get; } = names;

    /// <summary>The id of a sprite by its exact name, or -1.</summary>
    public int GetSpriteIdByName(string spriteName)
    {
        for (int i = 0; i < Names.Count; i++)
            if (Names[i] == spriteName) return i;
        return -1;
    }

    /// <summary>The sprite's size in world units at scale 1.</summary>
    public Vector2 SizeOf(int id) => id >= 0 && id < sizesPx.Count ? sizesPx[id] / PixelsPerUnit : Vector2.Zero;
}
