using FizzLine.Engine;

namespace FizzLine.Desktop.App;

/// <summary>
/// The scenes other than the first are checked while the game already shows; should one be broken,
/// the game ends with every problem (exit code 1), as it would have before showing at all. They are
/// read in well under a second, long before a child could reach them.
/// </summary>
internal sealed class SceneCheck(SceneShelf scenes, int startScene) : IFrameObserver
{
    private bool _done;

    /// <summary>The problems once every scene is read (null while reading, or when there are none).</summary>
    public List<string>? Problems()
    {
        if (_done || !scenes.All.IsCompleted) return null;
        _done = true;
        var problems = scenes.Problems(startScene);
        return problems.Count > 0 ? problems : null;
    }

    /// <inheritdoc/>
    public int? Shown(in FrameMoment frame)
    {
        scenes.ReadTheRest();
        if (Problems() is not { } problems) return null;
        foreach (var line in problems) Console.Error.WriteLine(line);
        return 1;
    }
}
