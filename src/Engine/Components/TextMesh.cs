namespace FizzLine.Engine;

/// <summary>A line of text drawn at the object.</summary>
public sealed class TextMesh : Component
{
    /// <summary>The text shown.</summary>
    public string Text { get; set; } = "";

    /// <summary>Height of a line in world units at scale 1.</summary>
    public float Size { get; set; } = 0.6f;

    /// <summary>Colour of the letters.</summary>
    public Rgba Color { get; set; } = new(0.18f, 0.16f, 0.31f, 1);

    /// <summary>Draw order, as for sprites.</summary>
    public int Order { get; set; } = 100;

    /// <summary>Line width in world units at which text wraps (0: no wrapping).</summary>
    public float Wrap { get; set; }

    /// <summary>
    /// Height in world units of the box the text must fit, with <see cref="Wrap"/> as its width: the
    /// text is drawn smaller until its lines fit both (0: no box, the text keeps its size).
    /// </summary>
    public float Height { get; set; }

    /// <summary>Key of the grown-ups' words shown instead of <see cref="Text"/> (null: the text as written).</summary>
    public string? Key { get; set; }

    /// <summary>
    /// Texts of one group under one parent are drawn at one size: the largest at which each of them
    /// fits its box, so a paragraph never shows lines of different sizes (null: the text fits alone).
    /// </summary>
    public string? Group { get; set; }

    /// <summary>What is drawn: the words under the key in the game's language, else the scene's own text.</summary>
    public string Shown => Key is { } key && GameObject?.Director?.Services.Words?.Find(key) is { } words ? words : Text;
}
