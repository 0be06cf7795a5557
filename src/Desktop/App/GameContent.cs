using FizzLine.Engine;
using FizzLine.Game;
using FizzLine.Game.Shell;

namespace FizzLine.Desktop.App;

/// <summary>The game's assets and scenes, found beside the program (or a scenes folder given on the command line).</summary>
internal sealed class GameContent
{
    private GameContent(AssetCatalog assets, SceneLoader loader, FileSceneSource scenes)
    {
        Assets = assets;
        Loader = loader;
        Scenes = scenes;
    }

    /// <summary>The assets folder's sprites and sounds.</summary>
    public AssetCatalog Assets { get; }

    /// <summary>Reads and checks scene files (safe to share between threads: each read is its own).</summary>
    public SceneLoader Loader { get; }

    /// <summary>The scene files.</summary>
    public FileSceneSource Scenes { get; }

    /// <summary>
    /// Finds the folders (the game's own unless a root is given); a user error (a message, no stack
    /// trace) when they are not there. The scenes are a line of the given length, each one there.
    /// </summary>
    public static GameContent Open(string? scenesDir, string? root = null, int lineLength = BuildSettings.SceneCount)
    {
        try { root ??= GamePaths.Root(); }
        catch (DirectoryNotFoundException e) { throw new UserError(e.Message); }
        var assets = new AssetCatalog(Path.Combine(root, "assets"));
        var loader = new SceneLoader(assets, new BehaviourTypes(GameAssembly.Behaviours));
        var dir = scenesDir is null ? Path.Combine(root, "scenes") : Path.GetFullPath(scenesDir);
        try { return new GameContent(assets, loader, new FileSceneSource(dir, loader, lineLength)); }
        catch (SceneLoadException e) { throw new UserError(e.Problems); }
    }

    /// <summary>Every problem of every scene, and of the start scene when it is not among them.</summary>
    public List<string> Check(int startScene)
    {
        var problems = new List<string>();
        if (Scenes.Count == 0) problems.Add($"{Scenes.Folder}: no scene files (expected 0-<name>.json and on)");
        problems.AddRange(Scenes.ValidateAll());
        if (startScene >= Scenes.Count && Scenes.Count > 0)
            problems.Add($"{Scenes.Folder}: no scene file for build index {startScene} (the scenes go from 0 to {Scenes.Count - 1})");
        return problems;
    }
}
