namespace FizzLine.Engine;

/// <summary>A sound on an object, played from its start.</summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip's name: a file of assets/sounds without its extension.</summary>
    public string Clip { get; set; } = "";

    /// <summary>Starts again at its end.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays by itself once its object is loaded.</summary>
    public bool PlayOnLoad { get; set; }

    /// <summary>Loudness from 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>How many times it has been played.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        PlayCount++;
        if (GameObject.Director is not { } director) return;
        director.SoundsStarted++;
        director.Services.Presentation.PlaySound(this);
    }

    internal override void OnRemoved() => GameObject.Director?.Services.Presentation.StopSound(this);
}
