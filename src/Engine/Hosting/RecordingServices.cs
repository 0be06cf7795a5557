namespace FizzLine.Engine;

/// <summary>The outside world as the game sees it under a recorder: each call goes on to the real service, then is heard.</summary>
internal sealed class RecordingServices(Services inner, IEventSink sink)
    : IDebugLog, IPresentation, ILinkOpener, IAdService, IApplication
{
    public static Services Around(Services inner, IEventSink sink)
    {
        var recording = new RecordingServices(inner, sink);
        // Random numbers, the store and the words are the game's own; every call out is heard.
        return inner with { Ads = recording, Links = recording, Log = recording, App = recording, Presentation = recording };
    }

    public void Write(string message)
    {
        inner.Log.Write(message);
        sink.Record(EventKind.Log, message);
    }

    public void PlaySound(AudioSource source)
    {
        inner.Presentation.PlaySound(source);
        sink.Record(EventKind.Sound, source.GameObject.Name);
    }

    public void StopSound(AudioSource source) => inner.Presentation.StopSound(source);

    public void SetLevels(SoundLevels levels) => inner.Presentation.SetLevels(levels);

    public void PlayParticles(ParticleSystem system)
    {
        inner.Presentation.PlayParticles(system);
        sink.Record(EventKind.Particles, system.GameObject.Name);
    }

    public void Open(string url)
    {
        inner.Links.Open(url);
        // What went out, not what was asked for.
        sink.Record(EventKind.Link, inner.Links.Destination(url));
    }

    public void Initialise()
    {
        inner.Ads.Initialise();
        sink.Record(EventKind.Ad, "initialise");
    }

    public void ShowInterstitial()
    {
        inner.Ads.ShowInterstitial();
        sink.Record(EventKind.Ad, "interstitial");
    }

    // The director records the quit itself, before it asks the program to end.
    public void Quit() => inner.App.Quit();

    public void SetCursorVisible(bool visible)
    {
        inner.App.SetCursorVisible(visible);
        sink.Record(EventKind.Cursor, visible ? "shown" : "hidden");
    }
}
