using FizzLine.Desktop.Drawing;
using FizzLine.Engine;
using Raylib_cs;
using SkiaSharp;

namespace FizzLine.Desktop.Ahead;

/// <summary>
/// One texture per sprite (in bands of rows when it is big), rasterised from its SVG at the density the window needs: the cache, used on
/// the window's thread alone. The art of the scenes to come is rasterised ahead (by the
/// <see cref="RasterScheduler"/>) and goes up to the graphics card a strip a frame, and art no near scene
/// needs is let go; what a frame shows and does not have yet is rasterised at once (in parallel). The
/// first scene's art is started while the window is still opening. After a large resize, or when a
/// sprite is drawn much bigger than it was rasterised for, it is rasterised again in the background
/// while the old texture keeps drawing.
/// </summary>
internal sealed class SpriteTextures(AssetCatalog assets, IDebugLog log, TextureUploads uploads, BackgroundWorkers? workers) : IDisposable
{
    private const float ResizeBand = 1.2f;     // window density change that asks for new rasters
    private const float GrowBand = 1.25f;      // drawn this much bigger than rasterised: rasterise bigger
    private const float KeepBand = 2f;         // density falling by less than this keeps the art held
    private const float FactorStep = 0.5f;
    private const float FitStep = 0.25f;      // the steps of a first raster's size, by the scale it is placed at
    private const float MaxFactor = 3f;
    private const double ResizeSettle = 0.25; // seconds a new window size holds before art is redone

    private readonly Dictionary<(SpriteCollection, int), SpriteRaster> _entries = [];
    private readonly RasterScheduler _scheduler = new(workers);
    private readonly List<(SpriteCollection, int)> _one = [default];
    private readonly List<SpriteRaster> _missing = [];
    private readonly List<ManualResetEventSlim> _waiting = [];
    // Textures let go of, given back some megabytes a frame: a scene's worth at once held up its third frame 6 ms.
    private readonly Queue<Texture2D> _releasing = new();
    // Big art goes up in bands of about this much, one a frame: making a 30 MB texture at once made a frame late.
    internal const long BandBytes = 2L << 20;
    private const long ReleasedBytesPerFrame = 24L << 20;
    private float _density;
    private float _pendingDensity;
    private double? _pendingSince;
    private bool _windowSeen;

    /// <summary>Raster pixels per design pixel (1 at 1920x1080).</summary>
    public float Density => _density;

    /// <summary>The most bytes of art made ahead that may wait for the card (the scheduler's bound).</summary>
    internal const long MostAhead = RasterScheduler.MostAhead;

    /// <summary>Bytes of art made ahead, made or being made, that are not on the card yet.</summary>
    internal long AheadBytes => _scheduler.AheadBytes;

    /// <summary>Workers holding a raster back until the art made ahead leaves room for it.</summary>
    internal int WaitingForRoom => _scheduler.WaitingForRoom;

    /// <summary>Rasters finished and not yet taken up on the window's thread.</summary>
    internal int Landing => _scheduler.Landing;

    /// <summary>Textures that are loaded now.</summary>
    public int LoadedCount => _entries.Values.Count(e => e.Loaded);

    /// <summary>
    /// Follows the window and the scene's camera: a large change of density, once it has held for a
    /// moment (a window being dragged bigger passes through many sizes), rasterises everything held
    /// again in the background. Art held when the density falls by less than half draws a little
    /// smaller than it was made, as sharp as before: leaving the title screen, whose camera is nearer,
    /// had every texture held made again smaller, the next station's art made ahead among them.
    /// </summary>
    public void SetDensity(float density, double now)
    {
        if (density <= 0) return;
        bool first = !_windowSeen;
        _windowSeen = true;
        if (density / _density is > 1 / ResizeBand and < ResizeBand) { _pendingSince = null; return; }
        if (first || _density <= 0) { _density = density; return; } // a guess made before the window opened
        if (density < _density && density * KeepBand >= _density)
        {
            // What is made from now on is made at the new density; what is held stays.
            _density = density;
            _pendingSince = null;
            return;
        }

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
            if (e.Loaded || e.Busy) Request(e, RasterScheduler.When.Soon);
    }

    /// <summary>
    /// Before the window opens: the density the window is expected to need, and the sprites to start
    /// rasterising for it at once (the first frame waits for them instead of redoing them).
    /// </summary>
    public void Forecast(float density, IEnumerable<(SpriteCollection Collection, int Id)> sprites,
        IReadOnlyDictionary<(SpriteCollection, int), float>? scales = null)
    {
        _density = density;
        foreach (var key in sprites)
            if (SpriteRasterFor(key) is { Loaded: false, Failed: false, Busy: false } e)
            {
                e.Factor = FactorFor(key, scales);
                Request(e, RasterScheduler.When.Now);
            }
    }

    /// <summary>
    /// How big a sprite is first rasterised: a step above the largest scale its scene places it at, so
    /// the title's backdrop, laid out at 0.7, is not made half as big again as it shows. A sprite with
    /// no scale known (swapped in by a behaviour, spawned from a template) is made at the window's density.
    /// </summary>
    internal static float FactorFor((SpriteCollection, int) key, IReadOnlyDictionary<(SpriteCollection, int), float>? scales)
    {
        // A scale near nothing is art that grows in as it shows: its size to come is not known.
        if (scales is null || !scales.TryGetValue(key, out float scale) || scale < 0.05f) return 1;
        return Math.Clamp(MathF.Ceiling(scale / FitStep) * FitStep, FitStep, MaxFactor);
    }

    /// <summary>Has these sprites rasterised in the background, in this order, so they are ready when they show.</summary>
    public void Want(IEnumerable<(SpriteCollection Collection, int Id)> sprites, bool soon,
        IReadOnlyDictionary<(SpriteCollection, int), float>? scales = null)
    {
        // A scene's plan is a list: gone through by index, as a foreach over the interface allocated.
        if (sprites is List<(SpriteCollection, int)> list)
            for (int i = 0; i < list.Count; i++) Want(list[i], soon, scales);
        else
            foreach (var key in sprites) Want(key, soon, scales);
    }

    private void Want((SpriteCollection Collection, int Id) key, bool soon, IReadOnlyDictionary<(SpriteCollection, int), float>? scales)
    {
        if (SpriteRasterFor(key) is not { Failed: false } e) return;
        float factor = FactorFor(key, scales);
        if (e.Loaded)
        {
            // Had smaller for a scene before, and placed bigger by one to come: made again ahead.
            if (factor > e.Factor * GrowBand && !e.Busy)
            {
                e.Factor = factor;
                Request(e, soon ? RasterScheduler.When.Soon : RasterScheduler.When.Later);
            }
            return;
        }
        if (!e.Busy)
        {
            e.Factor = factor;
            Request(e, soon ? RasterScheduler.When.Soon : RasterScheduler.When.Later);
        }
        else if (soon)
        {
            // Made ahead for a scene that is now on screen: it goes up before the art of the scenes after it.
            e.Soon = true;
            if (e.Uploading is { } u) uploads.Hurry(u);
        }
    }

    /// <summary>Lets go of every texture, and drops every raster under way, of the sprites not in the set.</summary>
    public void KeepOnly(IReadOnlySet<(SpriteCollection, int)> keep)
    {
        foreach (var (key, e) in _entries)
        {
            if (keep.Contains(key)) continue;
            if (e.Loaded) Release(e.Texture);
            e.Loaded = false;
            RasterScheduler.Drop(e);
        }
    }

    /// <summary>Rasterises and uploads, at once and in parallel, whichever of these sprites have no texture yet.</summary>
    public void Prepare(List<(SpriteCollection Collection, int Id)> sprites)
    {
        Land();
        _missing.Clear();
        _waiting.Clear();
        for (int i = 0; i < sprites.Count; i++)
        {
            if (SpriteRasterFor(sprites[i]) is not { Loaded: false, Failed: false } e || _missing.Contains(e)) continue;
            if (e.Uploading is { } u) uploads.Finish(u);
            else if (e.Pending is { } done && e.Started == e.Generation && e.PendingSize == Size(e)) _waiting.Add(done);
            else _missing.Add(e);
        }
        if (_missing.Count == 0 && _waiting.Count == 0) return;
        if (_missing.Count > 0) RasterizeNow(_missing);
        // What has landed goes up while the rest is still being rasterised: the first frame waits for
        // the slowest raster, and the others' textures are made in that time instead of after it.
        while (_waiting.Count > 0)
        {
            // Polled, not waited on: an event's first wait makes its lock, garbage in the frame.
            if (!_waiting[0].IsSet) Thread.Sleep(1);
            _waiting.RemoveAll(static t => t.IsSet);
            Land();
            for (int i = 0; i < sprites.Count; i++)
                if (SpriteRasterFor(sprites[i]) is { Uploading: { } u }) uploads.Finish(u);
        }
    }

    // Apart from Prepare, whose every call would otherwise make the closure this needs.
    private void RasterizeNow(List<SpriteRaster> missing)
    {
        var jobs = new (SpriteRaster Raster, int Generation, (int W, int H) Size)[missing.Count];
        for (int i = 0; i < jobs.Length; i++) jobs[i] = (missing[i], ++missing[i].Generation, Size(missing[i]));
        var results = RasterScheduler.RasterizeNow(jobs);
        for (int i = 0; i < jobs.Length; i++)
        {
            Landed(jobs[i].Raster, jobs[i].Generation, results[i].Bitmap, results[i].Problem, 0);
            if (jobs[i].Raster.Uploading is { } u) uploads.Finish(u);
        }
    }

    /// <summary>Whether a sprite needs nothing made before it draws: it has its texture, or can have none.</summary>
    public bool Has(SpriteCollection collection, int id) => SpriteRasterFor((collection, id)) is not { Loaded: false, Failed: false };

    /// <summary>The texture of a sprite drawn at a world scale, or null when it has none (yet, or at all).</summary>
    public BandedTexture? Get(SpriteCollection collection, int id, float drawScale)
    {
        if (SpriteRasterFor((collection, id)) is not { } e) return null;
        if (!e.Loaded)
        {
            if (e.Failed) return null;
            _one[0] = (collection, id);
            Prepare(_one);
            if (!e.Loaded) return null;
        }
        if (drawScale > e.Factor * GrowBand && e.Factor < MaxFactor && !e.Busy)
        {
            e.Factor = Math.Min(MaxFactor, MathF.Ceiling(drawScale / FactorStep) * FactorStep);
            Request(e, RasterScheduler.When.Soon);
        }
        return e.Texture;
    }

    /// <summary>Sends what the background has finished towards the graphics card; call once a frame on the window's thread.</summary>
    public void Pump()
    {
        Land();
        for (long bytes = 0; bytes < ReleasedBytesPerFrame && _releasing.TryDequeue(out var texture); bytes += 4L * texture.Width * texture.Height)
            Raylib.UnloadTexture(texture);
    }

    private void Land()
    {
        while (_scheduler.TryTake(out var r)) Landed(r.Sprite, r.Generation, r.Bitmap, r.Problem, r.Held);
    }

    /// <summary>Tells a frame recorder of every texture held now.</summary>
    public void Declare(FrameRecorder recorder)
    {
        foreach (var e in _entries.Values)
            if (e.Loaded)
                for (int i = 0; i < e.Texture.Count; i++) recorder.Holds(e.Texture[i], TextureFilter.Bilinear, TextureWrap.Clamp);
    }

    private SpriteRaster? SpriteRasterFor((SpriteCollection Collection, int Id) key)
    {
        if (key.Id < 0 || key.Id >= key.Collection.Names.Count) return null;
        if (_entries.TryGetValue(key, out var e)) return e;
        var file = assets.SpriteFile(key.Collection.Name, key.Collection.Names[key.Id]);
        e = new SpriteRaster(key.Collection.Name + "/" + key.Collection.Names[key.Id], file, key.Collection.SizeOf(key.Id) * SpriteCollection.PixelsPerUnit);
        if (file is null || e.DesignSize.X <= 0 || e.DesignSize.Y <= 0) Fail(e, file is null ? "has no SVG file" : "has no size");
        e.Upload = UploadOf(e);
        _entries[key] = e;
        return e;
    }

    private (int W, int H) Size(SpriteRaster e)
    {
        float d = (_density > 0 ? _density : 1) * e.Factor;
        return ((int)MathF.Ceiling(e.DesignSize.X * d), (int)MathF.Ceiling(e.DesignSize.Y * d));
    }

    private void Request(SpriteRaster e, RasterScheduler.When when)
    {
        if (!e.Failed) _scheduler.Request(e, Size(e), when);
    }

    /// <summary>Art of one colour throughout goes up as one pixel (the scheduler's rule, where rasters are made).</summary>
    internal static SKBitmap OnePixelIfFlat(SKBitmap bitmap) => RasterScheduler.OnePixelIfFlat(bitmap);

    // A raster is back: it goes up to the graphics card, and the old texture draws until it is there.
    private void Landed(SpriteRaster e, int generation, SKBitmap? bitmap, string? problem, long held)
    {
        if (generation != e.Generation)
        {
            bitmap?.Dispose();
            _scheduler.Let(held);
            return;
        }
        e.Pending = null;
        if (bitmap is null)
        {
            if (!e.Loaded) Fail(e, problem ?? "cannot be drawn");
            return;
        }
        // The sprite's upload may still wait in the queue with a raster dropped before it went up: that one goes first.
        var upload = e.Upload ??= UploadOf(e);
        uploads.Withdraw(upload);
        e.Sending = bitmap;
        e.SendingHeld = held;
        e.Uploading = upload.Fill(bitmap.GetPixels(), bitmap.Width, bitmap.Height, e.Soon);
        uploads.Add(upload);
    }

    // Made once for a sprite: the calls it makes read the raster being sent from the sprite.
    private PixelUpload UploadOf(SpriteRaster e) => new(PixelFormat.UncompressedR8G8B8A8, TextureFilter.Bilinear, TextureWrap.Clamp, BandBytes)
    {
        Done = upload =>
        {
            // The new bands draw from now on, the old ones are let go.
            e.Texture.Unload();
            e.Texture.Swap(upload.Art);
            e.Loaded = true;
            e.Uploading = null;
            LetGoOfSent(e);
        },
        Forgotten = () => LetGoOfSent(e),
    };

    // A texture let go of goes back to the card over the next frames, band by band.
    private void Release(BandedTexture texture)
    {
        for (int i = 0; i < texture.Count; i++) _releasing.Enqueue(texture[i]);
        texture.Forget();
    }

    private void LetGoOfSent(SpriteRaster e)
    {
        e.Sending?.Dispose();
        e.Sending = null;
        e.SendingHeld = _scheduler.Let(e.SendingHeld);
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
        {
            if (e.Loaded) e.Texture.Unload();
            RasterScheduler.Drop(e); // work waiting for room gives up
        }
        _entries.Clear();
        while (_releasing.TryDequeue(out var texture)) Raylib.UnloadTexture(texture);
        _scheduler.Dispose();
    }
}
