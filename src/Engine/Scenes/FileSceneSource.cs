using System.Text.RegularExpressions;

namespace FizzLine.Engine;

/// <summary>Scenes from a folder of files named by build index: 0-menu.json, 1-flavour.json, ...</summary>
public sealed partial class FileSceneSource : ISceneSource
{
    private readonly SortedDictionary<int, string> _files = [];
    private readonly Dictionary<int, SceneDefinition> _cache = [];
    private readonly Dictionary<string, SceneDefinition?> _pieces = new(StringComparer.Ordinal);
    private readonly SceneLoader _loader;

    /// <summary>Lists the folder's scene files; nothing is read yet.</summary>
    public FileSceneSource(string scenesDir, SceneLoader loader)
    {
        _loader = loader;
        Folder = scenesDir;
        if (!Directory.Exists(scenesDir)) throw new SceneLoadException($"{scenesDir}: no such scenes folder");
        foreach (var f in Directory.GetFiles(scenesDir, "*.json"))
        {
            var m = SceneFileName().Match(Path.GetFileName(f));
            if (m.Success && int.TryParse(m.Groups[1].Value, out int index))
            {
                if (!_files.TryAdd(index, f))
                    throw new SceneLoadException($"{Path.GetFileName(f)}: build index {index} is taken by {Path.GetFileName(_files[index])} too");
            }
        }
    }

    /// <summary>The scenes folder.</summary>
    public string Folder { get; }

    /// <inheritdoc/>
    public int Count => _files.Count == 0 ? 0 : _files.Keys.Max() + 1;

    /// <inheritdoc/>
    public SceneDefinition Get(int buildIndex)
    {
        if (_cache.TryGetValue(buildIndex, out var cached)) return cached;
        if (!_files.TryGetValue(buildIndex, out var file))
            throw new SceneLoadException($"{Folder}: no scene file for build index {buildIndex} (expected {buildIndex}-<name>.json)");
        var definition = _loader.Load(file, buildIndex);
        _cache[buildIndex] = definition;
        return definition;
    }

    /// <summary>The folder of pieces: object trees the game spawns over any scene (the grown-ups' panels).</summary>
    public string PiecesFolder => Path.Combine(Folder, "pieces");

    /// <inheritdoc/>
    public SceneDefinition? Piece(string name)
    {
        if (_pieces.TryGetValue(name, out var cached)) return cached;
        var file = Path.Combine(PiecesFolder, name + ".json");
        var piece = File.Exists(file) ? _loader.Load(file, -1) : null;
        _pieces[name] = piece;
        return piece;
    }

    /// <summary>Reads every scene and piece; returns every problem of every file (empty: all good).</summary>
    public IReadOnlyList<string> ValidateAll()
    {
        var problems = new List<string>();
        for (int i = 0; i < Count; i++)
        {
            try { Get(i); }
            catch (SceneLoadException e) { problems.AddRange(e.Problems); }
        }
        if (!Directory.Exists(PiecesFolder)) return problems;
        foreach (var f in Directory.GetFiles(PiecesFolder, "*.json").Order(StringComparer.Ordinal))
        {
            try { Piece(Path.GetFileNameWithoutExtension(f)); }
            catch (SceneLoadException e) { problems.AddRange(e.Problems); }
        }
        return problems;
    }

    [GeneratedRegex(@"^(\d+)-[^.]+\.json$")]
    private static partial Regex SceneFileName();
}
