using System.Runtime.InteropServices;
using FizzLine.Desktop.Drawing;
using Raylib_cs;

namespace FizzLine.Desktop.Tests;

/// <summary>The font atlas made off the window's thread draws the very pixels raylib's own font loading gave.</summary>
public sealed class FontAtlasTests
{
    [Fact]
    public unsafe void The_grey_and_alpha_atlas_holds_what_the_premultiplied_RGBA_atlas_held()
    {
        var file = FontFinder.Find(FontFinder.Letters());
        Assert.NotNull(file);
        var ttf = File.ReadAllBytes(file);
        int[] codepoints = [.. Enumerable.Range(32, 95), 0xE9, 0x2026, 0x2605];
        var atlas = FontAtlas.Build(ttf, 48, codepoints);
        Assert.NotNull(atlas);

        // raylib's way: the same glyphs, then the atlas turned to RGBA and premultiplied.
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, ttf.Length, 48, cps, codepoints.Length, FontType.Default);
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, 48, 4, 0);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        try
        {
            var upload = atlas.Pixels(FontAtlas.Upload(_ => { }, () => { }));
            Assert.Equal((image.Width, image.Height), (upload.Width, upload.Height));
            var grey = new byte[upload.Bytes];
            Marshal.Copy(upload.Pixels, grey, 0, grey.Length);
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            int differ = 0;
            for (int i = 0; i < image.Width * image.Height; i++)
            {
                // A premultiplied white glyph is grey in all three colours.
                if (grey[2 * i] != rgba[4 * i] || grey[2 * i] != rgba[4 * i + 2] || grey[2 * i + 1] != rgba[4 * i + 3]) differ++;
            }
            Assert.Equal(0, differ);
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            atlas.Free();
        }
    }
}
