namespace FizzLine.Engine;

/// <summary>An outside world that takes every call and does nothing: no window, no sound, no network.</summary>
public sealed class QuietServices : IDebugLog, IPresentation, ILinkOpener, IAdService, IApplication
{
    private static readonly QuietServices s_quiet = new();

    private QuietServices() { }

    /// <summary>Services with the given random source, store and words (none: the scenes' own texts), the presentation when given, and quiet everything else.</summary>
    public static Services With(IRandomSource random, IKeyValueStore prefs, IWords? words = null, IPresentation? presentation = null) => new()
    {
        Words = words,
        Random = random,
        Prefs = prefs,
        Ads = s_quiet,
        Links = s_quiet,
        Log = s_quiet,
        App = s_quiet,
        Presentation = presentation ?? s_quiet,
    };

    /// <inheritdoc/>
    public void Write(string message) { }

    /// <inheritdoc/>
    public void PlaySound(AudioSource source) { }

    /// <inheritdoc/>
    public void StopSound(AudioSource source) { }

    /// <inheritdoc/>
    public void PlayParticles(ParticleSystem system) { }

    /// <inheritdoc/>
    public void Open(string url) { }

    /// <inheritdoc/>
    public void Initialise() { }

    /// <inheritdoc/>
    public void ShowInterstitial() { }

    /// <inheritdoc/>
    public void Quit() { }

    /// <inheritdoc/>
    public void SetCursorVisible(bool visible) { }
}
