/*
 * Checks when the game asks for ads and how its music object lives across scene loads. Most tests
 * open a real game scene by its build index, let time pass or tap an object, and compare the
 * host's whole record of ad, log and sound events. The exact lists matter, because one extra
 * request has to fail as surely as a missing one.
 */
using FizzLine.Engine;

namespace FizzLine.Game.Tests;

public class AdsAndMusicTests
{
    [Fact]
    public void The_menu_prepares_the_ad_service_and_asks_for_no_interstitial()
    {
        var host = Play.Scene(0);
        host.Seconds(3);
        Assert.Equal(["initialise"], host.Texts(EventKind.Ad));
        Assert.DoesNotContain("InterstitialCalled", host.Texts(EventKind.Log));
    }

    [Fact]
    public void Flavour_selection_asks_for_one_interstitial_a_second_in_then_hides_its_group()
    {
        var host = Play.Scene(1);
        // 0.99 s is 59.4 frames, so the host stops at frame 59 and the single Step lands on the
        // full second.
        host.Seconds(0.99);
        Assert.Empty(host.Texts(EventKind.Ad));
        host.Step();
        Assert.Equal(["interstitial"], host.Texts(EventKind.Ad));
        Assert.Equal(1.0, host.Of(EventKind.Ad).Single().Time, 2);
        Assert.Contains("InterstitialCalled", host.Texts(EventKind.Log));
        host.Seconds(1);
        Assert.Null(host.Director.Find("adHook"));
        Assert.Null(host.Director.Find("adGroup"));
    }

    [Fact]
    public void A_scene_left_within_its_first_second_asks_for_no_interstitial()
    {
        var host = Play.Scene(1);
        // Leaving at half a second means the pending request must die with its scene; the next 2 s
        // would show it otherwise.
        host.Seconds(0.5);
        host.Director.RequestLoad(2);
        host.Seconds(2);
        Assert.Empty(host.Texts(EventKind.Ad));
    }

    [Fact]
    public void Each_touch_on_an_ad_hook_makes_a_new_request_and_a_new_log_line()
    {
        var host = Inline.Scene("""{ "name": "hook", "collider": { "size": [2, 2] }, "behaviours": [ { "type": "ShowAD" } ] }""");
        host.Tap("hook").Tap("hook");
        // The record is not cleared after the start, so these lists also show that loading the
        // hook asks for nothing by itself.
        Assert.Equal(["interstitial", "interstitial"], host.Texts(EventKind.Ad));
        Assert.Equal(["InterstitialCalled", "InterstitialCalled"], host.Texts(EventKind.Log));
    }

    [Fact]
    public void One_music_plays_without_a_break_across_loads_and_a_later_copy_removes_itself()
    {
        var host = Play.Scene(0);
        var music = host.Director.Survivors.Single(o => o.Name == "music");
        // The route comes back to scene 0, where the music object started. The half second after
        // each load gives a second copy time to remove itself.
        foreach (int scene in new[] { 1, 2, 3, 4, 5, 6, 7, 0, 2 })
        {
            host.Director.RequestLoad(scene);
            host.Seconds(0.5);
            Assert.True(music.Exists, $"the music object is gone after scene {scene}");
            Assert.Single(host.Director.Survivors);
        }
        // The record covers the whole route, so a restart of the music in between would add a
        // second entry.
        Assert.Equal(["music"], host.Texts(EventKind.Sound).Where(s => s == "music"));
        Assert.Equal(1, music.Get<AudioSource>()!.PlayCount);
    }

    [Fact]
    public void A_run_that_never_loads_a_music_scene_has_no_music()
    {
        var host = Play.Scene(4);
        host.Director.RequestLoad(5);
        host.Seconds(1);
        Assert.DoesNotContain("music", host.Texts(EventKind.Sound));
        Assert.Empty(host.Director.Survivors);
    }
}

public class ReplayAdTests
{
    [Fact]
    public void Replay_at_the_end_of_the_line_asks_for_an_interstitial_and_goes_round_again()
    {
        var host = Play.Scene(0);
        Assert.True(FizzLine.Game.Autoplay.LineRun.Run(host).Finished);
        // Drops what was recorded while the line was played, so only the tap on Replay counts
        // below.
        host.ClearRecord();
        host.Tap("Replay");
        Assert.Equal(["interstitial"], host.Texts(EventKind.Ad));
        Assert.Equal(["InterstitialCalled"], host.Texts(EventKind.Log));
        // Replay leads to flavour selection, not the menu. The checks come right after the tap,
        // before that scene reaches the second at which it makes its own request.
        Assert.Equal(1, host.Director.BuildIndex);
    }
}
