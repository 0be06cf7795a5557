using System.Diagnostics;

namespace FizzLine.Desktop.Drawing;

/// <summary>
/// Finds a TTF for the game's text through fontconfig: a rounded bold face when the system has one,
/// DejaVu Sans Bold as the usual fallback. Null means raylib's own font is all there is.
/// </summary>
internal static class FontFinder
{
    /// <summary>Faces tried in order; fontconfig answers every query, so the family it names is checked.</summary>
    public static readonly string[] Preferred =
    [
        "Nunito:bold", "Quicksand:bold", "Varela Round", "Fredoka:bold", "Comfortaa:bold",
        "M PLUS Rounded 1c:bold", "Baloo 2:bold", "DejaVu Sans:bold",
    ];

    private static readonly string[] KnownFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
    ];

    private static readonly Lazy<Task<string?>> s_soon = new(() => Task.Run(Find));

    /// <summary>The font being looked for on another thread, once in a run: whoever asks first starts it.</summary>
    public static Task<string?> FindSoon() => s_soon.Value;

    /// <summary>The font file to use, or null.</summary>
    public static string? Find()
    {
        // One listing first, so only a face that is installed costs a query of its own.
        var installed = Run("fc-list", ":", "family") ?? "";
        foreach (var pattern in Preferred)
        {
            if (!installed.Contains(pattern.Split(':')[0], StringComparison.OrdinalIgnoreCase)) continue;
            if (Match(pattern) is not { } found) continue;
            var family = pattern.Split(':')[0];
            if (found.Families.Contains(family, StringComparison.OrdinalIgnoreCase) && Usable(found.File)) return found.File;
        }
        if (Match("sans-serif:bold") is { } any && Usable(any.File)) return any.File;
        return KnownFiles.FirstOrDefault(File.Exists);
    }

    private static bool Usable(string file) =>
        File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private static (string Families, string File)? Match(string pattern)
    {
        var parts = Run("fc-match", "-f", "%{family}\t%{file}", pattern)?.Trim().Split('\t');
        return parts is { Length: 2 } ? (parts[0], parts[1]) : null;
    }

    private static string? Run(string program, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info);
            if (p is null) return null;
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginErrorReadLine();
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            return p.ExitCode == 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig here
        }
    }
}
