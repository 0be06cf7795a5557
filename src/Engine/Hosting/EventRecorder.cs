namespace FizzLine.Engine;

/// <summary>
/// Hears everything the game does, the same way in every host: the director's loads, touches,
/// presses, releases and quits as its event sink, and the log, sounds, bursts, links, ads and the
/// cursor through the services it wraps. Each event carries the scene time and build index it
/// happened at.
/// </summary>
public sealed class EventRecorder : IEventSink
{
    private Director? _director;

    /// <summary>Who hears each event as it happens (a trace, a host's record).</summary>
    public Action<Recorded>? Heard { get; set; }

    /// <summary>Scene time of the last event that showed the game moving on.</summary>
    public double LastProgress { get; private set; }

    /// <summary>The services the game is to be given: these, each reporting what is asked of it here.</summary>
    public Services Wrap(Services inner) => RecordingServices.Around(inner, this);

    /// <summary>Listens to a director built on <see cref="Wrap"/>ped services; returns it.</summary>
    public Director Listen(Director director)
    {
        _director = director;
        director.Events = this;
        return director;
    }

    /// <inheritdoc/>
    public void Record(EventKind kind, string text)
    {
        var e = new Recorded(_director?.Time ?? 0, _director?.BuildIndex ?? -1, kind, text);
        // A touch's friendly answer is no progress: a stuck player tapping away must still look stuck.
        if (kind.IsProgress() && _director?.Pointer.Answering != true) LastProgress = e.Time;
        Heard?.Invoke(e);
    }
}
