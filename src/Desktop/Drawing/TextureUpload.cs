using Raylib_cs;
using SkiaSharp;

namespace FizzLine.Desktop.Drawing;

/// <summary>Puts a rasterised bitmap (premultiplied RGBA) on the graphics card.</summary>
internal static class TextureUpload
{
    /// <summary>A texture with the bitmap's pixels; the bitmap stays the caller's.</summary>
    public static unsafe Texture2D From(SKBitmap bitmap)
    {
        var image = new Image
        {
            Data = (void*)bitmap.GetPixels(),
            Width = bitmap.Width,
            Height = bitmap.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var texture = Raylib.LoadTextureFromImage(image);
        // No mipmaps: art is rasterised near the size it is drawn at, and on a software renderer
        // building them costs more than the first frame's whole budget (and trilinear reads slow every frame).
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
