using FizzLine.Desktop.Drawing;
using FizzLine.Engine;

namespace FizzLine.Desktop.Ahead;

/// <summary>
/// What a scene will ask of the desktop: the sprites it may show (every sprite of each collection
/// its objects, templates and particles use) and the largest scale it places each at, how tall its
/// texts are in world units, and its clips.
/// </summary>
internal sealed record ScenePlan(List<(SpriteCollection, int)> Sprites, Dictionary<(SpriteCollection, int), float> Scales,
    List<float> TextHeights, List<string> Clips)
{
    /// <summary>
    /// The plan of a scene as its file has it (and of the objects that outlive loads, when given); a
    /// piece's objects are not placed yet, so its plan gives no scales.
    /// </summary>
    public static ScenePlan Of(SceneDefinition scene, IEnumerable<GameObject> survivors, bool placed = true)
    {
        var heights = new List<float>();
        var clips = new List<string>();
        foreach (var o in scene.Roots.Concat(scene.Templates).Concat(survivors).SelectMany(r => r.SelfAndDescendants()))
            foreach (var c in o.Components)
            {
                if (c is TextMesh t) heights.Add(t.Size * Placement.From(o.World).Scale.Y);
                else if (c is AudioSource { Clip.Length: > 0 } a && !a.Loop) clips.Add(a.Clip);
            }
        var (sprites, scales) = SceneArt.Of(scene, survivors, placed);
        return new ScenePlan(sprites, scales, heights, clips);
    }

    /// <summary>Adds the font sizes its texts need at a raster density to a set, in the order <see cref="FontSizes"/> gives them.</summary>
    public void AddFontSizes(float density, HashSet<int> into)
    {
        for (int i = 0; i < TextHeights.Count; i++) into.Add(FontBook.SizeFor(TextHeights[i] * density * SpriteCollection.PixelsPerUnit));
    }

    /// <summary>The font sizes its texts need at a raster density.</summary>
    public IEnumerable<int> FontSizes(float density) =>
        TextHeights.Select(h => FontBook.SizeFor(h * density * SpriteCollection.PixelsPerUnit)).Distinct();
}
