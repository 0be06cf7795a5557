namespace FizzLine.Desktop.App;

/// <summary>
/// The scenes that may come after a scene on the line, so their art, fonts and sounds can be made
/// ahead: the next station; from the last one, Home (the menu), Replay (the flavours) and Next (the
/// filling station). The shooting station's Replay loads the scene itself again, which is near anyway.
/// </summary>
internal static class LineFlow
{
    private const int Menu = 0, Flavours = 1, Filling = 2;

    /// <summary>The build indices that may follow a scene of a line of so many scenes.</summary>
    public static IReadOnlyList<int> After(int scene, int count) =>
        scene < count - 1 ? [scene + 1]
        : count > Filling ? [Menu, Flavours, Filling]
        : [Menu];
}
