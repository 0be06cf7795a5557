using FizzLine.Engine;

namespace FizzLine.Desktop.App;

/// <summary>
/// Every scene of the folder read and checked in the background: the start scene first, on its own,
/// since the first frame waits for it; then, once the game shows (<see cref="ReadTheRest"/>), all the
/// others at once (each file is read on its own, so the reading goes as fast as the slowest file
/// rather than all of them in turn). Asking for one waits only for that one. Safe to ask from any thread.
/// </summary>
internal sealed class SceneShelf : ISceneSource
{
    private readonly Task<SceneDefinition>[] _scenes;
    private readonly FileSceneSource _listing;
    private readonly SceneLoader _loader;
    private readonly int _first;
    private readonly TaskCompletionSource _rest = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Starts reading every scene of the content's folder, the start scene first.</summary>
    public SceneShelf(GameContent content, int first = 0)
    {
        Content = content;
        _first = first;
        _listing = content.Scenes;
        _loader = content.Loader;
        _scenes = new Task<SceneDefinition>[_listing.Count];
        // A source of its own per file: a file source keeps what it read in a dictionary of its own.
        SceneDefinition Read(int index) => new FileSceneSource(_listing.Folder, _loader).Get(index);
        var start = first >= 0 && first < _scenes.Length ? Task.Run(() => Read(first)) : Task.FromException<SceneDefinition>(new InvalidOperationException("no start scene"));
        if (first >= 0 && first < _scenes.Length) _scenes[first] = start;
        for (int i = 0; i < _scenes.Length; i++)
        {
            if (i == first) continue;
            int index = i;
            _scenes[i] = _rest.Task.ContinueWith(_ => Read(index), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
        All = Task.WhenAll(_scenes.Select(t => t.ContinueWith(static _ => { }, TaskScheduler.Default)));
    }

    /// <summary>The assets and the scenes folder.</summary>
    public GameContent Content { get; }

    /// <inheritdoc/>
    public int Count => _scenes.Length;

    /// <summary>Done when every scene has been read (whether or not it was good).</summary>
    public Task All { get; }

    /// <summary>
    /// Starts reading the scenes other than the start scene, if not yet begun: read earlier, they
    /// would take the processor from what the first frame waits for.
    /// </summary>
    public void ReadTheRest() => _rest.TrySetResult();

    /// <inheritdoc/>
    public SceneDefinition Get(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _scenes.Length) return _listing.Get(buildIndex); // no such file: the listing says so in its own words
        if (buildIndex != _first) ReadTheRest();
        return _scenes[buildIndex].GetAwaiter().GetResult();
    }

    /// <inheritdoc/>
    public SceneDefinition? Piece(string name)
    {
        // Pieces are read when first spawned, rarely and from any thread that checks the scenes.
        lock (_listing) return _listing.Piece(name);
    }

    /// <summary>Whether the scene's reading is over, good or not (true for no such scene: there is nothing to wait for).</summary>
    public bool IsRead(int buildIndex) => buildIndex < 0 || buildIndex >= _scenes.Length || _scenes[buildIndex].IsCompleted;

    /// <summary>The scene if it has been read and is good, without waiting.</summary>
    public SceneDefinition? IfReady(int buildIndex) =>
        buildIndex >= 0 && buildIndex < _scenes.Length && _scenes[buildIndex].IsCompletedSuccessfully ? _scenes[buildIndex].Result : null;

    /// <summary>
    /// Every problem of every scene and piece, files past the line among them, and of the start scene
    /// when it is not among them; waits for all.
    /// </summary>
    public List<string> Problems(int startScene)
    {
        ReadTheRest();
        var problems = new List<string>();
        if (Count == 0) problems.Add($"{_listing.Folder}: no scene files (expected 0-<name>.json and on)");
        problems.AddRange(_listing.Strays);
        foreach (var scene in _scenes)
        {
            try { scene.GetAwaiter().GetResult(); }
            catch (SceneLoadException e) { problems.AddRange(e.Problems); }
        }
        if (Directory.Exists(_listing.PiecesFolder))
        {
            foreach (var f in Directory.GetFiles(_listing.PiecesFolder, "*.json").Order(StringComparer.Ordinal))
            {
                try { Piece(Path.GetFileNameWithoutExtension(f)); }
                catch (SceneLoadException e) { problems.AddRange(e.Problems); }
            }
        }
        if (startScene >= Count && Count > 0)
            problems.Add($"{_listing.Folder}: no scene file for build index {startScene} (the scenes go from 0 to {Count - 1})");
        return problems;
    }
}
