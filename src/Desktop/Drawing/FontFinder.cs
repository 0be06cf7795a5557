using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Desktop.Drawing;

/// <summary>
/// The game's text is drawn in the font it ships (Nunito Bold, in assets/fonts beside the program).
/// Only when that file is missing, or lacks a letter some grown-ups' language needs, is a system font
/// looked for, by its file in the usual font folders: no process is started to find one. Null means
/// raylib's own font is all there is.
/// </summary>
internal static class FontFinder
{
    /// <summary>The shipped font, under the assets folder.</summary>
    public const string ShippedFile = "fonts/Nunito-Bold.ttf";

    /// <summary>System fonts tried in order when the shipped one will not do: rounded faces first, then the usual bold sans.</summary>
    public static readonly string[] Preferred =
    [
        "Nunito-Bold", "Quicksand-Bold", "VarelaRound-Regular", "Comfortaa-Bold", "DejaVuSans-Bold",
        "NotoSans-Bold", "LiberationSans-Bold", "FreeSansBold", "arialbd", "Arial Bold", "Helvetica",
    ];

    private static readonly Lazy<Task<string?>> s_soon = new(() => Task.Run(() => Find(Letters())));

    /// <summary>The font being looked for on another thread, once in a run: whoever asks first starts it.</summary>
    public static Task<string?> FindSoon() => s_soon.Value;

    /// <summary>Every letter the game's own text may show: the grown-ups' words in every language and the languages' names.</summary>
    public static IEnumerable<int> Letters() => GrownUpWords.AllLetters().Union(LanguageNames.Letters());

    /// <summary>The font file to use for these letters, or null.</summary>
    public static string? Find(IEnumerable<int> letters, string? assetsRoot = null, IEnumerable<string>? systemFolders = null)
    {
        var needed = letters.ToList();
        var shipped = Shipped(assetsRoot);
        if (shipped is not null && FontCoverage.Missing(shipped, needed).Count == 0) return shipped;
        // The shipped font still draws the languages it has; a system font is taken only if it draws them all.
        var system = SystemFonts(systemFolders ?? SystemFolders()).ToList();
        return system.FirstOrDefault(f => FontCoverage.Missing(f, needed).Count == 0) ?? shipped ?? system.FirstOrDefault();
    }

    private static string? Shipped(string? assetsRoot)
    {
        try
        {
            var file = Path.Combine(assetsRoot ?? Path.Combine(GamePaths.Root(), "assets"), ShippedFile);
            return File.Exists(file) ? file : null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The preferred faces found in these folders (searched through), in the order of <see cref="Preferred"/>.</summary>
    public static IEnumerable<string> SystemFonts(IEnumerable<string> folders)
    {
        var files = new List<string>();
        foreach (var folder in folders.Where(Directory.Exists))
        {
            try
            {
                var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 4 };
                files.AddRange(Directory.EnumerateFiles(folder, "*.*", options).Where(IsFontFile));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder that cannot be read has no font for us.
            }
        }
        foreach (var name in Preferred)
            foreach (var file in files)
                if (Path.GetFileNameWithoutExtension(file).Equals(name, StringComparison.OrdinalIgnoreCase)) yield return file;
    }

    private static bool IsFontFile(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>Where each system keeps its fonts, the user's own first.</summary>
    public static IEnumerable<string> SystemFolders()
    {
        if (OperatingSystem.IsWindows())
        {
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield break;
        }
        var home = Environment.GetEnvironmentVariable("HOME");
        if (OperatingSystem.IsMacOS())
        {
            if (home is { Length: > 0 }) yield return Path.Combine(home, "Library", "Fonts");
            yield return "/Library/Fonts";
            yield return "/System/Library/Fonts";
            yield break;
        }
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (data is { Length: > 0 } && Path.IsPathFullyQualified(data)) yield return Path.Combine(data, "fonts");
        else if (home is { Length: > 0 }) yield return Path.Combine(home, ".local", "share", "fonts");
        if (home is { Length: > 0 }) yield return Path.Combine(home, ".fonts");
        var dirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS") is { Length: > 0 } d ? d : "/usr/local/share:/usr/share";
        foreach (var dir in dirs.Split(':', StringSplitOptions.RemoveEmptyEntries).Where(Path.IsPathFullyQualified).Distinct())
            yield return Path.Combine(dir, "fonts");
    }
}
