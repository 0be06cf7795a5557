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
        if (text.Color.A <= 0) return;
        var shown = text.Shown;
        if (shown.Length == 0) return;
        var place = Placement.From(text.GameObject.World);
        var box = Box.Of(text, place, view.PixelsPerUnit * dip.Scale);
        if (box.LineHeight < 1) return;
        var centre = dip.Apply(view.ToScreen(place.Position));
        // Out of view, it is not drawn at all, and its font need not be made.
        if (!view.Touches(centre, Reach(box.LineHeight, box.Wrap, box.Height, shown))) return;
        var font = fonts.For(box.LineHeight * view.RenderScale);
        float spacing = fonts.BuiltIn ? box.LineHeight / 10 : 0;
        var layout = _layouts.GetOrCreateValue(text);
        if (layout.Text != shown || MathF.Abs(layout.Box.LineHeight - box.LineHeight) > 0.5f || MathF.Abs(layout.Box.Wrap - box.Wrap) > 0.5f
            || MathF.Abs(layout.Box.Height - box.Height) > 0.5f || layout.FontId != font.Texture.Id || !layout.SameGroup(text))
        {
            layout.Build(shown, box, font, spacing, GroupShare(text, view.PixelsPerUnit * dip.Scale, view.RenderScale));
            layout.KeepGroup(text);
        }

        float lineHeight = layout.LineHeight;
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

    // How far from its centre a text may reach, in window units; no letter is wider than a line is tall.
    // Unfitted, it lies within its length in line heights. Fitted to a box (wrap wide, height tall), it
    // shrinks until it lies inside it, or spills at its smallest: a line a word long at most, or the
    // wrap's width, and a line for each word.
    internal static float Reach(float lineHeight, float wrap, float height, string text)
    {
        if (wrap <= 0 || height <= 0) return (text.Length + 1) * lineHeight;
        int words = 0, word = 0, longest = 0;
        foreach (char c in text)
        {
            if (c is ' ' or '\n') { word = 0; continue; }
            if (word++ == 0) words++;
            longest = Math.Max(longest, word);
        }
        float smallest = lineHeight * TextLayout.SmallestShare;
        float across = MathF.Max(wrap, longest * smallest), down = MathF.Max(height, words * smallest);
        return MathF.Sqrt(across * across + down * down) / 2 + lineHeight;
    }

    /// <summary>How a text mesh is laid out in this view, with the font it is drawn in: what the game draws, for checking that it fits.</summary>
    public FittedText Fit(TextMesh text, in WorldView view)
    {
        var box = Box.Of(text, Placement.From(text.GameObject.World), view.PixelsPerUnit);
        var font = fonts.For(box.LineHeight * view.RenderScale);
        return Layout.Fit(text.Shown, box, font, Spacing(box), GroupShare(text, view.PixelsPerUnit, view.RenderScale));
    }

    // The share of their own size at which every text of this one's group under its parent fits its box
    // alone: the size the group is drawn at. A text in no group starts from its own size.
    private float GroupShare(TextMesh text, float px, float renderScale)
    {
        if (text.Group is null || text.GameObject.Parent is not { } parent) return 1;
        float share = 1;
        var siblings = parent.Children;
        for (int i = 0; i < siblings.Count; i++)
        {
            if (Member(siblings[i], text.Group) is not { } member) continue;
            var box = Box.Of(member, Placement.From(member.GameObject.World), px);
            if (box.LineHeight <= 0) continue;
            var fit = Layout.Fit(member.Shown, box, fonts.For(box.LineHeight * renderScale), Spacing(box), 1);
            share = MathF.Min(share, fit.LineHeight / box.LineHeight);
        }
        return share;
    }

    private static TextMesh? Member(GameObject o, string group) =>
        o.ActiveSelf && o.Get<TextMesh>() is { Group: { } g } t && g == group ? t : null;

    private float Spacing(Box box) => fonts.BuiltIn ? box.LineHeight / 10 : 0;

    // The text's line height, wrap width and box height in window units.
    private readonly record struct Box(float LineHeight, float Wrap, float Height)
    {
        public static Box Of(TextMesh text, in Placement place, float px)
        {
            float wrap = text.Wrap > 0 ? text.Wrap * place.Scale.X * px : 0;
            return new(text.Size * place.Scale.Y * px, wrap, wrap > 0 && text.Height > 0 ? text.Height * place.Scale.Y * px : 0);
        }
    }

    private sealed class Layout
    {
        public string? Text;
        public Box Box;
        public float LineHeight;
        public uint FontId;
        public List<(byte[] Utf8, float Width)> Lines { get; } = [];

        // What the group's other texts showed when the size was worked out: another text of it changing moves the size.
        private string?[] _group = [];

        public void Build(string text, Box box, Font font, float spacing, float largestShare)
        {
            Text = text;
            Box = box;
            FontId = font.Texture.Id;
            Lines.Clear();
            var fitted = Fit(text, box, font, spacing, largestShare);
            LineHeight = fitted.LineHeight;
            foreach (var line in fitted.Lines)
                Lines.Add((Utf8(line), Measure(font, line, LineHeight, spacing)));
        }

        public bool SameGroup(TextMesh text)
        {
            if (text.Group is null || text.GameObject.Parent is not { } parent) return _group.Length == 0;
            int n = 0;
            var siblings = parent.Children;
            for (int i = 0; i < siblings.Count; i++)
                if (Member(siblings[i], text.Group) is { } member && (n >= _group.Length || !ReferenceEquals(_group[n++], member.Shown)))
                    return false;
            return n == _group.Length;
        }

        public void KeepGroup(TextMesh text)
        {
            var members = new List<string?>();
            if (text.Group is not null && text.GameObject.Parent is { } parent)
                foreach (var sibling in parent.Children)
                    if (Member(sibling, text.Group) is { } member) members.Add(member.Shown);
            _group = [.. members];
        }

        public static FittedText Fit(string text, Box box, Font font, float spacing, float largestShare) =>
            TextLayout.Fit(text, box.LineHeight, box.Wrap, box.Height, (s, size) => Measure(font, s, size, spacing * size / box.LineHeight), largestShare);

        private static unsafe float Measure(Font font, string s, float size, float spacing)
        {
            var bytes = Utf8(s);
            fixed (byte* p = bytes) return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
        }

        private static byte[] Utf8(string s)
        {
            // A no-break space keeps French "OK !" together in the layout; raylib gives it no width, so it is drawn as a space.
            s = s.Replace('\u00A0', ' ').Replace('\u202F', ' ');
            var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
            Encoding.UTF8.GetBytes(s, bytes);
            return bytes; // ends in the zero raylib looks for
        }
    }
}
