namespace FizzLine.Engine;

/// <summary>A checked scene file: the objects every load of the scene is copied from.</summary>
public sealed class SceneDefinition(string name, int buildIndex, IReadOnlyList<GameObject> roots, IReadOnlyList<GameObject> templates)
{
    /// <summary>The scene's name (from its file name).</summary>
    public string Name { get; } = name;

    /// <summary>Its build index.</summary>
    public int BuildIndex { get; } = buildIndex;

    /// <summary>Root objects, never run themselves.</summary>
    public IReadOnlyList<GameObject> Roots { get; } = roots;

    /// <summary>Template objects that the game copies; kept out of the scene.</summary>
    public IReadOnlyList<GameObject> Templates { get; } = templates;

    /// <summary>The colour behind everything.</summary>
    public Rgba Background { get; internal set; } = new(0.56f, 0.83f, 1f, 1f);
}
