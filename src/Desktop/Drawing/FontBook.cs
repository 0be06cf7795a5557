using System.Collections.Concurrent;
using FizzLine.Desktop.Ahead;
using FizzLine.Desktop.Platform;
using FizzLine.Engine;
using Raylib_cs;

namespace FizzLine.Desktop.Drawing;

/// <summary>
/// The game's font at a few pixel sizes, each picked for text drawn at most a little smaller than
/// its atlas so letters stay crisp. The atlases the scenes to come will need are made ahead by the
/// background workers and uploaded a strip a frame; the ones no near scene needs are let go. An
/// atlas asked for before it is ready is finished at once. Atlases are premultiplied like
/// everything else drawn.
/// </summary>
internal sealed class FontBook(Task<string?> file, IDebugLog log, TextureUploads uploads, BackgroundWorkers? workers, IEnumerable<int>? letters = null)
    : IDisposable
{
    private const int BuiltInSize = 0; // raylib's own font has one size only

    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 96, 128, 192, 256];
    private readonly int[] _codepoints = MakeCodepoints(letters ?? []);
    private readonly Dictionary<int, Font> _fonts = [];
    private readonly Dictionary<int, Making> _making = [];
    private readonly ConcurrentQueue<(Making Making, FontAtlas? Atlas)> _built = new();
    private readonly Task<byte[]?> _ttf = file.ContinueWith(t => Read(t), TaskScheduler.Default);
    private bool _resolved;
    private bool _broken;

    /// <summary>Whether text falls back to raylib's built-in font (which wants letter spacing).</summary>
    public bool BuiltIn => _resolved && _broken;

    /// <summary>The atlas size for text this many real pixels tall.</summary>
    public static int SizeFor(float pixelHeight)
    {
        foreach (var s in Sizes)
            if (s >= pixelHeight) return s;
        return Sizes[^1];
    }

    /// <summary>The font whose atlas suits text this many real pixels tall, made now if it is not ready.</summary>
    public Font For(float pixelHeight)
    {
        if (!_resolved) Resolve();
        int size = _broken ? BuiltInSize : SizeFor(pixelHeight);
        if (_fonts.TryGetValue(size, out var font)) return font;
        if (size == BuiltInSize) return _fonts[BuiltInSize] = Premultiply(Raylib.GetFontDefault());
        MakeNow(size);
        if (_fonts.TryGetValue(size, out font)) return font;
        Broken();
        return For(pixelHeight);
    }

    /// <summary>Has the atlases of these sizes made in the background, so text of the scenes to come is ready.</summary>
    public void Want(IEnumerable<int> sizes, bool soon)
    {
        // The scenes' set, gone through as a set: a foreach over the interface allocated.
        if (sizes is HashSet<int> set)
            foreach (int size in set) Want(size, soon);
        else
            foreach (int size in sizes) Want(size, soon);
    }

    private void Want(int size, bool soon)
    {
        if (!_fonts.ContainsKey(size) && !_making.ContainsKey(size)) Start(size, now: false, soon);
    }

    /// <summary>Lets go of the atlases of every size not in the set, made or under way.</summary>
    public void KeepOnly(IReadOnlySet<int> sizes)
    {
        foreach (var (size, font) in _fonts)
        {
            if (size == BuiltInSize || sizes.Contains(size)) continue;
            Raylib.UnloadFont(font);
            _fonts.Remove(size);
        }
        foreach (var (size, making) in _making)
        {
            if (sizes.Contains(size)) continue;
            making.Drop();
            _making.Remove(size);
        }
    }

    /// <summary>Sends the atlases the background has finished towards the graphics card; call once a frame.</summary>
    public void Pump()
    {
        while (_built.TryDequeue(out var b))
        {
            if (b.Making.Dropped || b.Atlas is null)
            {
                b.Atlas?.Free();
                if (!b.Making.Dropped) Broken();
                Forget(b.Making);
                continue;
            }
            // The upload was made with the request: an atlas landing in the middle of play makes no garbage.
            b.Making.Atlas = b.Atlas;
            b.Making.Upload = b.Atlas.Pixels(b.Making.Sends);
            uploads.Add(b.Making.Upload);
        }
    }

    /// <summary>Tells a frame recorder of every atlas held now.</summary>
    public void Declare(FrameRecorder recorder)
    {
        foreach (var (size, font) in _fonts)
            recorder.Holds(font.Texture, size == BuiltInSize ? TextureFilter.Point : TextureFilter.Bilinear, TextureWrap.Repeat);
    }

    private void Resolve()
    {
        _resolved = true;
        bool found = _ttf.Wait(TimeSpan.FromSeconds(5)) && _ttf.Result is not null;
        if (found) return;
        _broken = true;
        log.Write(file.IsCompletedSuccessfully && file.Result is { } path
            ? $"text: {path} cannot be loaded; using raylib's built-in font"
            : $"text: the game's font ({FontFinder.ShippedFile} in the assets folder) is missing and no system font was found; using raylib's built-in font");
    }

    // The atlas is needed for this frame: what is under way is finished, or it is made here and now.
    private void MakeNow(int size)
    {
        Pump();
        if (_making.TryGetValue(size, out var making) && making.Upload is null && !making.Started)
        {
            making.Drop();
            _making.Remove(size);
            making = null;
        }
        making ??= Start(size, now: true, soon: true);
        making.Task.Wait();
        Pump();
        if (making.Upload is { } upload) uploads.Finish(upload);
    }

    private Making Start(int size, bool now, bool soon)
    {
        var making = new Making(size);
        making.Sends = FontAtlas.Upload(upload =>
        {
            _fonts[making.Size] = making.Atlas!.Into(upload.Texture);
            Forget(making);
        }, () => making.Atlas?.Free());
        _making[size] = making;
        void Job()
        {
            if (making.Dropped) return;
            making.Started = true;
            var ttf = _ttf.Result;
            _built.Enqueue((making, ttf is null ? null : FontAtlas.Build(ttf, size, _codepoints)));
        }
        if (now || workers is null) Job();
        else workers.Run(() =>
        {
            try { Job(); }
            finally { making.Finished.SetResult(); }
        }, soon);
        if (now || workers is null) making.Finished.SetResult();
        return making;
    }

    private void Forget(Making making)
    {
        if (_making.TryGetValue(making.Size, out var current) && current == making) _making.Remove(making.Size);
    }

    private void Broken()
    {
        if (_broken) return;
        _broken = true;
        log.Write($"text: {(file.IsCompletedSuccessfully && file.Result is { } path ? path : "the font")} cannot be loaded; using raylib's built-in font");
    }

    private static byte[]? Read(Task<string?> found)
    {
        try { return found.Result is { } path ? File.ReadAllBytes(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or AggregateException)
        {
            return null;
        }
    }

    // raylib's own font comes straight alpha; it is copied premultiplied (the original is not ours to change).
    private static Font Premultiply(Font font)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        font.Texture = texture;
        return font;
    }

    // Latin-1 and a few marks, and every letter of the grown-ups' words in any shipped language.
    private static int[] MakeCodepoints(IEnumerable<int> letters)
    {
        var list = new SortedSet<int>(letters.Where(c => c >= 32));
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.UnionWith([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2665, 0x2605]);
        return [.. list];
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var (size, font) in _fonts)
        {
            if (size == BuiltInSize) Raylib.UnloadTexture(font.Texture);
            else Raylib.UnloadFont(font);
        }
        _fonts.Clear();
        foreach (var making in _making.Values) making.Drop();
        _making.Clear();
        while (_built.TryDequeue(out var b)) b.Atlas?.Free();
    }

    /// <summary>An atlas under way: its build in the background, then its upload.</summary>
    private sealed class Making(int size)
    {
        public int Size { get; } = size;

        public TaskCompletionSource Finished { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Task Task => Finished.Task;

        public volatile bool Started;

        public volatile bool Dropped;

        public PixelUpload? Upload;

        /// <summary>The upload its atlas goes up in, made with it.</summary>
        public PixelUpload Sends = null!;

        /// <summary>The atlas once built, until it is up or let go.</summary>
        public FontAtlas? Atlas;

        public void Drop()
        {
            Dropped = true;
            if (Upload is { } u) u.Dropped = true;
        }
    }
}
