using System.Numerics;
using FizzLine.Desktop.Ahead;
using FizzLine.Engine;
using Raylib_cs;

namespace FizzLine.Desktop.Drawing;

/// <summary>
/// How a scene's backdrops (sky, wall, floor, road) run on beside the 16:9 view to the edges of a window
/// of another shape: each across the view's edges its art reaches, stretched or mirrored as its scene
/// data says, while the world and its buttons stay where they are.
/// </summary>
internal sealed class BackdropRunOn(Canvas canvas, SpriteTextures textures)
{
    private const float Reach = 1.5f; // window units: an edge of the art this close to the view's edge is on it

    // One stretch of a backdrop along an axis: window units d0 to d1 show texels t0 to t1 (equal: one
    // texel stretched), or the art itself.
    private readonly record struct Run(float D0, float D1, float T0, float T1, bool Art);

    private readonly Run[] _xs = new Run[3], _ys = new Run[3];

    /// <summary>What of a backdrop runs on past its art to the window's edges, across the view's edges its art lies on.</summary>
    public void RunOn(Sprite s, in WorldView view, int windowWidth, int windowHeight)
    {
        var place = Placement.From(s.GameObject.World);
        if (MathF.Abs(place.AngleDegrees) > 0.01f) return; // a turned backdrop has no edges to run on from
        var size = s.Size * place.Scale * view.PixelsPerUnit;
        if (size.X < 1 || size.Y < 1 || Texture(s, place) is not { } tex) return;
        var topLeft = view.ToScreen(place.Position) - place.Origin(s.Pivot, size);
        var vp = view.Viewport;
        bool mirrorX = s.Backdrop is Backdrop.Mirror or Backdrop.MirrorSides, mirrorY = s.Backdrop is Backdrop.Mirror;
        int nx = Runs(_xs, topLeft.X, size.X, vp.X, vp.X + vp.Width, windowWidth, tex.Width, place.FlipX, mirrorX);
        int ny = Runs(_ys, topLeft.Y, size.Y, vp.Y, vp.Y + vp.Height, windowHeight, tex.Height, false, mirrorY);
        var tint = Premultiplied.From(s.Color);
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < ny; j++)
            {
                var (x, y) = (_xs[i], _ys[j]);
                if (x.Art && y.Art) continue;
                var (sx, sw) = Source(x);
                var (sy, sh) = Source(y);
                canvas.Quad(tex, new Rectangle(sx, sy, sw, sh), new Rectangle(x.D0, y.D0, x.D1 - x.D0, y.D1 - y.D0), Vector2.Zero, 0, tint);
            }
    }

    private BandedTexture? Texture(Sprite s, in Placement place) => textures.Get(s.Collection, s.SpriteId, MathF.Max(place.Scale.X, place.Scale.Y));

    // The runs of one axis: the art, and before and after it, where its edge lies on the view's, what
    // runs on towards the window's edge (an edge out beside the view, as a strip's tiles have, is met
    // by the next tile): its edge pixels stretched, or the art mirrored for one length
    // (a strip mirrored further would show its far edge; what lies under it shows on instead).
    private static int Runs(Run[] runs, float start, float length, float viewMin, float viewMax, float windowMax, int texels, bool flip, bool mirror)
    {
        float T(float u) => (flip ? 1 - u : u) * texels;
        int n = 0;
        float end = start + length;
        if (MathF.Abs(start - viewMin) <= Reach && start > 0)
        {
            float far = mirror ? MathF.Max(0, start - length) : 0;
            runs[n++] = new(far, start, mirror ? T((start - far) / length) : T(0), T(0), false);
        }
        runs[n++] = new(start, end, T(0), T(1), true);
        if (MathF.Abs(end - viewMax) <= Reach && end < windowMax)
        {
            float far = mirror ? MathF.Min(windowMax, end + length) : windowMax;
            runs[n++] = new(end, far, T(1), mirror ? T(1 - (far - end) / length) : T(1), false);
        }
        return n;
    }

    // The texels of a run; one that goes backwards (mirrored) is given as a negative extent from its
    // lower texel, which is how a quad is drawn flipped.
    private static (float Start, float Extent) Source(in Run r) =>
        r.T1 >= r.T0 ? (r.T0, r.T1 - r.T0) : (r.T1, -(r.T0 - r.T1));
}
