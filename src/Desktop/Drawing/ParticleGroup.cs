using FizzLine.Engine;

namespace FizzLine.Desktop.Drawing;

/// <summary>The live particles of one particle system, and when it bursts next if it loops.</summary>
internal sealed class ParticleGroup(ParticleSystem system)
{
    /// <summary>The system whose settings the particles follow.</summary>
    public ParticleSystem System { get; } = system;

    /// <summary>The particles, oldest first.</summary>
    public List<Particle> Particles { get; } = new(Math.Clamp(system.Count, 0, ParticleField.MaxParticles));

    /// <summary>Pull taken from the system at its last burst, so particles fall the same after it is gone.</summary>
    public float Gravity { get; set; }

    /// <summary>Bursting again every period.</summary>
    public bool Looping { get; set; }

    /// <summary>Seconds until the next looping burst.</summary>
    public float UntilNext { get; set; }
}
