using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Desktop.Drawing;

/// <summary>The sprites a scene may show: every sprite of every collection its objects and templates use.</summary>
internal static class SceneArt
{
    /// <summary>
    /// Collection and id of each sprite worth having ready for the scene, and the largest world scale
    /// the scene's file places each of them at (a sprite only swapped in by a behaviour has none, and
    /// neither has a template's or a piece's: where they are spawned decides their size).
    /// </summary>
    public static (List<(SpriteCollection, int)> Sprites, Dictionary<(SpriteCollection, int), float> Scales) Of(
        SceneDefinition scene, IEnumerable<GameObject> survivors, bool placed = true)
    {
        var collections = new HashSet<SpriteCollection>();
        var scales = new Dictionary<(SpriteCollection, int), float>();
        foreach (var o in scene.Roots.Concat(survivors).SelectMany(r => r.SelfAndDescendants()))
            Add(o, placed);
        foreach (var o in scene.Templates.SelectMany(r => r.SelfAndDescendants()))
            Add(o, placed: false);
        var sprites = new List<(SpriteCollection, int)>();
        foreach (var c in collections)
            for (int i = 0; i < c.Names.Count; i++) sprites.Add((c, i));
        return (sprites, scales);

        void Add(GameObject o, bool placed)
        {
            foreach (var c in o.Components)
            {
                if (c is Sprite s)
                {
                    collections.Add(s.Collection);
                    if (s.SpriteId >= 0) AddScale(scales, (s.Collection, s.SpriteId), placed ? Placement.From(o.World).Scale : Vector2.One);
                }
                else if (c is ParticleSystem { Collection: { } pc } p)
                {
                    collections.Add(pc);
                    // Particles draw at their own sizes, whatever their object's scale.
                    if (p.SpriteId >= 0) AddScale(scales, (pc, p.SpriteId), Vector2.One);
                }
            }
        }
    }

    /// <summary>Keeps the larger of a sprite's scales (of a placement's two axes, the larger).</summary>
    public static void AddScale(Dictionary<(SpriteCollection, int), float> scales, (SpriteCollection, int) key, Vector2 scale) =>
        AddScale(scales, key, MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));

    /// <summary>Keeps the larger of a sprite's scales.</summary>
    public static void AddScale(Dictionary<(SpriteCollection, int), float> scales, (SpriteCollection, int) key, float scale)
    {
        if (!scales.TryGetValue(key, out float had) || scale > had) scales[key] = scale;
    }
}
