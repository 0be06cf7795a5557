using System.Globalization;
using System.Numerics;
using System.Xml;

namespace FizzLine.Engine;

/// <summary>
/// What the assets folder holds: sprite collections (sprites/&lt;collection&gt;/&lt;name&gt;.svg, with their
/// sizes read from the SVG root) and sound clips (sounds/&lt;clip&gt;.wav or .ogg). Nothing is decoded here.
/// A collection's sizes are read the first time it is asked for, so a scene waits only for the
/// collections it names (safe from any thread).
/// </summary>
public sealed class AssetCatalog
{
    private readonly Dictionary<string, Lazy<SpriteCollection>> _collections = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, string), string> _spriteFiles = [];

    /// <summary>Reads the folder's listing; the sizes of its SVG files wait until their collection is asked for.</summary>
    public AssetCatalog(string assetsDir)
    {
        Root = assetsDir;
        var sprites = Path.Combine(assetsDir, "sprites");
        if (Directory.Exists(sprites))
        {
            foreach (var dir in Directory.GetDirectories(sprites).Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileName(dir);
                var files = Directory.GetFiles(dir, "*.svg").Order(StringComparer.Ordinal).ToList();
                var names = files.Select(f => Path.GetFileNameWithoutExtension(f)).ToList();
                _collections[name] = new Lazy<SpriteCollection>(() => new SpriteCollection(name, names, files.Select(ReadSvgSize).ToList()));
                for (int i = 0; i < files.Count; i++) _spriteFiles[(name, names[i])] = files[i];
            }
        }
        var sounds = Path.Combine(assetsDir, "sounds");
        if (Directory.Exists(sounds))
            foreach (var f in Directory.GetFiles(sounds).Where(f => f.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)))
                _clips[Path.GetFileNameWithoutExtension(f)] = f;
    }

    /// <summary>The assets folder.</summary>
    public string Root { get; }

    /// <summary>A collection by name, or null.</summary>
    public SpriteCollection? Collection(string name) => _collections.GetValueOrDefault(name)?.Value;

    /// <summary>Every collection.</summary>
    public IEnumerable<SpriteCollection> Collections => _collections.Values.Select(c => c.Value);

    /// <summary>The SVG file of a sprite, or null.</summary>
    public string? SpriteFile(string collection, string name) => _spriteFiles.GetValueOrDefault((collection, name));

    /// <summary>The file of a sound clip, or null.</summary>
    public string? ClipFile(string clip) => _clips.GetValueOrDefault(clip);

    private static Vector2 ReadSvgSize(string file)
    {
        try
        {
            using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            reader.MoveToContent();
            float w = Length(reader.GetAttribute("width")), h = Length(reader.GetAttribute("height"));
            if ((w <= 0 || h <= 0) && reader.GetAttribute("viewBox") is { } box)
            {
                var parts = box.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 4)
                {
                    w = Length(parts[2]);
                    h = Length(parts[3]);
                }
            }
            return new Vector2(w, h);
        }
        catch (XmlException)
        {
            return Vector2.Zero; // a broken file has no size; the sprite draws nothing
        }
    }

    private static float Length(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return 0;
        text = text.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal)) text = text[..^2];
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}
