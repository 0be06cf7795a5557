using SkiaSharp;
using Svg.Skia;

namespace FizzLine.Desktop.Tests;

/// <summary>A sprite's SVG drawn by the tests themselves, to know what colours should be on screen.</summary>
internal static class Art
{
    /// <summary>The SVG drawn at a size in pixels, in straight (not premultiplied) colour.</summary>
    public static SKBitmap Draw(string svgFile, int width, int height)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(svgFile) ?? throw new InvalidDataException($"{svgFile} holds no picture");
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(width / picture.CullRect.Width, height / picture.CullRect.Height);
        canvas.DrawPicture(picture);
        return bitmap;
    }

    /// <summary>The art's size in pixels at the 1080p design size.</summary>
    public static (float W, float H) DesignSize(string svgFile)
    {
        using var svg = new SKSvg();
        var r = (svg.Load(svgFile) ?? throw new InvalidDataException(svgFile)).CullRect;
        return (r.Width, r.Height);
    }

    /// <summary>How far apart two colours are: the largest difference of a channel.</summary>
    public static int Distance(SKColor a, SKColor b) =>
        Math.Max(Math.Abs(a.Red - b.Red), Math.Max(Math.Abs(a.Green - b.Green), Math.Abs(a.Blue - b.Blue)));
}
