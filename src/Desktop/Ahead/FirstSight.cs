using FizzLine.Desktop.Drawing;
using FizzLine.Engine;

namespace FizzLine.Desktop.Ahead;

/// <summary>
/// What the first frame of a scene will show, worked out from its definition before any window is
/// open: the sprites of its active objects, and the raster density a window of the asked-for size needs.
/// </summary>
internal static class FirstSight
{
    /// <summary>The density (raster pixels per design pixel), the sprites in sight at the start and the largest scale each shows at.</summary>
    public static (float Density, List<(SpriteCollection, int)> Sprites, Dictionary<(SpriteCollection, int), float> Scales) Of(
        SceneDefinition scene, int windowWidth, int windowHeight)
    {
        var sprites = new List<(SpriteCollection, int)>();
        var scales = new Dictionary<(SpriteCollection, int), float>();
        float halfHeight = 5;
        bool cameraFound = false;
        foreach (var root in scene.Roots) Walk(root);
        float density = Viewport.Letterbox(windowWidth, windowHeight).Height / (2 * halfHeight) / SpriteCollection.PixelsPerUnit;
        return (density, sprites, scales);

        void Walk(GameObject o)
        {
            if (!o.ActiveSelf) return;
            foreach (var c in o.Components)
            {
                switch (c)
                {
                    case Camera cam when !cameraFound:
                        cameraFound = true;
                        halfHeight = cam.OrthographicSize;
                        break;
                    case Sprite s when s.SpriteId >= 0 && s.Color.A > 0:
                        sprites.Add((s.Collection, s.SpriteId));
                        SceneArt.AddScale(scales, (s.Collection, s.SpriteId), Placement.From(o.World).Scale);
                        break;
                    case ParticleSystem { PlayOnLoad: true, Collection: { } pc } p when p.SpriteId >= 0:
                        sprites.Add((pc, p.SpriteId));
                        SceneArt.AddScale(scales, (pc, p.SpriteId), System.Numerics.Vector2.One);
                        break;
                }
            }
            foreach (var child in o.Children) Walk(child);
        }
    }
}
