using FizzLine.Engine;

namespace FizzLine.Desktop.App;

/// <summary>
/// The scenes other than the first are checked while the game already shows; should one be broken,
/// the game ends with every problem (exit code 1), as it would have before showing at all. They are
/// read in well under a second, long before a child could reach them. The check reads the pieces'
/// files too, so once the scenes are read it runs in the background.
/// </summary>
internal sealed class SceneCheck(SceneShelf scenes, int startScene)
{
    private Task<List<string>>? _checking;
    private bool _done;

    /// <summary>
    /// The problems once every scene is read and checked (null while reading or checking, or when there
    /// are none); with <paramref name="wait"/>, scenes already read are checked before it returns.
    /// </summary>
    public List<string>? Problems(bool wait = false)
    {
        if (_done || !scenes.All.IsCompleted) return null;
        _checking ??= Task.Run(() => scenes.Problems(startScene));
        if (!wait && !_checking.IsCompleted) return null;
        _done = true;
        var problems = _checking.GetAwaiter().GetResult();
        return problems.Count > 0 ? problems : null;
    }

    /// <summary>After each frame is shown: exit code 1, once every problem is told, when a scene turns out broken.</summary>
    public int? Exit()
    {
        // Once the first frame is on screen, not while it is painted: its painting wants the processor too.
        scenes.ReadTheRest();
        if (Problems() is not { } problems) return null;
        foreach (var line in problems) Console.Error.WriteLine(line);
        return 1;
    }
}
