/*
 * Gathers the sprite and sound files named in the scenes that load, then tries each file once and
 * returns the failures as lines of text. Gathering before opening means that a file shared by
 * several scenes costs one decode and gives at most one line.
 */
using FizzLine.Desktop.Drawing;
using FizzLine.Desktop.Platform.Audio;
using FizzLine.Engine;

namespace FizzLine.Desktop.App;

/// <summary>
/// Opens every asset the scenes name, the way the game will: each sprite's SVG is drawn, each sound
/// is decoded. The scene loader has already checked that they exist; this finds the broken ones.
/// </summary>
internal static class AssetCheck
{
    /// <summary>One line per broken asset, naming the first scene that uses it.</summary>
    public static List<string> Problems(GameContent content)
    {
        // Maps a file to a scene's name. TryAdd leaves an existing entry alone, so the scene with
        // the lowest index stays.
        var sprites = new Dictionary<string, string>(StringComparer.Ordinal);
        var clips = new Dictionary<string, string>(StringComparer.Ordinal);
        var sizeless = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < content.Scenes.Count; i++)
        {
            SceneDefinition scene;
            // Assets named only by a scene that does not load go untested here.
            try { scene = content.Scenes.Get(i); }
            catch (SceneLoadException) { continue; } // its own problems are reported already
            foreach (var o in scene.Roots.Concat(scene.Templates).SelectMany(r => r.SelfAndDescendants()))
            {
                foreach (var c in o.Components)
                {
                    switch (c)
                    {
                        case Sprite s when s.SpriteId >= 0:
                            // A name without a file falls under the empty key, which is dropped
                            // after the walk.
                            var file = content.Assets.SpriteFile(s.Collection.Name, s.SpriteName) ?? "";
                            sprites.TryAdd(file, scene.Name);
                            if (s.Size.X <= 0 || s.Size.Y <= 0) sizeless.Add(file);
                            break;
                        // SpriteId indexes Names directly, so the guard must rule out negative ids
                        // first.
                        case ParticleSystem { Collection: { } pc } p when p.SpriteId >= 0:
                            sprites.TryAdd(content.Assets.SpriteFile(pc.Name, pc.Names[p.SpriteId]) ?? "", scene.Name);
                            break;
                        case AudioSource a:
                            clips.TryAdd(content.Assets.ClipFile(a.Clip) ?? "", scene.Name);
                            break;
                    }
                }
            }
        }
        // No file stands behind this key, so it must go before the loops below open what is left.
        sprites.Remove("");
        clips.Remove("");
        var problems = new List<string>();
        // Sorting by path keeps the report's order independent of which scene came first.
        foreach (var (file, scene) in sprites.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            // Check gives null for a file that draws, otherwise the reason. The missing size is
            // mentioned only for a file that does draw.
            if (SvgRasterizer.Check(file) is { } why) problems.Add($"{Relative(content, file)}: cannot be drawn ({why}); scene '{scene}' uses it");
            else if (sizeless.Contains(file)) problems.Add($"{Relative(content, file)}: its svg element gives no width and height (nor a viewBox); scene '{scene}' uses it");
        }
        foreach (var (file, scene) in clips.OrderBy(p => p.Key, StringComparer.Ordinal))
            if (!SoundSystem.CanDecode(file)) problems.Add($"{Relative(content, file)}: cannot be decoded as sound; scene '{scene}' uses it");
        return problems;
    }

    /// <summary>
    /// Paths start from the folder that holds the assets folder: with the root /game/assets,
    /// /game/assets/a.svg becomes assets/a.svg. A root without a parent serves as the base itself.
    /// </summary>
    private static string Relative(GameContent content, string file) =>
        Path.GetRelativePath(Path.GetDirectoryName(content.Assets.Root) ?? content.Assets.Root, file);
}
