using System.Numerics;
using FizzLine.Desktop.Platform;
using FizzLine.Engine;
using Raylib_cs;

namespace FizzLine.Desktop.Drawing;

/// <summary>
/// Draws what the child's devices show over the scene: the big pointer (a round, bright target a
/// child can follow across the screen) while the keys or a stick drive it, and the ring that fills
/// around the pointer while Ctrl+Q is held.
/// </summary>
internal static class DevicePainter
{
    // In world units, so they keep their size in any window.
    private const float PointerRadius = 0.5f, Outline = 0.06f, Rim = 0.1f, Dot = 0.12f;
    private const float RingRadius = 0.6f, RingWidth = 0.14f;
    private const int RingSegments = 48;

    private static readonly Color Dark = Premultiplied.From(new Rgba(0.16f, 0.14f, 0.24f, 1));
    private static readonly Color Warm = Premultiplied.From(new Rgba(1f, 0.82f, 0.25f, 1));
    private static readonly Color White = Premultiplied.From(Rgba.White);
    private static readonly Color Ring = Premultiplied.From(new Rgba(0.95f, 0.35f, 0.35f, 1));
    private static readonly Color RingTrack = Premultiplied.From(new Rgba(0.16f, 0.14f, 0.24f, 0.35f));

    /// <summary>Draws the pointer and the ring as the devices are now.</summary>
    public static void Paint(Canvas canvas, ChildDevices devices, Viewport vp)
    {
        float unit = vp.Height / 10;
        if (devices.Pointer.InCharge)
        {
            var at = devices.Pointer.Position;
            canvas.Circle(at, (PointerRadius + Outline) * unit, Dark);
            canvas.Circle(at, PointerRadius * unit, White);
            canvas.Circle(at, (PointerRadius - Rim) * unit, Warm);
            canvas.Circle(at, (Dot + Outline) * unit, Dark);
            canvas.Circle(at, Dot * unit, White);
        }
        if (devices.Quit.Filled > 0) PaintRing(canvas, devices.At, devices.Quit.Filled, unit);
    }

    // A track all round, and over it the part filled so far, clockwise from the top.
    private static void PaintRing(Canvas canvas, Vector2 at, float filled, float unit)
    {
        float outer = (RingRadius + RingWidth / 2) * unit, inner = (RingRadius - RingWidth / 2) * unit;
        for (int i = 0; i < RingSegments; i++)
        {
            float a0 = i / (float)RingSegments, a1 = (i + 1) / (float)RingSegments;
            Segment(canvas, at, inner, outer, a0, a1, RingTrack);
            if (a0 < filled) Segment(canvas, at, inner, outer, a0, MathF.Min(a1, filled), Ring);
        }
    }

    private static void Segment(Canvas canvas, Vector2 at, float inner, float outer, float from, float to, Color colour)
    {
        Vector2 P(float turn, float r) => at + new Vector2(MathF.Sin(turn * MathF.Tau), -MathF.Cos(turn * MathF.Tau)) * r;
        var (a, b, c, d) = (P(from, inner), P(from, outer), P(to, outer), P(to, inner));
        // Raylib wants its triangles counter-clockwise on the screen.
        canvas.Triangle(a, c, b, colour);
        canvas.Triangle(a, d, c, colour);
    }
}
