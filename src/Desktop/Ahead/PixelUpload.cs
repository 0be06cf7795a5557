using FizzLine.Desktop.Drawing;
using Raylib_cs;

namespace FizzLine.Desktop.Ahead;

/// <summary>
/// Pixels on their way to the graphics card: where they are (memory the owner keeps until it is told
/// the upload is done or dropped), their size and format, and the texture settings to give them. One
/// is made with what it carries (a sprite, an atlas) and filled again for each new raster of it, so
/// that art landing in the middle of play makes no garbage. Big pixels go up as bands of rows, each a
/// texture of its own (<paramref name="bandBytes"/> each; a font atlas, which must be one texture, gives none).
/// </summary>
internal sealed class PixelUpload(PixelFormat format, TextureFilter filter, TextureWrap wrap, long bandBytes = long.MaxValue)
{
    /// <summary>The first pixel; rows follow one another with no gap.</summary>
    public nint Pixels { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public PixelFormat Format { get; } = format;

    public TextureFilter Filter { get; } = filter;

    public TextureWrap Wrap { get; } = wrap;

    /// <summary>Bytes in one row of pixels.</summary>
    public int RowBytes => Raylib.GetPixelDataSize(Width, 1, Format);

    /// <summary>Bytes in all.</summary>
    public long Bytes => (long)RowBytes * Height;

    /// <summary>Wanted by the scene on screen (the default), not only by the scenes that may follow it.</summary>
    public bool Soon { get; set; } = true;

    /// <summary>The band being sent: those before it are on the card.</summary>
    public int Band { get; set; }

    /// <summary>Rows of the band being sent already on the card.</summary>
    public int RowsDone { get; set; }

    /// <summary>The bands being filled (each Id 0 until its first strip goes up).</summary>
    public BandedTexture Art { get; } = new();

    /// <summary>The texture of pixels sent as one band (an atlas).</summary>
    public Texture2D Texture => Art.First;

    /// <summary>Every band is up.</summary>
    public bool Sent => Band >= Art.Count;

    /// <summary>No longer wanted: dropped at the next pump, its texture (if any) unloaded.</summary>
    public bool Dropped { get; set; }

    /// <summary>In the queue of uploads: it is not to be filled again until it is out.</summary>
    public bool Queued { get; internal set; }

    /// <summary>Takes pixels to send from their first row, as a fresh upload would.</summary>
    public PixelUpload Fill(nint pixels, int width, int height, bool soon)
    {
        Pixels = pixels;
        Width = width;
        Height = height;
        Soon = soon;
        Band = 0;
        RowsDone = 0;
        Art.Shape(width, height, RowBytes, bandBytes);
        Dropped = false;
        return this;
    }

    /// <summary>All rows are up: the textures (<see cref="Art"/>) are to be taken, and the pixels may go.</summary>
    public required Action<PixelUpload> Done { get; init; }

    /// <summary>Dropped before it was done: the pixels may go.</summary>
    public required Action Forgotten { get; init; }
}
