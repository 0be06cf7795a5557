/*
 * Gathers SVG paths from the arguments, sizes one surface to hold them all, draws each into its
 * own cell with its name and size beneath, then writes the grid as a PNG. A file that cannot be
 * read or parsed is reported on the error stream and marked BROKEN in its cell, while the rest
 * still get drawn and the exit code stays 0.
 */
using SkiaSharp;
using Svg.Skia;

// Renders every sprite of one or more collections onto a contact sheet, through the same
// rasteriser the game uses, so art can be checked before it goes into a scene.
// usage: dotnet run --project tools/ArtPreview -- OUT.png assets/sprites/<collection> [more folders]
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: ArtPreview OUT.png FOLDER [FOLDER ...]");
    return 2;
}

// A file argument is taken as it is; a folder gives the SVGs directly inside it.
var files = args.Skip(1)
    .SelectMany(d => File.Exists(d) ? [d] : Directory.GetFiles(d, "*.svg"))
    .OrderBy(f => f, StringComparer.Ordinal)
    .ToList();
const int cell = 300;
const int label = 24;
int columns = Math.Min(6, Math.Max(1, files.Count));
// Rounds up: 7 files in 6 columns give (7 + 5) / 6 = 2 rows. No files give 0, hence the minimum of
// 1 in the surface height.
int rows = (files.Count + columns - 1) / columns;
using var surface = SKSurface.Create(new SKImageInfo(columns * cell, Math.Max(1, rows) * (cell + label)));
var canvas = surface.Canvas;
canvas.Clear(new SKColor(0xFF, 0xF4, 0xE0));
using var checker = new SKPaint { Color = new SKColor(0xE8, 0xDC, 0xC8) };
using var font = new SKFont(SKTypeface.Default, 16);
using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
for (int i = 0; i < files.Count; i++)
{
    float x = i % columns * cell, y = i / columns * (cell + label);
    for (int cy = 0; cy < cell; cy += 20)
        for (int cx = (cy / 20) % 2 * 20; cx < cell; cx += 40)
            canvas.DrawRect(x + cx, y + cy, 20, 20, checker);
    using var svg = new SKSvg();
    string name = Path.GetFileNameWithoutExtension(files[i]);
    try
    {
        var picture = svg.Load(files[i]) ?? throw new InvalidDataException("no picture");
        var r = picture.CullRect;
        // The smaller ratio makes both sides fit within 290 pixels: 580x290 art gets 0.5 and is
        // drawn 290x145.
        float s = Math.Min((cell - 10) / r.Width, (cell - 10) / r.Height);
        canvas.Save();
        canvas.Translate(x + (cell - r.Width * s) / 2, y + (cell - r.Height * s) / 2);
        canvas.Scale(s);
        canvas.DrawPicture(picture);
        canvas.Restore();
        name += $" {r.Width:0}x{r.Height:0}";
    }
    catch (Exception e) when (e is IOException or InvalidDataException or System.Xml.XmlException)
    {
        name += " BROKEN";
        Console.Error.WriteLine($"{files[i]}: {e.Message}");
    }
    canvas.DrawText(name, x + 6, y + cell + 18, SKTextAlign.Left, font, ink);
}
using var image = surface.Snapshot();
using var data = image.Encode(SKEncodedImageFormat.Png, 90);
File.WriteAllBytes(args[0], data.ToArray());
Console.WriteLine($"{files.Count} sprites -> {args[0]}");
return 0;
