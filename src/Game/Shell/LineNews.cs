using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// What the line tells whoever wants to be pleased with the child: a pack that came to count, a
/// station done. The stations say it once, where it happens; the buddy and the answers listen. It
/// lives as long as the run, so listeners from a scene must let go when they are destroyed.
/// </summary>
public sealed class LineNews
{
    private LineNews() { }

    /// <summary>The news of the run the director plays.</summary>
    public static LineNews Of(Director director) => director.RunState.Get(static () => new LineNews());

    /// <summary>A pack came to count where the child put it (the truck's bed, the box, a window).</summary>
    public event Action<GameObject>? PackPlaced;

    /// <summary>A station is done; the text names it (its scene's build index, or "line" at the very end).</summary>
    public event Action<string>? StationDone;

    /// <summary>Says a pack came to count: traced as <c>placed</c> with its name, then told to the listeners.</summary>
    public void Placed(Director director, GameObject pack)
    {
        director.Events?.Record(EventKind.Placed, pack.Name);
        PackPlaced?.Invoke(pack);
    }

    /// <summary>Says a station is done.</summary>
    public void Done(string what) => StationDone?.Invoke(what);
}
