/*
 * Holds a particle's state by value, so ParticleField.Step must store its changed copy back.
 */
using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Desktop.Drawing;

/// <summary>One particle in world units.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    /// <summary>
    /// Seconds lived; on reaching Life the particle is removed.
    /// </summary>
    public float Age;
    public float Life;
    public float Size;
    public float Angle;
    public float Spin;
    public Rgba Color;
}
