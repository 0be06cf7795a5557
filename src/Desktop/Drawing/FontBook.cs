using FizzLine.Engine;
using Raylib_cs;

namespace FizzLine.Desktop.Drawing;

/// <summary>
/// The game's font loaded at a few pixel sizes, each picked for text drawn at most a little smaller
/// than its atlas so letters stay crisp. Atlases are premultiplied like everything else drawn.
/// </summary>
internal sealed class FontBook(Task<string?> file, IDebugLog log, IEnumerable<int>? letters = null) : IDisposable
{
    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 96, 128, 192, 256];
    private readonly int[] _codepoints = MakeCodepoints(letters ?? []);
    private readonly Dictionary<int, Font> _fonts = [];
    private string? _file;
    private bool _resolved;

    /// <summary>Whether text falls back to raylib's built-in font (which wants letter spacing).</summary>
    public bool BuiltIn => _resolved && _file is null;

    /// <summary>The font whose atlas suits text this many real pixels tall.</summary>
    public Font For(float pixelHeight)
    {
        if (!_resolved) Resolve();
        int size = Sizes[^1];
        foreach (var s in Sizes)
            if (s >= pixelHeight) { size = s; break; }
        if (_file is not null && !_fonts.ContainsKey(size))
        {
            if (Load(_file, size) is { } loaded) _fonts[size] = loaded;
            else _file = null;
        }
        if (_file is null) size = 0; // raylib's own font has one size only
        if (!_fonts.TryGetValue(size, out var font)) _fonts[size] = font = Premultiply(Raylib.GetFontDefault(), owned: false);
        return font;
    }

    private void Resolve()
    {
        _resolved = true;
        _file = file.Wait(TimeSpan.FromSeconds(5)) ? file.Result : null;
        if (_file is null) log.Write("text: no TTF font found through fontconfig; using raylib's built-in font");
    }

    private Font? Load(string path, int size)
    {
        var font = Raylib.LoadFontEx(path, size, _codepoints, _codepoints.Length);
        // raylib hands back its own font when a file fails; that one is not ours to change.
        if (Raylib.IsFontValid(font) && font.GlyphCount > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id) return Premultiply(font, owned: true);
        log.Write($"text: {path} cannot be loaded; using raylib's built-in font");
        return null;
    }

    private static Font Premultiply(Font font, bool owned)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, owned ? TextureFilter.Bilinear : TextureFilter.Point);
        if (owned) Raylib.UnloadTexture(font.Texture);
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
            if (size == 0) Raylib.UnloadTexture(font.Texture);
            else Raylib.UnloadFont(font);
        }
        _fonts.Clear();
    }
}
