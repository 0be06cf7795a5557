using Raylib_cs;

namespace FizzLine.Desktop.Ahead;

/// <summary>
/// Pixels on their way to the graphics card: where they are (memory the owner keeps until it is told
/// the upload is done or dropped), their size and format, and the texture settings to give them. One
/// is made with what it carries (a sprite, an atlas) and filled again for each new raster of it, so
/// that art landing in the middle of play makes no garbage.
/// </summary>
internal sealed class PixelUpload(PixelFormat format, TextureFilter filter, TextureWrap wrap)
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

    /// <summary>Rows already on the card.</summary>
    public int RowsDone { get; set; }

    /// <summary>The texture being filled (Id 0 until the first strip goes up).</summary>
    public Texture2D Texture { get; set; }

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
        RowsDone = 0;
        Texture = default;
        Dropped = false;
        return this;
    }

    /// <summary>All rows are up: the texture is handed over, and the pixels may go.</summary>
    public required Action<Texture2D> Done { get; init; }

    /// <summary>Dropped before it was done: the pixels may go.</summary>
    public required Action Forgotten { get; init; }
}
