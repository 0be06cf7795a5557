using System.Globalization;

namespace FizzLine.Measure;

/// <summary>Medians and ranges of repeated runs.</summary>
internal static class Stats
{
    /// <summary>The median (the mean of the middle two for an even count).</summary>
    public static double Median(IEnumerable<double> values)
    {
        var v = values.Where(double.IsFinite).Order().ToList();
        if (v.Count == 0) return double.NaN;
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    /// <summary>"median (min-max)" with a format.</summary>
    public static string Spread(IReadOnlyCollection<double> values, string format = "0")
    {
        var v = values.Where(double.IsFinite).ToList();
        if (v.Count == 0) return "-";
        string F(double d) => d.ToString(format, CultureInfo.InvariantCulture);
        return v.Count == 1 ? F(v[0]) : $"{F(Median(v))} ({F(v.Min())}-{F(v.Max())})";
    }

    /// <summary>A ratio as "1.23x".</summary>
    public static string Ratio(double a, double b) =>
        b > 0 && double.IsFinite(a) ? (a / b).ToString("0.00", CultureInfo.InvariantCulture) + "x" : "-";

    /// <summary>A number with a format, invariant.</summary>
    public static string F(double d, string format = "0") => double.IsFinite(d) ? d.ToString(format, CultureInfo.InvariantCulture) : "-";
}
