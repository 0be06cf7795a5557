using System.Globalization;
using System.Text.RegularExpressions;

namespace FizzLine.ContactSheet;

/// <summary>One picture of a timed autoplay: its scene, the scene time it shows, its file.</summary>
internal readonly partial record struct Shot(int Scene, double Time, string File)
{
    /// <summary>Reads a picture's scene and time from its name (scene-5-t012.5.png); null for any other file.</summary>
    public static Shot? FromName(string file)
    {
        var m = Name().Match(Path.GetFileName(file));
        if (!m.Success) return null;
        return new Shot(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
            double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), file);
    }

    /// <summary>Every picture in a folder, by scene and then by time.</summary>
    public static List<Shot> In(string folder) =>
        [.. Directory.EnumerateFiles(folder, "*.png").Select(FromName).OfType<Shot>().OrderBy(s => s.Scene).ThenBy(s => s.Time)];

    [GeneratedRegex(@"^scene-(\d+)-t(\d+(?:\.\d+)?)\.png$")]
    private static partial Regex Name();
}
