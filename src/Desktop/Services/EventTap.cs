using FizzLine.Engine;

namespace FizzLine.Desktop.Services;

/// <summary>
/// Stands between the game and the desktop's services and hears everything the game does: the debug
/// log, sounds, links, ads, and (as the director's event sink) loads, presses, releases, touches and
/// quits. Each event goes on to the trace, when one is asked for, and marks that the game moved on.
/// </summary>
internal sealed class EventTap(IDebugLog log, IPresentation presentation, ILinkOpener links, IAdService ads, TraceWriter? trace)
    : IDebugLog, IPresentation, ILinkOpener, IAdService, IEventSink
{
    /// <summary>The director whose time and scene the events carry; set once it exists.</summary>
    public Director? Director { get; set; }

    /// <summary>Scene time of the last event that showed the game moving on.</summary>
    public double LastProgress { get; private set; }

    /// <inheritdoc/>
    public void Record(string kind, string text)
    {
        var d = Director;
        LastProgress = d?.Time ?? 0;
        trace?.Write(new Recorded(d?.Time ?? 0, d?.BuildIndex ?? -1, kind, text));
    }

    /// <inheritdoc/>
    public void Write(string message)
    {
        log.Write(message);
        Record("log", message);
    }

    /// <inheritdoc/>
    public void PlaySound(AudioSource source)
    {
        presentation.PlaySound(source);
        Record("sound", source.GameObject.Name);
    }

    /// <inheritdoc/>
    public void StopSound(AudioSource source) => presentation.StopSound(source);

    /// <inheritdoc/>
    public void PlayParticles(ParticleSystem system)
    {
        presentation.PlayParticles(system);
        LastProgress = Director?.Time ?? 0;
    }

    /// <inheritdoc/>
    public void Open(string url)
    {
        links.Open(url);
        Record("link", url);
    }

    /// <inheritdoc/>
    public void Initialise()
    {
        ads.Initialise();
        Record("ad", "initialise");
    }

    /// <inheritdoc/>
    public void ShowInterstitial()
    {
        ads.ShowInterstitial();
        Record("ad", "interstitial");
    }
}
