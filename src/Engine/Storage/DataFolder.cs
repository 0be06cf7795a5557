namespace FizzLine.Engine;

/// <summary>Where the game keeps its settings on each system.</summary>
public static class DataFolder
{
    /// <summary>XDG_DATA_HOME/fizzline (else ~/.local/share/fizzline) on Linux, %APPDATA%\FizzLine on Windows,
    /// ~/Library/Application Support/FizzLine on macOS.</summary>
    public static string Default()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "FizzLine");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "FizzLine");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg, "fizzline");
    }
}
