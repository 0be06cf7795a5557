namespace FizzLine.Engine;

/// <summary>Everything the game reaches in the outside world, handed to the director by its host.</summary>
public sealed record Services
{
    public required IRandomSource Random { get; init; }
    public required IKeyValueStore Prefs { get; init; }
    public required IAdService Ads { get; init; }
    public required ILinkOpener Links { get; init; }
    public required IDebugLog Log { get; init; }
    public required IApplication App { get; init; }
    public required IPresentation Presentation { get; init; }

    /// <summary>The grown-ups' words; none means every text shows as its scene wrote it.</summary>
    public IWords? Words { get; init; }
}
