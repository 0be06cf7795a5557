namespace FizzLine.Engine;

/// <summary>The links the game opens, put to the director's gate first when it has one.</summary>
internal sealed class GatedLinks(Director director, ILinkOpener inner) : ILinkOpener
{
    public void Open(string url)
    {
        if (director.Gate is { } gate) gate.Ask(director, GateRequest.Link(url), () => inner.Open(url));
        else inner.Open(url);
    }
}
