namespace FizzLine.Desktop.Platform;

/// <summary>What the display allows: why no window can open (null when one may), and the screen's size in pixels (0 when not known).</summary>
internal readonly record struct DisplayProbe(string? Problem, int ScreenWidth, int ScreenHeight)
{
    /// <summary>A window may open; nothing is known of the screen.</summary>
    public static readonly DisplayProbe Unknown = new(null, 0, 0);

    /// <summary>No window can open, for this reason.</summary>
    public static DisplayProbe No(string problem) => new(problem, 0, 0);
}
