namespace FizzLine.Desktop.Platform;

/// <summary>Tells, before any window is tried, whether there is a display to open one on, and how big its screen is.</summary>
internal static class DisplayCheck
{
    /// <summary>Why no window can be opened here (null when one may), with the screen's size where it is known.</summary>
    public static DisplayProbe Probe(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return DisplayProbe.Unknown;
        environment ??= Environment.GetEnvironmentVariable;
        if (environment("DISPLAY") is { Length: > 0 } display) return XServer.Ask(display);
        // The window library in the game is built for X alone; under Wayland it needs XWayland's DISPLAY.
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
            return DisplayProbe.No("no display: only WAYLAND_DISPLAY is set, and the game's window needs an X display: "
                                   + "set DISPLAY (XWayland gives one on most Wayland desktops)");
        return DisplayProbe.No("no display: neither DISPLAY nor WAYLAND_DISPLAY is set, so no window can open "
                               + "(start the game from a desktop session; for tests, use xvfb-run)");
    }
}
