using SkiaSharp;
using Svg.Skia;

namespace FizzLine.Desktop.Drawing;

/// <summary>Turns an SVG file into premultiplied RGBA pixels of a given size; safe to call from worker threads.</summary>
internal static class SvgRasterizer
{
    /// <summary>Largest texture side the game asks for.</summary>
    public const int MaxSide = 4096;

    private const string Tiny = """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><circle cx="4" cy="4" r="3" fill="#7ED957" stroke="#2E2A4F"/></svg>""";

    // The game's whole art is well under a megabyte of drawings; art of a grown-up's own past this is read each time.
    private const long MostPictureBytes = 32L << 20;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Known> s_pictures = new(StringComparer.Ordinal);
    private static long s_pictureBytes;
    private static int s_warming;

    /// <summary>
    /// Draws a tiny picture on another thread, once in a run, so the SVG library's first-use cost (a
    /// quarter of a second here) is paid in the background while the window opens rather than in the
    /// first frame.
    /// </summary>
    public static void WarmUpSoon()
    {
        if (Interlocked.Exchange(ref s_warming, 1) == 0) _ = Task.Run(WarmUp);
    }

    private static void WarmUp()
    {
        try
        {
            using var svg = new SKSvg();
            using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(Tiny));
            if (svg.Load(stream) is not { } picture) return;
            using var bitmap = new SKBitmap(8, 8);
            using var canvas = new SKCanvas(bitmap);
            canvas.DrawPicture(picture);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException or System.Xml.XmlException)
        {
            // Only a head start was lost; real art reports its own problems.
        }
    }

    /// <summary>What is wrong with an SVG file, or null when it draws.</summary>
    public static string? Check(string file)
    {
        using var bitmap = Rasterize(file, 8, 8, out var problem);
        return problem;
    }

    /// <summary>
    /// The file drawn into a bitmap of width x height pixels, or null (and why) when it cannot be drawn;
    /// wanted now, a big one is drawn in bands on the thread pool, else all on the calling thread.
    /// </summary>
    public static SKBitmap? Rasterize(string file, int width, int height, out string? problem, bool now = true)
    {
        problem = null;
        try
        {
            using var picture = Picture(file);
            if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
            {
                problem = "holds no drawable picture";
                return null;
            }
            int w = Math.Clamp(width, 1, MaxSide), h = Math.Clamp(height, 1, MaxSide);
            return Draw(picture, w, h, now ? Bands(w, h) : 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Xml.XmlException
                                      or InvalidOperationException or ArgumentException or FormatException or NullReferenceException)
        {
            // A broken file must never take the game down; the sprite just draws nothing.
            problem = e.Message;
            return null;
        }
    }

    // A big raster is drawn in bands on several threads: drawn whole, the title's backdrop alone held up
    // the first frame by some 20 ms, while the window was open and every other sprite was ready.
    private const int BandPixels = 256 * 1024;
    private const int MostBands = 4;

    /// <summary>The picture stretched over a new bitmap of width x height pixels.</summary>
    internal static SKBitmap Draw(SKPicture picture, int width, int height) => Draw(picture, width, height, Bands(width, height));

    /// <summary>
    /// How many bands a raster of this size is drawn in: by its size alone, so that a sprite's pixels
    /// are the same on every machine (where a seam crosses a curve, a few edge pixels are not quite
    /// those of the raster drawn whole).
    /// </summary>
    internal static int Bands(int width, int height) => (int)Math.Clamp((long)width * height / BandPixels, 1, MostBands);

    /// <summary>The picture stretched over a new bitmap, drawn in this many bands of rows at once.</summary>
    internal static SKBitmap Draw(SKPicture picture, int width, int height, int bands)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        // Bands start on rows a multiple of 16 apart: gradients are dithered by a pattern laid on the
        // band's own rows, and it then falls on the picture's rows as it would drawn whole.
        int rows = (height + 16 * bands - 1) / (16 * bands) * 16;
        if (bands <= 1) DrawRows(picture, bitmap, 0, height);
        else Parallel.For(0, bands, b => DrawRows(picture, bitmap, b * rows, Math.Min(height, (b + 1) * rows)));
        return bitmap;
    }

    // The rows [top, bottom) of the whole picture, drawn into the bitmap's own pixels (a picture is only read as it draws).
    private static void DrawRows(SKPicture picture, SKBitmap bitmap, int top, int bottom)
    {
        if (bottom <= top) return;
        using var band = new SKBitmap();
        band.InstallPixels(new SKImageInfo(bitmap.Width, bottom - top, SKColorType.Rgba8888, SKAlphaType.Premul),
            bitmap.GetPixels() + top * bitmap.RowBytes, bitmap.RowBytes);
        using var canvas = new SKCanvas(band);
        canvas.Clear(SKColors.Transparent);
        canvas.Translate(0, -top);
        var r = picture.CullRect;
        canvas.Scale(bitmap.Width / r.Width, bitmap.Height / r.Height);
        canvas.Translate(-r.Left, -r.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
    }

    // Reading an SVG makes a few megabytes of short-lived objects, and collecting them while they
    // are half made holds up the game's frame; the drawing it comes to is a few kilobytes outside
    // the managed heap. So each file is read once a run (again only once it changes), and a scene
    // coming back (Home, Replay) is drawn without any reading at all. What is kept is the drawing
    // written out, and every draw gets a fresh picture from it: a picture drawn a second time comes
    // out a few edge pixels different from its first, and art must look the same every time.
    private static SKPicture? Picture(string file)
    {
        var written = File.GetLastWriteTimeUtc(file);
        if (s_pictures.TryGetValue(file, out var known) && known.Written == written) return SKPicture.Deserialize(known.Drawing);
        SKData drawing;
        using (var svg = new SKSvg())
        {
            if (svg.Load(file) is not { } read) return null;
            drawing = read.Serialize();
        }
        var picture = SKPicture.Deserialize(drawing);
        if (picture is null || Interlocked.Add(ref s_pictureBytes, drawing.Size) > MostPictureBytes)
        {
            if (picture is not null) Interlocked.Add(ref s_pictureBytes, -drawing.Size);
            drawing.Dispose();
            return picture;
        }
        // An older drawing of a changed file may still be read on another worker: it is left to its finalizer.
        if (s_pictures.TryGetValue(file, out var older)) Interlocked.Add(ref s_pictureBytes, -older.Drawing.Size);
        s_pictures[file] = new Known(written, drawing);
        return picture;
    }

    private sealed record Known(DateTime Written, SKData Drawing);
}
