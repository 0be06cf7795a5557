namespace FizzLine.Engine;

/// <summary>Where the game keeps its settings on each system.</summary>
public static class DataFolder
{
    /// <summary>The settings file's name, in whichever folder holds it.</summary>
    public const string SettingsFile = "prefs.json";

    /// <summary>
    /// XDG_DATA_HOME/fizzline (else ~/.local/share/fizzline) on Linux, %APPDATA%\FizzLine on Windows,
    /// ~/Library/Application Support/FizzLine on macOS; null when there is no absolute folder to name.
    /// Linux settings lived here before they moved to <see cref="Settings"/>.
    /// </summary>
    public static string? Default(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows())
            return Under(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), "FizzLine");
        var home = Home(environment);
        if (OperatingSystem.IsMacOS()) return Under(home, "Library", "Application Support", "FizzLine");
        return Xdg(environment, "XDG_DATA_HOME", home, ".local", "share");
    }

    /// <summary>
    /// Where the settings live: XDG_CONFIG_HOME/fizzline (else ~/.config/fizzline) on Linux, for
    /// settings are configuration; the data folder on Windows and macOS. Null when there is no
    /// absolute folder to name.
    /// </summary>
    public static string? Settings(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return Default(environment);
        return Xdg(environment, "XDG_CONFIG_HOME", Home(environment), ".config");
    }

    /// <summary>
    /// The settings folder, with a settings file an older version left in the data folder moved into
    /// it once: the notice's OK and every choice go with it. A file already in the settings folder
    /// wins and the old one stays where it is; a move that fails leaves the old one in place, and this
    /// run reads it from there. Null when there is no settings folder.
    /// </summary>
    public static string? SettingsMovedIn(IDebugLog log, Func<string, string?>? environment = null)
    {
        var settings = Settings(environment);
        var old = Default(environment);
        if (settings is null || old is null || PathsEqual(settings, old)) return settings;
        var from = Path.Combine(old, SettingsFile);
        var to = Path.Combine(settings, SettingsFile);
        if (!File.Exists(from) || File.Exists(to)) return settings;
        try
        {
            Directory.CreateDirectory(settings);
            File.Move(from, to);
            log.Write($"settings: moved {from} to {to}");
            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"settings: {from} could not be moved to {settings} ({e.Message}); it is read where it is");
            return old;
        }
    }

    private static bool PathsEqual(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);

    private static string Home(Func<string, string?> environment) =>
        environment("HOME") is { Length: > 0 } h ? h
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);

    // A relative XDG folder is invalid and to be ignored.
    private static string? Xdg(Func<string, string?> environment, string variable, string home, params string[] fallback)
    {
        var xdg = environment(variable);
        return xdg is not null && Path.IsPathFullyQualified(xdg) ? Path.Combine(xdg, "fizzline") : Under(home, [.. fallback, "fizzline"]);
    }

    // A relative folder would put the settings wherever the game happened to be started from.
    private static string? Under(string root, params string[] parts) => Path.IsPathFullyQualified(root) ? Path.Combine([root, .. parts]) : null;
}
