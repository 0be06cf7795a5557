using System.Globalization;
using FizzLine.Desktop.Platform;

namespace FizzLine.Desktop.Cli;

/// <summary>A window size given as WIDTHxHEIGHT.</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>The size the window opens at unless told otherwise.</summary>
    public static readonly WindowSize Default = new(1280, 720);

    /// <summary>Smallest size accepted: the window cannot be made smaller either.</summary>
    public static readonly WindowSize Min = new(GameWindow.MinWidth, GameWindow.MinHeight);

    /// <summary>Largest size accepted; the window opens no bigger than the screen in any case.</summary>
    public static readonly WindowSize Max = new(16384, 16384);

    /// <summary>Reads "1280x720" (an 'X' or '×' does as well as 'x').</summary>
    public static bool TryParse(string? text, out WindowSize size)
    {
        size = default;
        var parts = (text ?? "").Trim().Replace('X', 'x').Replace('×', 'x').Split('x');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w < Min.Width || h < Min.Height || w > Max.Width || h > Max.Height) return false;
        size = new WindowSize(w, h);
        return true;
    }

    /// <summary>
    /// The size no bigger than a screen of the given size (unchanged when the screen is not known):
    /// a window larger than the screen shows nothing more and costs its memory all the same.
    /// </summary>
    public WindowSize FitTo(int screenWidth, int screenHeight) =>
        screenWidth <= 0 || screenHeight <= 0 ? this
            : new(Math.Max(Min.Width, Math.Min(Width, screenWidth)), Math.Max(Min.Height, Math.Min(Height, screenHeight)));

    /// <inheritdoc/>
    public override string ToString() => $"{Width}x{Height}";
}
