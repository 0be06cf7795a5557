using FizzLine.Engine;

namespace FizzLine.Desktop.Ahead;

/// <summary>
/// What the first frame of a scene will show, worked out from its definition before any window is
/// open: the sprites of its active objects, and the raster density a window of the asked-for size needs.
/// </summary>
internal static class FirstSight
{
    /// <summary>The density (raster pixels per design pixel) and the sprites in sight at the start.</summary>
    public static (float Density, List<(SpriteCollection, int)> Sprites) Of(SceneDefinition scene, int windowWidth, int windowHeight)
    {
        var sprites = new List<(SpriteCollection, int)>();
        float halfHeight = 5;
        bool cameraFound = false;
        foreach (var root in scene.Roots) Walk(root);
        float density = Viewport.Letterbox(windowWidth, windowHeight).Height / (2 * halfHeight) / SpriteCollection.PixelsPerUnit;
        return (density, sprites);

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
                        break;
                    case ParticleSystem { PlayOnLoad: true, Collection: { } pc } p when p.SpriteId >= 0:
                        sprites.Add((pc, p.SpriteId));
                        break;
                }
            }
            foreach (var child in o.Children) Walk(child);
        }
    }
}
