using System.Numerics;
using System.Text;
using System.Text.Json;
using Raylib_cs;

namespace FizzLine.Desktop.Drawing;

/// <summary>
/// Collects the draw calls of one frame and writes them, with the pixels of every texture the game
/// holds, as a <see cref="FrameRecord"/>: what the bare window replays to be measured against the game.
/// Text is taken apart into the glyph quads raylib draws for it, inside the transform it draws them in.
/// </summary>
internal sealed class FrameRecorder
{
    private readonly List<DrawOp> _ops = [];
    private readonly Dictionary<uint, (Texture2D Texture, TextureFilter Filter, TextureWrap Wrap)> _textures = [];
    private readonly HashSet<uint> _drawn = [];
    private uint _clear;

    /// <summary>Draw calls so far.</summary>
    public int Count => _ops.Count;

    /// <summary>Notes a texture the game holds, with the filter and wrap it was given.</summary>
    public void Holds(Texture2D texture, TextureFilter filter, TextureWrap wrap) => _textures[texture.Id] = (texture, filter, wrap);

    internal void Clear(Color c) => _clear = Pack(c);

    internal void Add(DrawOpKind kind, float[] values, Color colour = default) => _ops.Add(new DrawOp(kind, values, Pack(colour)));

    internal void Quad(Texture2D texture, Rectangle s, Rectangle d, Vector2 origin, float angle, Color tint)
    {
        _textures.TryAdd(texture.Id, (texture, TextureFilter.Bilinear, TextureWrap.Clamp));
        _drawn.Add(texture.Id);
        _ops.Add(new DrawOp(DrawOpKind.Quad, [s.X, s.Y, s.Width, s.Height, d.X, d.Y, d.Width, d.Height, origin.X, origin.Y, angle], Pack(tint), (int)texture.Id));
    }

    // The glyph quads of raylib's text drawing: each glyph's padded cell, scaled from the atlas's size,
    // at the pen's place on the line; spaces and tabs only move the pen. The painter draws one line at a time.
    internal unsafe void Text(Font font, byte* utf8, Vector2 position, Vector2 origin, float angle, float size, float spacing, Color tint)
    {
        Add(DrawOpKind.Push, [position.X, position.Y, angle, origin.X, origin.Y]);
        float scale = size / font.BaseSize;
        float x = 0;
        int length = 0;
        while (utf8[length] != 0) length++;
        var text = Encoding.UTF8.GetString(utf8, length);
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            int index = Raylib.GetGlyphIndex(font, cp);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (cp != ' ' && cp != '\t')
            {
                float pad = font.GlyphPadding;
                var dest = new Rectangle(x + glyph.OffsetX * scale - pad * scale, glyph.OffsetY * scale - pad * scale,
                    (rec.Width + 2.0f * pad) * scale, (rec.Height + 2.0f * pad) * scale);
                var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2.0f * pad, rec.Height + 2.0f * pad);
                Quad(font.Texture, source, dest, Vector2.Zero, 0, tint);
            }
            x += glyph.AdvanceX == 0 ? rec.Width * scale + spacing : glyph.AdvanceX * scale + spacing;
        }
        Add(DrawOpKind.Pop, []);
    }

    /// <summary>Writes the frame and the pixels of its textures into a folder (made when missing).</summary>
    public unsafe void Save(string folder, string scene, int width, int height)
    {
        Directory.CreateDirectory(folder);
        var textures = new List<RecordedTexture>();
        var index = new Dictionary<uint, int>();
        foreach (var (id, (texture, filter, wrap)) in _textures)
        {
            var image = Raylib.LoadImageFromTexture(texture);
            try
            {
                int bytes = Raylib.GetPixelDataSize(image.Width, image.Height, image.Format);
                var file = $"texture-{textures.Count}.raw";
                File.WriteAllBytes(Path.Combine(folder, file), new ReadOnlySpan<byte>(image.Data, bytes).ToArray());
                index[id] = textures.Count;
                textures.Add(new RecordedTexture(textures.Count, file, image.Width, image.Height, (int)image.Format, (int)filter, (int)wrap, _drawn.Contains(id)));
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        var ops = _ops.Select(o => o.Texture < 0 ? o : o with { Texture = index[(uint)o.Texture] }).ToList();
        var record = new FrameRecord(scene, width, height, _clear, textures, ops);
        File.WriteAllText(Path.Combine(folder, "frame.json"), JsonSerializer.Serialize(record, FrameRecordJson.Default.FrameRecord));
    }

    private static uint Pack(Color c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;
}
