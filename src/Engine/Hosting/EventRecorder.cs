namespace FizzLine.Engine;

/// <summary>
/// Hears everything the game does, the same way in every host: the director's loads, touches,
/// presses, releases and quits as its event sink, and the log, sounds, bursts, links, ads and the
/// cursor through the services it wraps. Each event carries the scene time and build index it
/// happened at.
/// </summary>
public sealed class EventRecorder : IEventSink
{
    /// <summary>How often the same event (kind and text) counts as progress in one scene: a log every frame or a sound on a loop is no progress.</summary>
    public const int RepeatsThatCount = 10;

    // Past this many different events in a scene, only a load counts: a log that counts up forever is no progress either.
    private const int MostEventsKept = 10_000;

    // Room for a scene's usual events from the start (emptied at each load, it keeps it): hearing one
    // for the first time, a chime a minute into a scene, makes no garbage.
    private readonly Dictionary<(EventKind Kind, string Text), int> _heard = new(64);
    private Director? _director;

    /// <summary>Who hears each event as it happens (a trace, a host's record).</summary>
    public Action<Recorded>? Heard { get; set; }

    /// <summary>
    /// Scene time of the last event that showed the game moving on: a scene load, or an event of a
    /// kind that can (<see cref="EventKinds.IsProgress"/>) heard no more than <see cref="RepeatsThatCount"/>
    /// times in the scene so far. The one measure of progress for every host.
    /// </summary>
    public double LastProgress { get; private set; }

    /// <summary>How many events were heard so far.</summary>
    public long Count { get; private set; }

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
        if (_director?.Pointer.Answering != true && IsProgress(kind, text)) LastProgress = e.Time;
        Count++;
        Heard?.Invoke(e);
    }

    private bool IsProgress(EventKind kind, string text)
    {
        if (kind == EventKind.Load)
        {
            _heard.Clear();
            return true;
        }
        if (!kind.IsProgress()) return false;
        if (_heard.TryGetValue((kind, text), out int n)) return (_heard[(kind, text)] = n + 1) <= RepeatsThatCount;
        if (_heard.Count >= MostEventsKept) return false;
        _heard[(kind, text)] = 1;
        return true;
    }
}
