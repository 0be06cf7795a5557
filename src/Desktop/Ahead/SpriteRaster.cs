using System.Numerics;
using FizzLine.Desktop.Drawing;
using SkiaSharp;

namespace FizzLine.Desktop.Ahead;

/// <summary>One sprite's texture and what is under way for it: the raster it has, and the one being made.</summary>
internal sealed class SpriteRaster(string name, string? file, Vector2 designSize)
{
    /// <summary>collection/sprite, for the log.</summary>
    public string Name { get; } = name;

    /// <summary>The SVG file (null: none).</summary>
    public string? File { get; } = file;

    /// <summary>The art's size in pixels at 1080p.</summary>
    public Vector2 DesignSize { get; } = designSize;

    /// <summary>The texture (in bands when it is big), once <see cref="Loaded"/>.</summary>
    public readonly BandedTexture Texture = new();

    /// <summary>Has a texture.</summary>
    public bool Loaded;

    /// <summary>Cannot be drawn; tried no more.</summary>
    public bool Failed;

    /// <summary>How much bigger than the window's density it is rasterised, for art drawn scaled up.</summary>
    public float Factor = 1;

    /// <summary>The raster under way in the background (set when it is done), and its size.</summary>
    public ManualResetEventSlim? Pending;

    /// <summary>The sprite's one raster job, queued again for each request.</summary>
    public RasterScheduler.RasterJob? Job;

    /// <summary>Size in pixels of the pending raster.</summary>
    public (int W, int H) PendingSize;

    /// <summary>The finished raster going up to the graphics card, a strip a frame.</summary>
    public PixelUpload? Uploading;

    /// <summary>The sprite's one upload, filled for each raster of it that lands (<see cref="Uploading"/> while it is under way).</summary>
    public PixelUpload? Upload;

    /// <summary>The raster the upload sends, and the bytes of room it holds, until it is up or dropped.</summary>
    public SKBitmap? Sending;

    /// <summary>The bytes of room the raster being sent holds.</summary>
    public long SendingHeld;

    /// <summary>
    /// Counts requests: a raster that lands after a newer request was made is dropped. Only the window's
    /// thread writes it; a worker reads it to skip work no longer wanted, and while it waits for room.
    /// Volatile so that wait sees a drop (a read kept in a register would wait on for work nobody
    /// wants); any read a moment stale costs only a raster made for nothing, which the window's
    /// thread then drops when it lands.
    /// </summary>
    public volatile int Generation;

    /// <summary>Last asked for by the scene on screen (or a frame), not only by a scene that may follow.</summary>
    public bool Soon;

    /// <summary>The request whose raster a background thread has begun (so waiting for it beats starting again).</summary>
    public volatile int Started;

    /// <summary>Something is under way for it: a raster, or its upload.</summary>
    public bool Busy => Pending is not null || Uploading is not null;
}
