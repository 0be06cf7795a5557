namespace FizzLine.Engine;

/// <summary>Where the game keeps its settings on each system.</summary>
public static class DataFolder
{
    /// <summary>XDG_DATA_HOME/fizzline (else ~/.local/share/fizzline) on Linux, %APPDATA%\FizzLine on Windows,
    /// ~/Library/Application Support/FizzLine on macOS.</summary>
    public static string Default(Func<string, string?>? environment = null)
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "FizzLine");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "FizzLine");
        // A relative XDG_DATA_HOME is invalid and to be ignored: it would put the settings wherever the game was started from.
        var xdg = (environment ?? Environment.GetEnvironmentVariable)("XDG_DATA_HOME");
        return Path.Combine(xdg is not null && Path.IsPathFullyQualified(xdg) ? xdg : Path.Combine(home, ".local", "share"), "fizzline");
    }
}
