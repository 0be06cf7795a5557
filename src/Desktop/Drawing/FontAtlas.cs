using FizzLine.Desktop.Ahead;
using Raylib_cs;

namespace FizzLine.Desktop.Drawing;

/// <summary>
/// A font's glyphs rasterised at one pixel size and packed into one grey-and-alpha image, made off
/// the window's thread; only its upload needs the window. The grey is premultiplied into the alpha
/// in place, which is all the premultiplied blend needs: the same numbers a conversion to RGBA and
/// raylib's premultiply pass would give, at half the bytes.
/// </summary>
internal sealed unsafe class FontAtlas
{
    private const int Padding = 4; // raylib's padding around each glyph of a TTF atlas

    private static readonly byte[] GreyOfAlpha = MakeTable();

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _image;
    private readonly int _count;

    private FontAtlas(int size, GlyphInfo* glyphs, Rectangle* recs, Image image, int count)
    {
        Size = size;
        _glyphs = glyphs;
        _recs = recs;
        _image = image;
        _count = count;
    }

    /// <summary>The pixel size the glyphs were rasterised at.</summary>
    public int Size { get; }

    /// <summary>An upload for an atlas's pixels (grey and alpha, premultiplied), made before the atlas is.</summary>
    public static PixelUpload Upload(Action<PixelUpload> done, Action forgotten) =>
        new(PixelFormat.UncompressedGrayAlpha, TextureFilter.Bilinear, TextureWrap.Repeat) { Done = done, Forgotten = forgotten };

    /// <summary>The atlas's pixels put in an upload, ready to go.</summary>
    public PixelUpload Pixels(PixelUpload upload) => upload.Fill((nint)_image.Data, _image.Width, _image.Height, soon: true);

    /// <summary>Rasterises the glyphs of a TTF at a size; null when the file holds no usable font.</summary>
    public static FontAtlas? Build(byte[] ttf, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, ttf.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // The atlas has every glyph now; their own images are not drawn from.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (image.Data is null || image.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.UnloadImage(image);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            return null;
        }
        var pixels = (byte*)image.Data;
        long count = (long)image.Width * image.Height;
        for (long i = 0; i < count; i++) pixels[2 * i] = GreyOfAlpha[pixels[2 * i + 1]];
        return new FontAtlas(size, glyphs, recs, image, codepoints.Length);
    }

    /// <summary>The font over the uploaded atlas; the atlas's pixels are let go, the glyph tables pass to the font.</summary>
    public Font Into(Texture2D texture)
    {
        var font = new Font { BaseSize = Size, GlyphCount = _count, GlyphPadding = Padding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
        Raylib.UnloadImage(_image);
        Forget();
        return font;
    }

    /// <summary>Lets go of everything (an atlas that was never uploaded).</summary>
    public void Free()
    {
        if (_image.Data is not null) Raylib.UnloadImage(_image);
        if (_glyphs is not null) Raylib.UnloadFontData(_glyphs, _count);
        if (_recs is not null) Raylib.MemFree(_recs);
        Forget();
    }

    private void Forget()
    {
        _image = default;
        _recs = null;
        _glyphs = null;
    }

    // The grey of a white glyph pixel of each alpha, premultiplied exactly as raylib's own pass does it.
    private static byte[] MakeTable()
    {
        var table = new byte[256];
        for (int a = 0; a < 256; a++)
            table[a] = a switch { 0 => 0, 255 => 255, _ => (byte)(255f * (a / 255.0f)) };
        return table;
    }

    /// <summary>The premultiplied grey of a white pixel with this alpha (for tests).</summary>
    internal static byte PremultipliedGrey(byte alpha) => GreyOfAlpha[alpha];
}
