using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using FizzLine.Engine;
using Raylib_cs;

namespace FizzLine.Desktop.Drawing;

/// <summary>
/// Draws text meshes: centred on their object at their world size, turned with it, wrapped at their
/// wrap width. Line breaks are worked out again only when the text or its drawn size changes.
/// </summary>
internal sealed class TextPainter(Canvas canvas, FontBook fonts)
{
    private readonly ConditionalWeakTable<TextMesh, Layout> _layouts = [];

    /// <summary>Draws one text mesh.</summary>
    public unsafe void Draw(TextMesh text, in WorldView view, in Dip dip)
    {
        if (text.Text.Length == 0 || text.Color.A <= 0) return;
        var place = Placement.From(text.GameObject.World);
        float px = view.PixelsPerUnit * dip.Scale;
        float lineHeight = text.Size * place.Scale.Y * px;
        if (lineHeight < 1) return;
        var centre = dip.Apply(view.ToScreen(place.Position));
        // Out of view, it is not drawn at all, and its font need not be made: no letter is wider
        // than a line is tall, so the text lies within this many line heights of its centre.
        if (!view.Touches(centre, (text.Text.Length + 1) * lineHeight)) return;
        var font = fonts.For(lineHeight * view.RenderScale);
        float spacing = fonts.BuiltIn ? lineHeight / 10 : 0;
        float wrap = text.Wrap > 0 ? text.Wrap * place.Scale.X * px : 0;
        var layout = _layouts.GetOrCreateValue(text);
        if (layout.Text != text.Text || MathF.Abs(layout.LineHeight - lineHeight) > 0.5f || MathF.Abs(layout.Wrap - wrap) > 0.5f
            || layout.FontId != font.Texture.Id)
            layout.Build(text.Text, lineHeight, wrap, font, spacing);

        float block = layout.Lines.Count * lineHeight;
        var tint = Premultiplied.From(text.Color);
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var (bytes, width) = layout.Lines[i];
            var origin = new Vector2(width / 2, block / 2 - i * lineHeight);
            fixed (byte* p = bytes)
                canvas.Text(font, p, centre, origin, -place.AngleDegrees, lineHeight, spacing, tint);
        }
    }

    private sealed class Layout
    {
        public string? Text;
        public float LineHeight;
        public float Wrap;
        public uint FontId;
        public List<(byte[] Utf8, float Width)> Lines { get; } = [];

        public unsafe void Build(string text, float lineHeight, float wrap, Font font, float spacing)
        {
            Text = text;
            LineHeight = lineHeight;
            Wrap = wrap;
            FontId = font.Texture.Id;
            Lines.Clear();
            float Measure(string s)
            {
                var bytes = Utf8(s);
                fixed (byte* p = bytes) return Raylib.MeasureTextEx(font, (sbyte*)p, lineHeight, spacing).X;
            }
            foreach (var line in TextLayout.Lines(text, wrap, Measure))
                Lines.Add((Utf8(line), Measure(line)));
        }

        private static byte[] Utf8(string s)
        {
            var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
            Encoding.UTF8.GetBytes(s, bytes);
            return bytes; // ends in the zero raylib looks for
        }
    }
}
