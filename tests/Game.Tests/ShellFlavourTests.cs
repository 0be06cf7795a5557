/*
 * Plays flavour selection, scene 1, on a headless host: a tap on red or green sets GameManager's
 * Selection to 1 or 2, starts that bottle's Animator and leads to the filling station, scene 2.
 * The stations show the choice as the sprite of bottle1, shap1 or shap2, which is how the tests
 * see that it was carried over.
 */
using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Tests;

/// <summary>Flavour selection played headless, and the choice carried through later scenes.</summary>
public sealed class ShellFlavourTests
{
    [Theory]
    [InlineData("red", "green", 2)]
    [InlineData("green", "red", 1)]
    [InlineData("red", "red", 1)]
    public void The_last_tap_sets_the_flavour_and_the_first_loads_the_filling_station_2_s_later_once(string first, string second, int flavour)
    {
        var host = Play.Scene(1);
        double tapped = NextLoad.TapAt(host, first);
        // The second tap comes 1.2 s after the first, inside the 2 s wait. The load is timed from
        // the first tap, so it is due 0.8 s after the second; a wait begun anew would end at 3.2
        // s.
        host.Seconds(1.2);
        host.Tap(second);
        Assert.True(host.Get(first).Get<Animator>()!.Enabled);
        Assert.True(host.Get(second).Get<Animator>()!.Enabled);
        Assert.Equal(flavour, GameManager.Of(host.Director).Selection);

        NextLoad.Loads(host, 2, tapped);
        Assert.Equal(flavour, GameManager.Of(host.Director).Selection);
    }

    [Fact]
    public void Only_the_chosen_bottle_dances_and_its_arrow_fades()
    {
        var host = Play.Scene(1);
        var red = host.Get("red");
        var green = host.Get("green");
        // Item1 and Item2 are red's resting position and scale, Item3 and Item4 green's.
        var rest = (red.LocalPosition, red.LocalScale, green.LocalPosition, green.LocalScale);
        host.Seconds(1);
        Assert.Equal(rest, (red.LocalPosition, red.LocalScale, green.LocalPosition, green.LocalScale));

        host.Tap("red").Seconds(0.25);
        Assert.True(red.LocalPosition.Y > rest.Item1.Y + 0.3f, "the bottle hops");
        Assert.Equal((rest.Item3, rest.Item4), (green.LocalPosition, green.LocalScale));
        host.Seconds(0.5);
        Assert.Equal(0, host.Get("arrow1").Get<Sprite>()!.Color.A);
        Assert.Equal(1, host.Get("arrow2").Get<Sprite>()!.Color.A);
        Assert.False(green.Get<Animator>()!.Enabled);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_station_reached_without_flavour_selection_shows_flavour_1(int scene)
    {
        var host = Play.Scene(scene);
        Assert.Equal(1, GameManager.Of(host.Director).Selection);
        Assert.Equal("shap1", host.Get("bottle1").Get<Sprite>()!.SpriteName);
    }

    [Fact]
    public void The_choice_survives_loads_until_a_new_one_is_made()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("popup", 100);
        var host = Play.Scene(0, prefs);
        host.Tap("btnPlay").Tap("green");
        Assert.True(host.StepUntil(() => host.Director.BuildIndex == 2, 3));
        Assert.Equal("shap2", host.Get("bottle1").Get<Sprite>()!.SpriteName);

        // Home, then Replay, as the last station offers them: nothing is chosen anew yet.
        host.Load(0).Step();
        Assert.Equal(2, GameManager.Of(host.Director).Selection);
        // Three seconds are longer than the 2 s wait, so a load started by the old choice alone
        // would have left scene 1 by now.
        host.Load(1).Seconds(3);
        Assert.Equal(2, GameManager.Of(host.Director).Selection);
        Assert.Equal(1, host.Director.BuildIndex);

        host.Tap("red").Seconds(2.1);
        Assert.Equal(1, GameManager.Of(host.Director).Selection);
        Assert.Equal("shap1", host.Get("bottle1").Get<Sprite>()!.SpriteName);
    }
}
