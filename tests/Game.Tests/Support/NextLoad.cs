using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Tests;

/// <summary>The way on from a scene: a tap, the loading backdrop, and the next scene exactly 2.0 s after the tap.</summary>
internal static class NextLoad
{
    /// <summary>Taps an object; returns the time of the frame the finger went down in.</summary>
    public static double TapAt(HeadlessHost host, string name)
    {
        host.Tap(name);
        return host.Time - host.Dt;
    }

    /// <summary>Taps the station's Next: its backdrop shows at once and the next scene loads 2.0 s after the tap.</summary>
    public static void Tapped(HeadlessHost host, int next)
    {
        var station = host.Director.AllObjects().SelectMany(o => o.GetAll<IDelayedLoadStation>()).Single();
        double tapped = TapAt(host, "btnNext");
        Assert.True(station.Backdrop.ActiveSelf);
        Loads(host, next, tapped);
    }

    /// <summary>Runs on past the wait: the scene loaded once, exactly 2.0 s after the tap, and stays.</summary>
    public static void Loads(HeadlessHost host, int next, double tapped)
    {
        host.StepUntil(() => host.Time >= tapped + 2.1);
        var load = Assert.Single(host.Of(EventKind.Load), e => e.Scene == next);
        Assert.Equal(2.0, load.Time - tapped, 3);
        Assert.Equal(next, host.Director.BuildIndex);
    }
}
