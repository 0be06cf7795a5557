using System.Numerics;
using FizzLine.Desktop.Ahead;
using Raylib_cs;

namespace FizzLine.Desktop.Drawing;

/// <summary>Draws the particles of one system: its sprite tinted per particle, turning, fading at the end.</summary>
internal static class ParticlePainter
{
    /// <summary>Draws a group (a dot when its system names no sprite).</summary>
    public static void Draw(Canvas canvas, ParticleGroup group, SpriteTextures textures, in WorldView view)
    {
        var system = group.System;
        BandedTexture? tex = system.Collection is { } c ? textures.Get(c, system.SpriteId, 1) : null;
        var art = system.Collection?.SizeOf(system.SpriteId) ?? Vector2.One;
        float longest = MathF.Max(MathF.Max(art.X, art.Y), 1e-4f);
        var list = group.Particles;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            var (grow, fade) = ParticleField.Look(p);
            float px = p.Size * grow * view.PixelsPerUnit;
            if (px < 0.5f || fade <= 0) continue;
            var at = view.ToScreen(p.Position);
            if (!view.Touches(at, px)) continue;
            var tint = Premultiplied.From(p.Color, fade);
            if (tex is { } t)
            {
                // The particle's size is its sprite's longer side.
                var size = art / longest * px;
                canvas.Quad(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(at.X, at.Y, size.X, size.Y),
                    size / 2, -p.Angle, tint);
            }
            else
            {
                canvas.Circle(at, px / 2, tint);
            }
        }
    }
}
