using System.Numerics;
using FizzLine.Desktop.Drawing;
using FizzLine.Engine;

namespace FizzLine.Desktop.Ahead;

/// <summary>
/// What the first frame of a scene will show, worked out from its definition before any window is
/// open: the sprites of its active objects, and the raster density a window of the asked-for size needs.
/// </summary>
internal static class FirstSight
{
    /// <summary>
    /// The density (raster pixels per design pixel), the sprites in sight at the start and the largest
    /// scale each shows at; art waiting out of sight (the quit dialog beside the view) is left to be made after.
    /// </summary>
    public static (float Density, List<(SpriteCollection, int)> Sprites, Dictionary<(SpriteCollection, int), float> Scales) Of(
        SceneDefinition scene, int windowWidth, int windowHeight)
    {
        var placed = new List<((SpriteCollection, int) Key, Vector2 At, float Reach, Vector2 Scale)>();
        float halfHeight = 5;
        var eye = Vector2.Zero;
        bool cameraFound = false;
        foreach (var root in scene.Roots) Walk(root);
        float density = Viewport.Letterbox(windowWidth, windowHeight).Height / (2 * halfHeight) / SpriteCollection.PixelsPerUnit;

        // The window shows at most this much of the world either side of the camera.
        var half = new Vector2(halfHeight * Math.Max(16f / 9, windowWidth / (float)Math.Max(1, windowHeight)), halfHeight);
        var sprites = new List<(SpriteCollection, int)>();
        var scales = new Dictionary<(SpriteCollection, int), float>();
        foreach (var (key, at, reach, scale) in placed)
        {
            var d = Vector2.Abs(at - eye);
            if (d.X > half.X + reach || d.Y > half.Y + reach) continue;
            if (!scales.ContainsKey(key)) sprites.Add(key);
            SceneArt.AddScale(scales, key, scale);
        }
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
                        eye = new Vector2(o.World.M41, o.World.M42);
                        break;
                    case Sprite s when s.SpriteId >= 0 && s.Color.A > 0:
                        var place = Placement.From(o.World);
                        // However it is pivoted and turned, the art lies within its diagonal of its position.
                        placed.Add(((s.Collection, s.SpriteId), place.Position, (s.Size * place.Scale).Length(), place.Scale));
                        break;
                    case ParticleSystem { PlayOnLoad: true, Collection: { } pc } p when p.SpriteId >= 0:
                        placed.Add(((pc, p.SpriteId), Vector2.Zero, float.PositiveInfinity, Vector2.One)); // particles fly anywhere
                        break;
                }
            }
            foreach (var child in o.Children) Walk(child);
        }
    }
}
