using System.Collections.Concurrent;
using FizzLine.Engine;
using Raylib_cs;
using SkiaSharp;

namespace FizzLine.Desktop.Drawing;

/// <summary>
/// One texture per sprite, rasterised from its SVG at the density the window needs. What is on screen
/// is rasterised at once (in parallel), the rest of a scene's collections in the background; the
/// first scene's art is started in the background while the window is still opening. After a large
/// resize, or when a sprite is drawn much bigger than it was rasterised for, it is rasterised again
/// in the background while the old texture keeps drawing.
/// </summary>
internal sealed class SpriteTextures(AssetCatalog assets, IDebugLog log) : IDisposable
{
    private const float ResizeBand = 1.2f;     // window density change that asks for new rasters
    private const float GrowBand = 1.25f;      // drawn this much bigger than rasterised: rasterise bigger
    private const float FactorStep = 0.5f;
    private const float MaxFactor = 3f;
    private const int UploadsPerFrame = 8;
    private const double ResizeSettle = 0.25; // seconds a new window size holds before art is redone

    private readonly Dictionary<(SpriteCollection, int), SpriteRaster> _entries = [];
    private readonly ConcurrentQueue<(SpriteRaster SpriteRaster, int Generation, SKBitmap? Bitmap, string? Problem)> _done = new();
    private readonly List<SpriteRaster> _missing = [];
    private readonly List<Task> _waiting = [];
    private float _density;
    private float _pendingDensity;
    private double? _pendingSince;
    private bool _windowSeen;

    /// <summary>Raster pixels per design pixel (1 at 1920x1080).</summary>
    public float Density => _density;

    /// <summary>Textures that are loaded now.</summary>
    public int LoadedCount => _entries.Values.Count(e => e.Loaded);

    /// <summary>
    /// Follows the window: a large change of density, once it has held for a moment (a window being
    /// dragged bigger passes through many sizes), rasterises everything again in the background.
    /// </summary>
    public void SetDensity(float density, double now)
    {
        if (density <= 0) return;
        bool first = !_windowSeen;
        _windowSeen = true;
        if (density / _density is > 1 / ResizeBand and < ResizeBand) { _pendingSince = null; return; }
        if (first || _density <= 0) { _density = density; return; } // a guess made before the window opened

        if (_pendingSince is null || MathF.Abs(density / _pendingDensity - 1) > 0.01f)
        {
            _pendingDensity = density;
            _pendingSince = now;
            return;
        }
        if (now - _pendingSince < ResizeSettle) return;
        _pendingSince = null;
        _density = density;
        foreach (var e in _entries.Values)
            if (e.Loaded) Request(e);
    }

    /// <summary>
    /// Before the window opens: the density the window is expected to need, and the sprites to start
    /// rasterising for it in the background (the first frame waits for them instead of redoing them).
    /// </summary>
    public void Forecast(float density, IEnumerable<(SpriteCollection Collection, int Id)> sprites)
    {
        _density = density;
        WarmUp(sprites);
    }

    /// <summary>Rasterises, at once and in parallel, whichever of these sprites have no texture yet.</summary>
    public void Prepare(IEnumerable<(SpriteCollection Collection, int Id)> sprites)
    {
        _missing.Clear();
        _waiting.Clear();
        foreach (var key in sprites)
        {
            if (SpriteRasterFor(key) is not { Loaded: false, Failed: false } e || _missing.Contains(e)) continue;
            if (e.Pending is { } task && e.PendingSize == Size(e)) _waiting.Add(task);
            else _missing.Add(e);
        }
        if (_missing.Count == 0 && _waiting.Count == 0) return;
        var results = new (SKBitmap? Bitmap, string? Problem)[_missing.Count];
        var jobs = _missing.Select(e => (e, Size(e))).ToArray();
        Parallel.For(0, jobs.Length, i => results[i] = Rasterize(jobs[i].e, jobs[i].Item2));
        for (int i = 0; i < jobs.Length; i++)
        {
            jobs[i].e.Generation++; // a background raster of another size is dropped when it lands
            jobs[i].e.Pending = null;
            Upload(jobs[i].e, results[i].Bitmap, results[i].Problem);
        }
        if (_waiting.Count == 0) return;
        Task.WaitAll(_waiting);
        Pump(int.MaxValue);
    }

    /// <summary>Starts rasterising these sprites in the background, so they are ready when they show.</summary>
    public void WarmUp(IEnumerable<(SpriteCollection Collection, int Id)> sprites)
    {
        foreach (var key in sprites)
            if (SpriteRasterFor(key) is { Loaded: false, Failed: false, Busy: false } e) Request(e);
    }

    /// <summary>The texture of a sprite drawn at a world scale, or null when it has none (yet, or at all).</summary>
    public Texture2D? Get(SpriteCollection collection, int id, float drawScale)
    {
        if (SpriteRasterFor((collection, id)) is not { } e) return null;
        if (!e.Loaded)
        {
            if (e.Failed) return null;
            Prepare([(collection, id)]);
            if (!e.Loaded) return null;
        }
        if (drawScale > e.Factor * GrowBand && e.Factor < MaxFactor && !e.Busy)
        {
            e.Factor = Math.Min(MaxFactor, MathF.Ceiling(drawScale / FactorStep) * FactorStep);
            Request(e);
        }
        return e.Texture;
    }

    /// <summary>Uploads what the background has finished; call once a frame on the window's thread.</summary>
    public void Pump(int max = UploadsPerFrame)
    {
        for (int n = 0; n < max && _done.TryDequeue(out var r); n++)
        {
            if (r.Generation != r.SpriteRaster.Generation) { r.Bitmap?.Dispose(); continue; }
            r.SpriteRaster.Pending = null;
            Upload(r.SpriteRaster, r.Bitmap, r.Problem);
        }
    }

    private SpriteRaster? SpriteRasterFor((SpriteCollection Collection, int Id) key)
    {
        if (key.Id < 0 || key.Id >= key.Collection.Names.Count) return null;
        if (_entries.TryGetValue(key, out var e)) return e;
        var file = assets.SpriteFile(key.Collection.Name, key.Collection.Names[key.Id]);
        e = new SpriteRaster(key.Collection.Name + "/" + key.Collection.Names[key.Id], file, key.Collection.SizeOf(key.Id) * SpriteCollection.PixelsPerUnit);
        if (file is null || e.DesignSize.X <= 0 || e.DesignSize.Y <= 0) Fail(e, file is null ? "has no SVG file" : "has no size");
        _entries[key] = e;
        return e;
    }

    private (int W, int H) Size(SpriteRaster e)
    {
        float d = (_density > 0 ? _density : 1) * e.Factor;
        return ((int)MathF.Ceiling(e.DesignSize.X * d), (int)MathF.Ceiling(e.DesignSize.Y * d));
    }

    private void Request(SpriteRaster e)
    {
        if (e.Failed) return;
        int generation = ++e.Generation;
        var size = Size(e);
        e.PendingSize = size;
        e.Pending = Task.Run(() =>
        {
            var (bitmap, problem) = Rasterize(e, size);
            _done.Enqueue((e, generation, bitmap, problem));
        });
    }

    private static (SKBitmap?, string?) Rasterize(SpriteRaster e, (int W, int H) size)
    {
        var bitmap = SvgRasterizer.Rasterize(e.File!, size.W, size.H, out var problem);
        return (bitmap, problem);
    }

    private void Upload(SpriteRaster e, SKBitmap? bitmap, string? problem)
    {
        if (bitmap is null)
        {
            if (!e.Loaded) Fail(e, problem ?? "cannot be drawn");
            return;
        }
        using (bitmap)
        {
            var texture = TextureUpload.From(bitmap);
            if (e.Loaded) Raylib.UnloadTexture(e.Texture);
            e.Texture = texture;
            e.Loaded = true;
        }
    }

    /// <summary>Tells a frame recorder of every texture held now.</summary>
    public void Declare(FrameRecorder recorder)
    {
        foreach (var e in _entries.Values)
            if (e.Loaded) recorder.Holds(e.Texture, TextureFilter.Bilinear, TextureWrap.Clamp);
    }

    private void Fail(SpriteRaster e, string why)
    {
        e.Failed = true;
        log.Write($"sprites: {e.Name} {why}; it draws nothing");
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (e.Loaded) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
        while (_done.TryDequeue(out var r)) r.Bitmap?.Dispose();
    }
}
