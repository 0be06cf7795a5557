namespace FizzLine.Engine;

/// <summary>Where the game keeps its settings on each system.</summary>
public static class DataFolder
{
    /// <summary>
    /// XDG_DATA_HOME/fizzline (else ~/.local/share/fizzline) on Linux, %APPDATA%\FizzLine on Windows,
    /// ~/Library/Application Support/FizzLine on macOS; null when there is no absolute folder to name.
    /// </summary>
    public static string? Default(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows())
            return Under(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), "FizzLine");
        var home = environment("HOME") is { Length: > 0 } h ? h
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (OperatingSystem.IsMacOS()) return Under(home, "Library", "Application Support", "FizzLine");
        // A relative XDG_DATA_HOME is invalid and to be ignored.
        var xdg = environment("XDG_DATA_HOME");
        return xdg is not null && Path.IsPathFullyQualified(xdg) ? Path.Combine(xdg, "fizzline") : Under(home, ".local", "share", "fizzline");
    }

    // A relative folder would put the settings wherever the game happened to be started from.
    private static string? Under(string root, params string[] parts) => Path.IsPathFullyQualified(root) ? Path.Combine([root, .. parts]) : null;
}
