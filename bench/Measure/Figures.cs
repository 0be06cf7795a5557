using System.Globalization;

namespace FizzLine.Measure;

/// <summary>The key=value pairs of one "bench:" (or "figures:") line a program printed.</summary>
internal sealed class Figures(Dictionary<string, string> values)
{
    /// <summary>The pairs of the first line of the output that starts with the prefix.</summary>
    public static Figures? From(string output, string prefix = "bench:")
    {
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
        return line is null ? null : Parse(line[prefix.Length..]);
    }

    /// <summary>Every line of the output that starts with the prefix.</summary>
    public static List<Figures> All(string output, string prefix) =>
        [.. output.Split('\n').Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).Select(l => Parse(l[prefix.Length..]))];

    /// <summary>A number by key (NaN when it is missing).</summary>
    public double this[string key] =>
        values.TryGetValue(key, out var v) && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : double.NaN;

    /// <summary>A value by key as written.</summary>
    public string Text(string key) => values.GetValueOrDefault(key, "");

    private static Figures Parse(string pairs)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in pairs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0) values[pair[..eq]] = pair[(eq + 1)..];
        }
        return new Figures(values);
    }
}
