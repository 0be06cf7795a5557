/*
 * Stretches the SVG's bounds over a transparent square of the asked size, each axis scaled on its
 * own, and returns the encoded bytes without writing a file.
 */
using SkiaSharp;
using Svg.Skia;

namespace FizzLine.IconMaker;

/// <summary>Draws an SVG into a square PNG.</summary>
internal static class IconRaster
{
    /// <summary>The SVG scaled to size x size pixels, as PNG bytes.</summary>
    public static byte[] Png(string svgFile, int size)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(svgFile) ?? throw new InvalidDataException($"{svgFile} holds no picture");
        var r = picture.CullRect;
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(size / r.Width, size / r.Height);
            // Coming after Scale, this shift counts in SVG units: it moves the art's top left
            // corner to 0,0 before the scaling applies.
            canvas.Translate(-r.Left, -r.Top);
            canvas.DrawPicture(picture);
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
