using FizzLine.Desktop.Drawing;

namespace FizzLine.Desktop.Tests;

/// <summary>Line breaking of text meshes, with every letter one unit wide.</summary>
public sealed class TextLayoutTests
{
    [Theory]
    [InlineData("Hello, grown-ups!", 0, "Hello, grown-ups!")]
    [InlineData("No names no chat", 9, "No names|no chat")]
    [InlineData("No names no chat", 100, "No names no chat")]
    [InlineData("one\ntwo three", 5, "one|two|three")]
    [InlineData("bottlingline x", 4, "bottlingline|x")]  // a word wider than the line stays whole
    [InlineData("a  b", 10, "a  b")]
    public void Text_breaks_at_spaces_past_the_wrap_width_and_at_its_own_line_breaks(string text, float wrap, string lines)
    {
        Assert.Equal(lines.Split('|'), TextLayout.Lines(text, wrap, s => s.Length));
    }

    [Theory]
    [InlineData("Hello, grown-ups!", 10, 30, 40)]      // fits its box at its own size
    [InlineData("No names, no accounts, no chat.", 12, 30, 20)]  // shrinks to fit
    [InlineData("This device keeps only your OK, your choices (sound, language, play, window), the bottles on the shelf and a short log.", 12, 24, 16)]
    [InlineData("Flaschenabfüllanlagenbetriebsleitung ist lang", 12, 20, 8)]  // spills at its smallest, a word wider than the box
    [InlineData("OK", 0, 30, 0)]                        // no box: its length in line heights
    public void A_text_reaches_no_further_from_its_centre_than_the_painter_looks_before_making_its_font(string text, float lineHeight, float wrap, float height)
    {
        // At its widest every letter is as wide as the line is tall.
        var fitted = TextLayout.Fit(text, lineHeight, wrap, height, (s, size) => s.Length * size);
        float across = fitted.Lines.Max(l => l.Length * fitted.LineHeight), down = fitted.Lines.Count * fitted.LineHeight;
        float reach = TextPainter.Reach(lineHeight, wrap, height, text);
        Assert.True(MathF.Sqrt(across * across + down * down) / 2 <= reach, $"{fitted.Lines.Count} lines {across}x{down} reach past {reach}");
        // A text in a box is looked for nearer than its whole length in line heights, which kept the grown-ups'
        // notice, resting above the title screen, making its fonts for the first frame.
        if (wrap > 0 && height > 0) Assert.True(reach * 3 < (text.Length + 1) * lineHeight, $"reach {reach}");
    }
}
