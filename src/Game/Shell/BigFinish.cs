using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// The end of the line: when the last pack is delivered, a happy jingle, fizz and confetti burst
/// over the whole view, and the child's bottle is put on the shelf (it flies onto it on the way
/// home). It rides with the view, so its bursts fill whatever the camera shows.
/// </summary>
public sealed class BigFinish : Behaviour
{
    private LineNews? _news;

    /// <summary>Whether the finish has run in this visit.</summary>
    public bool Done { get; private set; }

    protected override void OnLoad()
    {
        if (Director.MainCamera is { } camera) GameObject.SetParent(camera.GameObject);
        _news = LineNews.Of(Director);
        _news.StationDone += OnStationDone;
    }

    protected override void OnDestroy()
    {
        if (_news is not null) _news.StationDone -= OnStationDone;
        _news = null;
    }

    private void OnStationDone(string what)
    {
        if (what != Buddy.LineDone || Done || !GameObject.Exists) return;
        Done = true;
        int flavour = GameManager.Of(Director).Selection;
        ShelfCounts.Add(Director.Services.Prefs, flavour);
        ShelfArrival.Of(Director).Flavour = flavour;
        GameObject.Get<AudioSource>()?.Play();
        foreach (var burst in GameObject.SelfAndDescendants())
            burst.Get<ParticleSystem>()?.Play();
    }
}
