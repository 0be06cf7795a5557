namespace FizzLine.Desktop.Services;

/// <summary>Where the game keeps its log file on each system.</summary>
internal static class LogFolder
{
    /// <summary>
    /// XDG_STATE_HOME/fizzline (else ~/.local/state/fizzline) on Linux, %LOCALAPPDATA%\FizzLine\logs on
    /// Windows, ~/Library/Logs/FizzLine on macOS; null when there is no home folder to put it in.
    /// </summary>
    public static string? Default(Func<string, string?>? environment = null)
    {
        if (OperatingSystem.IsWindows())
            return Rooted(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "FizzLine", "logs");
        environment ??= Environment.GetEnvironmentVariable;
        var home = environment("HOME");
        if (OperatingSystem.IsMacOS()) return Rooted(home, "Library", "Logs", "FizzLine");
        // A relative XDG_STATE_HOME is invalid and ignored, as the XDG rules say.
        var state = environment("XDG_STATE_HOME");
        return state is { Length: > 0 } && Path.IsPathFullyQualified(state)
            ? Path.Combine(state, "fizzline")
            : Rooted(home, ".local", "state", "fizzline");
    }

    private static string? Rooted(string? root, params string[] parts) =>
        root is { Length: > 0 } && Path.IsPathFullyQualified(root) ? Path.Combine([root, .. parts]) : null;
}
