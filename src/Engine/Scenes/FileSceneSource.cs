using System.Text.RegularExpressions;

namespace FizzLine.Engine;

/// <summary>Scenes from a folder of files named by build index: 0-menu.json, 1-flavour.json, ...</summary>
public sealed partial class FileSceneSource : ISceneSource
{
    /// <summary>The highest build index a folder may hold when no line length is given.</summary>
    public const int MaxIndex = 999;

    private readonly SortedDictionary<int, string> _files = [];
    private readonly Dictionary<int, SceneDefinition> _cache = [];
    private readonly Dictionary<string, SceneDefinition?> _pieces = new(StringComparer.Ordinal);
    private readonly List<string> _strays = [];
    private readonly SceneLoader _loader;
    private readonly int? _line;

    /// <summary>
    /// Lists the folder's scene files; nothing is read yet. With a line length, the scenes are exactly
    /// 0 to that length less one: a file past it is a problem, and so is a scene of the line that is missing.
    /// </summary>
    public FileSceneSource(string scenesDir, SceneLoader loader, int? lineLength = null)
    {
        _loader = loader;
        _line = lineLength;
        Folder = scenesDir;
        if (!Directory.Exists(scenesDir)) throw new SceneLoadException($"{Quoted.Name(scenesDir)}: no such scenes folder");
        int last = (lineLength ?? MaxIndex + 1) - 1;
        foreach (var f in Directory.GetFiles(scenesDir, "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(f);
            var m = SceneFileName().Match(name);
            if (!m.Success) continue;
            if (!int.TryParse(m.Groups[1].Value, out int index) || index > last)
            {
                _strays.Add($"{name}: build index {m.Groups[1].Value} is past the last scene{(lineLength is null ? " a folder may hold" : " of the line")} ({last})");
                continue;
            }
            if (!_files.TryAdd(index, f))
                throw new SceneLoadException($"{name}: build index {index} is taken by {Path.GetFileName(_files[index])} too");
        }
    }

    /// <summary>The scenes folder.</summary>
    public string Folder { get; }

    /// <inheritdoc/>
    public int Count => _line ?? (_files.Count == 0 ? 0 : _files.Keys.Max() + 1);

    /// <summary>Scene files whose build index lies past the line (each a problem).</summary>
    public IReadOnlyList<string> Strays => _strays;

    /// <summary>The file name of a scene, or null when the folder has none for the index.</summary>
    public string? FileName(int buildIndex) => _files.TryGetValue(buildIndex, out var f) ? Path.GetFileName(f) : null;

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
        var problems = new List<string>(_strays);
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
