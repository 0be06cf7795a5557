namespace FizzLine.Engine;

/// <summary>How the game sounds: music on or off, sound effects on or off, and the loudness of both from 0 to 1.</summary>
public readonly record struct SoundLevels(bool Music, bool Effects, float Volume)
{
    /// <summary>What a fresh device plays: everything on, at full loudness.</summary>
    public static SoundLevels Default { get; } = new(true, true, 1f);

    /// <summary>The loudness a source plays at under these levels.</summary>
    public float For(AudioSource source)
    {
        bool on = source.Loop ? Music : Effects;
        return on ? Math.Clamp(source.Volume, 0, 1) * Math.Clamp(Volume, 0, 1) : 0;
    }
}
