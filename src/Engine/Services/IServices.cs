namespace FizzLine.Engine;

/// <summary>Uniform random numbers, seeded by the host.</summary>
public interface IRandomSource
{
    /// <summary>A uniform float in [min, max], both ends included.</summary>
    float Range(float min, float max);
}

/// <summary>The persistent store of integers.</summary>
public interface IKeyValueStore
{
    /// <summary>The stored integer, or 0 when nothing is stored under the key.</summary>
    int GetInt(string key);

    /// <summary>The stored integer, or the fallback when nothing is stored under the key.</summary>
    int GetInt(string key, int fallback) => GetInt(key) is var v && v != 0 ? v : fallback;

    /// <summary>Stores an integer: read back at once; on disk when the call returns, or moments after for a store that writes behind, or kept in memory when it cannot be.</summary>
    void SetInt(string key, int value);
}

/// <summary>The advertising service: one per process.</summary>
public interface IAdService
{
    /// <summary>Prepares the service.</summary>
    void Initialise();

    /// <summary>Asks for a full-screen interstitial; nothing is returned or called back.</summary>
    void ShowInterstitial();
}

/// <summary>Opens links in the system's browser or store.</summary>
public interface ILinkOpener
{
    /// <summary>Opens the address; the game never learns how that went.</summary>
    void Open(string url);

    /// <summary>Where an address asked for really goes (a build may send its own pages elsewhere).</summary>
    string Destination(string url) => url;
}

/// <summary>The words grown-ups read, in the game's language, looked up by key.</summary>
public interface IWords
{
    /// <summary>The text under the key, or null when there is none (the scene's own text stands then).</summary>
    string? Find(string key);
}

/// <summary>The debug log.</summary>
public interface IDebugLog
{
    /// <summary>Writes the message exactly as given, one line.</summary>
    void Write(string message);
}

/// <summary>What the game asks of the program around it.</summary>
public interface IApplication
{
    /// <summary>Ends the game.</summary>
    void Quit();

    /// <summary>Shows or hides the system pointer cursor.</summary>
    void SetCursorVisible(bool visible);
}

/// <summary>Where sounds and particles go: recorded by the headless host, played by the desktop.</summary>
public interface IPresentation
{
    /// <summary>An audio source starts from its beginning.</summary>
    void PlaySound(AudioSource source);

    /// <summary>An audio source's object is gone: its sound stops.</summary>
    void StopSound(AudioSource source);

    /// <summary>A particle system starts a burst.</summary>
    void PlayParticles(ParticleSystem system);

    /// <summary>The grown-ups' choices for music, sound effects and loudness, from now on.</summary>
    void SetLevels(SoundLevels levels) { }
}

/// <summary>Something that wants to hear of scene-level events (the trace, the headless recorder).</summary>
public interface IEventSink
{
    /// <summary>An event of a kind, with its detail.</summary>
    void Record(EventKind kind, string text);
}
