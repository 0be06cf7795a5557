using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>A station whose Next button (<c>btnNext</c>) waits behind the loading backdrop before its next scene loads.</summary>
public interface IDelayedLoadStation
{
    /// <summary>The loading backdrop (the scene data's <c>loadlevlbg</c>).</summary>
    GameObject Backdrop { get; }
}
