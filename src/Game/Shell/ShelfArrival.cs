using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>The bottle on its way home from the end of the line: the title screen's shelf takes it in with a flight.</summary>
public sealed class ShelfArrival
{
    private ShelfArrival() { }

    /// <summary>The arrival of the run the director plays.</summary>
    public static ShelfArrival Of(Director director) => director.RunState.Get(static () => new ShelfArrival());

    /// <summary>The flavour of the bottle on its way (0: none).</summary>
    public int Flavour { get; set; }

    /// <summary>Takes the bottle on its way, if there is one (0: none).</summary>
    public int Take()
    {
        int flavour = Flavour;
        Flavour = 0;
        return flavour;
    }
}
