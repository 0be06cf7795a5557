namespace FizzLine.Engine;

/// <summary>The scenes of the game by build index.</summary>
public interface ISceneSource
{
    /// <summary>Number of scenes.</summary>
    int Count { get; }

    /// <summary>The checked scene with this build index; throws <see cref="SceneLoadException"/> when it is broken.</summary>
    SceneDefinition Get(int buildIndex);

    /// <summary>A piece kept beside the scenes (a panel spawned over any scene), or null when there is none.</summary>
    SceneDefinition? Piece(string name) => null;
}
