namespace FizzLine.Desktop.Platform;

/// <summary>Tells, before any window is tried, whether there is a display to open one on.</summary>
internal static class DisplayCheck
{
    /// <summary>Why no window can be opened here, or null when one may be.</summary>
    public static string? Problem(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set, so no window can open "
               + "(start the game from a desktop session; for tests, use xvfb-run)";
    }
}
