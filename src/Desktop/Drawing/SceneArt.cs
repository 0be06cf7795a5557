using FizzLine.Engine;

namespace FizzLine.Desktop.Drawing;

/// <summary>The sprites a scene may show: every sprite of every collection its objects and templates use.</summary>
internal static class SceneArt
{
    /// <summary>Collection and id of each sprite worth having ready for the scene.</summary>
    public static List<(SpriteCollection, int)> Of(SceneDefinition scene, IEnumerable<GameObject> survivors)
    {
        var collections = new HashSet<SpriteCollection>();
        foreach (var o in scene.Roots.Concat(scene.Templates).Concat(survivors).SelectMany(r => r.SelfAndDescendants()))
            foreach (var c in o.Components)
            {
                if (c is Sprite s) collections.Add(s.Collection);
                else if (c is ParticleSystem { Collection: { } pc }) collections.Add(pc);
            }
        var sprites = new List<(SpriteCollection, int)>();
        foreach (var c in collections)
            for (int i = 0; i < c.Names.Count; i++) sprites.Add((c, i));
        return sprites;
    }
}
