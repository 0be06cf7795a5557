using FizzLine.Desktop.Platform.Audio;
using FizzLine.Desktop.Drawing;
using FizzLine.Engine;

namespace FizzLine.Desktop.Services;

/// <summary>Sends the game's sounds to the speakers and its particle bursts to the particle field.</summary>
internal sealed class DesktopPresentation(SoundSystem sound, ParticleField particles) : IPresentation
{
    /// <inheritdoc/>
    public void PlaySound(AudioSource source) => sound.Play(source);

    /// <inheritdoc/>
    public void StopSound(AudioSource source) => sound.Stop(source);

    /// <inheritdoc/>
    public void PlayParticles(ParticleSystem system) => particles.Play(system);

    /// <inheritdoc/>
    public void SetLevels(SoundLevels levels) => sound.Levels = levels;
}
