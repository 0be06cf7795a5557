/*
 * Finds the scene's one IDelayedLoadStation, sends it btnNext twice a second apart and follows the
 * build index and recorded loads.
 */
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Tests;

/// <summary>The Next button's delayed load, as every station from filling to packing shares it.</summary>
public sealed class ShellFlowTests
{
    [Theory]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    [InlineData(5, 6)]
    [InlineData(6, 7)]
    public void Next_twice_shows_the_backdrop_and_loads_the_next_station_once_2_s_after_the_first(int scene, int next)
    {
        var host = Play.Scene(scene);
        var station = host.Director.AllObjects().SelectMany(o => o.GetAll<IDelayedLoadStation>()).Single();
        var backdrop = station.Backdrop;
        Assert.False(backdrop.ActiveSelf);

        Next(host, station);
        double first = host.Time;
        Assert.True(backdrop.ActiveSelf);
        host.Seconds(1);
        Next(host, station);

        // Together with the second before, this stops one frame short of 2 s, where the old scene
        // must still be current. The 3 s that follow also cover the 3 s mark, where a load started
        // by the second press would land.
        host.Seconds(1 - host.Dt);
        Assert.Equal(scene, host.Director.BuildIndex);
        host.Seconds(3);
        var load = Assert.Single(host.Of(EventKind.Load), e => e.Scene == next);
        Assert.Equal(2.0, load.Time - first, 3);
        Assert.Equal(next, host.Director.BuildIndex);
        Assert.False(backdrop.ActiveSelf);
    }

    // As the station's Next button calls it.
    private static void Next(HeadlessHost host, IDelayedLoadStation station) =>
        host.Director.SendTo(((Behaviour)station).GameObject, "btnNext");
}
