/*
 * Draws one scene's pictures on a single surface, left to right and then down, and saves it as a
 * PNG. The first picture sets the thumbnail height for the whole sheet, and the list must be
 * non-empty and in time order, because the title takes its time range from the first and last
 * entries.
 */
using System.Globalization;
using SkiaSharp;

namespace FizzLine.ContactSheet;

/// <summary>Lays the pictures of one scene out in rows of thumbnails, each with its scene time under it.</summary>
internal static class Sheet
{
    private const int Gap = 6;
    private const int Label = 22;
    private const int Title = 34;
    private static readonly SKColor Paper = new(0xFF, 0xF4, 0xE0);
    private static readonly SKColor Ink = new(0x2E, 0x2A, 0x4F);

    /// <summary>Writes the sheet of one scene's pictures as a PNG.</summary>
    public static void Write(string file, int scene, IReadOnlyList<Shot> shots, int thumbWidth, int columns)
    {
        using var first = SKBitmap.Decode(shots[0].File) ?? throw new InvalidDataException($"{shots[0].File} is not a picture");
        // Keeps the first picture's proportions: 1920x1080 at a width of 320 gives a height of
        // 180.
        int thumbHeight = (int)Math.Round(thumbWidth * (double)first.Height / first.Width);
        // A scene with fewer pictures than columns gets a narrower sheet instead of blank space.
        columns = Math.Min(columns, shots.Count);
        int rows = (shots.Count + columns - 1) / columns;
        // Ten 320x180 thumbnails in 8 columns take 2 rows: 6 + 8 * 326 = 2614 wide and 34 + 2 *
        // 208 = 450 high.
        int width = Gap + columns * (thumbWidth + Gap), height = Title + rows * (thumbHeight + Label + Gap);
        using var surface = SKSurface.Create(new SKImageInfo(width, height)) ?? throw new InvalidOperationException("no surface");
        var canvas = surface.Canvas;
        canvas.Clear(Paper);
        using var titleFont = new SKFont(SKTypeface.Default, 22) { Embolden = true };
        using var font = new SKFont(SKTypeface.Default, 15);
        using var ink = new SKPaint { Color = Ink, IsAntialias = true };
        canvas.DrawText($"scene {scene}: {shots.Count} pictures, t {shots[0].Time:0.0} to {shots[^1].Time:0.0} s", Gap, 24, SKTextAlign.Left, titleFont, ink);
        var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
        for (int i = 0; i < shots.Count; i++)
        {
            float x = Gap + i % columns * (thumbWidth + Gap), y = Title + i / columns * (thumbHeight + Label + Gap);
            // The first picture is already decoded, so it is reused; the others are loaded one at
            // a time and released after drawing.
            using var picture = i == 0 ? null : SKBitmap.Decode(shots[i].File);
            using var image = SKImage.FromBitmap(picture ?? first);
            canvas.DrawImage(image, new SKRect(x, y, x + thumbWidth, y + thumbHeight), sampling);
            var time = shots[i].Time.ToString("0.0", CultureInfo.InvariantCulture);
            canvas.DrawText($"t {time} s", x + thumbWidth / 2f, y + thumbHeight + 16, SKTextAlign.Center, font, ink);
        }
        using var snapshot = surface.Snapshot();
        using var data = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        using var output = File.Create(file);
        data.SaveTo(output);
    }
}
