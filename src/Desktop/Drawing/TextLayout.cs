namespace FizzLine.Desktop.Drawing;

/// <summary>
/// Breaks text into lines: at its own line breaks, and at spaces where a line would pass the wrap
/// width; and shrinks text that must fit a box until it does.
/// </summary>
internal static class TextLayout
{
    /// <summary>The smallest a text in a box is drawn, as a share of its own size: past it, it is drawn there and spills.</summary>
    public const float SmallestShare = 0.5f;

    private const float ShareStep = 0.02f;
    private const float Slack = 0.01f; // window units lost to rounding

    /// <summary>
    /// The lines of a text at the largest line height, from its own (or <paramref name="largestShare"/>
    /// of it) down to <see cref="SmallestShare"/> of it, at which every line is within the width and all
    /// of them within the height; with no box (a width or height of 0) the text keeps its line height.
    /// The measure gives a line's width at a line height.
    /// </summary>
    public static FittedText Fit(string text, float lineHeight, float width, float height, Func<string, float, float> measure, float largestShare = 1)
    {
        if (width <= 0 || height <= 0) return new(Lines(text, width, s => measure(s, lineHeight)), lineHeight, true);
        for (float share = largestShare; ; share -= ShareStep)
        {
            float size = lineHeight * MathF.Max(share, SmallestShare);
            var lines = Lines(text, width, s => measure(s, size));
            bool fits = lines.Count * size <= height + Slack && lines.TrueForAll(l => measure(l, size) <= width + Slack);
            if (fits || share <= SmallestShare) return new(lines, size, fits);
        }
    }

    /// <summary>The lines of a text; a wrap width of 0 or less keeps each paragraph on one line.</summary>
    public static List<string> Lines(string text, float wrapWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (wrapWidth <= 0 || measure(paragraph) <= wrapWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > wrapWidth)
                {
                    lines.Add(line);
                    line = word; // a single word wider than the line stays whole
                }
                else
                {
                    line = candidate;
                }
            }
            lines.Add(line);
        }
        return lines;
    }
}
