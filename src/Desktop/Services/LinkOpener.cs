using System.Diagnostics;
using FizzLine.Engine;

namespace FizzLine.Desktop.Services;

/// <summary>
/// Opens web addresses in the system's browser. Only absolute http and https addresses go out, and
/// always as one argument to the platform's opener, never through a shell, so nothing in an address
/// can run as a command. The game's own pages go where this build's links say (<see cref="DesktopLinks"/>).
/// </summary>
internal sealed class LinkOpener(IDebugLog log, Action<ProcessStartInfo>? start = null, DesktopLinks? links = null) : ILinkOpener
{
    private readonly Action<ProcessStartInfo> _start = start ?? StartDetached;
    private readonly DesktopLinks _links = links ?? DesktopLinks.Default;

    /// <summary>
    /// Shows the game's own policy page. A build that names no policy address of its own (its build
    /// settings' is a reserved placeholder) shows that instead of sending a grown-up to no page at all.
    /// </summary>
    public Action? ShowPolicy { get; set; }

    /// <inheritdoc/>
    public void Open(string url)
    {
        url = _links.Resolve(url);
        if (ShowPolicy is { } show && url == _links.PrivacyPolicy && DesktopLinks.IsPlaceholder(url))
        {
            show();
            return;
        }
        if (Accept(url) is not { } address)
        {
            log.Write($"links: refused '{url}': only absolute http and https addresses are opened");
            return;
        }
        try { _start(StartInfoFor(address)); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Write($"links: could not open {address}: {e.Message}");
        }
    }

    /// <inheritdoc/>
    public string Destination(string url) => _links.Resolve(url);

    /// <summary>The address as it will be passed on, or null when it is not an absolute http(s) address.</summary>
    public static string? Accept(string? url)
    {
        // A real address has no spaces or control characters; one that does was pieced together wrongly.
        if (string.IsNullOrEmpty(url) || url.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))) return null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        return uri.AbsoluteUri;
    }

    /// <summary>How the platform's opener is started for an accepted address.</summary>
    public static ProcessStartInfo StartInfoFor(string address)
    {
        if (OperatingSystem.IsWindows())
            return new ProcessStartInfo { FileName = address, UseShellExecute = true };
        var info = new ProcessStartInfo
        {
            FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open",
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(address);
        return info;
    }

    private static void StartDetached(ProcessStartInfo info)
    {
        var process = Process.Start(info);
        if (process is null) return;
        // The opener's chatter is not the game's log; drain it so it can never block.
        if (info.RedirectStandardOutput) { process.OutputDataReceived += static (_, _) => { }; process.BeginOutputReadLine(); }
        if (info.RedirectStandardError) { process.ErrorDataReceived += static (_, _) => { }; process.BeginErrorReadLine(); }
        process.EnableRaisingEvents = true;
        process.Exited += static (s, _) => ((Process)s!).Dispose();
    }
}
