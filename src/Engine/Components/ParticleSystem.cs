using System.Numerics;

namespace FizzLine.Engine;

/// <summary>A burst of particles; the engine keeps the settings, the host draws them.</summary>
public sealed class ParticleSystem : Component
{
    /// <summary>The collection of the sprite each particle shows (white art, tinted per particle).</summary>
    public SpriteCollection? Collection { get; set; }

    /// <summary>The sprite each particle shows, by id in <see cref="Collection"/>.</summary>
    public int SpriteId { get; set; } = -1;

    /// <summary>Particles per burst.</summary>
    public int Count { get; set; } = 24;

    /// <summary>Tints picked from at random, one per particle.</summary>
    public IReadOnlyList<Rgba> Colors { get; set; } = [Rgba.White];

    /// <summary>Start speed range in units per second.</summary>
    public Vector2 Speed { get; set; } = new(2, 5);

    /// <summary>Lifetime range in seconds.</summary>
    public Vector2 Life { get; set; } = new(0.6f, 1.2f);

    /// <summary>Size range in world units.</summary>
    public Vector2 ParticleSize { get; set; } = new(0.15f, 0.35f);

    /// <summary>Pull in units per second squared (negative: down).</summary>
    public float Gravity { get; set; } = -6f;

    /// <summary>Direction of the burst in degrees (90: up) and its spread around it.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full spread of directions in degrees (360: every way).</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Keeps bursting every <see cref="Period"/> seconds once played.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds between bursts of a looping system.</summary>
    public float Period { get; set; } = 1f;

    /// <summary>Plays when its scene loads.</summary>
    public bool PlayOnLoad { get; set; }

    /// <summary>Draw order of the particles.</summary>
    public int Order { get; set; } = 200;

    /// <summary>How many times it has been played.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Starts a burst.</summary>
    public void Play()
    {
        PlayCount++;
        GameObject.Director?.Services.Presentation.PlayParticles(this);
    }
}
