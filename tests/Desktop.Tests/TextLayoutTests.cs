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
}
