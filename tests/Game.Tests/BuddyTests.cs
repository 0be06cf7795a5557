/*
 * Plays game scenes headless and watches the buddy through the host's record of cheers, sounds,
 * hints and presses, and through its transform and sprites. Events come from a full autoplay run,
 * from LineNews calls made by the test, or from simulated touches. ClearRecord is called where
 * earlier events would blur a check. The Buddy helper finds the object, and Station takes a
 * snapshot of everything else, so that two runs can be compared.
 */
using System.Globalization;
using FizzLine.Engine;
using FizzLine.Game.Autoplay;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Tests;

/// <summary>The buddy comes along the line, cheers what the child does, and never moves a station on.</summary>
public class BuddyTests
{
    [Fact]
    public void Down_the_whole_line_the_buddy_cheers_every_station_done_and_the_end()
    {
        var host = Play.Scene(0);
        var result = LineRun.Run(host);
        Assert.True(result.Finished, result.Message);
        // Packs placed are cheered too; the stations done are these, in this order.
        var cheers = host.Texts(EventKind.Cheer).Where(c => c.StartsWith("done ", StringComparison.Ordinal));
        // The end of the line is cheered before station 7 is.
        Assert.Equal(["done 2", "done 3", "done 4", "done 5", "done 6", "done line", "done 7"], cheers);
        // The last cheer of the line is the big jump.
        Assert.Equal(7, host.Of(EventKind.Cheer).Select(e => e.Scene).Last());
    }

    [Theory]
    [InlineData(5, "pack1")]
    [InlineData(6, "pack2")]
    [InlineData(7, "pack4")]
    public void A_pack_placed_gets_a_cheer_a_jump_and_a_happy_sound(int scene, string pack)
    {
        var host = Play.Scene(scene).Seconds(1);
        var buddy = Buddy(host);
        // Rest height is taken after a second of play, and both the jump and the landing are
        // measured against it.
        float rest = buddy.LocalPosition.Y;
        host.ClearRecord();
        LineNews.Of(host.Director).Placed(host.Director, host.Get(pack));
        Assert.Equal(["placed " + pack], host.Texts(EventKind.Cheer));
        Assert.Contains("buddyCheer", host.Texts(EventKind.Sound));
        float top = rest;
        // The peak is gathered frame by frame, since the jump may top out on any of these 40
        // frames.
        for (int f = 0; f < 40; f++) top = Math.Max(top, host.Step().Director.AllObjects().First(o => o.Name == "buddy").LocalPosition.Y);
        Assert.True(top > rest + 0.5f, $"it rose only to {top} from {rest}");
        host.Seconds(1);
        Assert.Equal(rest, buddy.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Touching_the_buddy_giggles_and_squashes_it_and_never_changes_the_station(int scene)
    {
        var touched = Play.Scene(scene).Seconds(3);
        // A second host of the same scene is left untouched and stepped in lockstep, seven frames
        // for each tap. Any difference between the two at the end comes from the touches, so a
        // step added to one must be added to the other.
        var left = Play.Scene(scene).Seconds(3);
        var buddy = Buddy(touched);
        var rest = buddy.LocalScale;
        touched.ClearRecord();
        var scales = new List<float>();
        for (int tap = 0; tap < 20; tap++)
        {
            touched.Press(HeadlessHost.CentreOf(buddy)).Step().Release();
            left.Step();
            for (int f = 0; f < 6; f++)
            {
                scales.Add(touched.Step().Director.AllObjects().First(o => o.Name == "buddy").LocalScale.X / rest.X);
                left.Step();
            }
        }
        Assert.Empty(touched.Of(EventKind.Press));
        // Twenty taps give only 5 to 10 giggles: quick taps do not each start a new sound.
        Assert.InRange(touched.Texts(EventKind.Sound).Count(s => s == "buddy"), 5, 10);
        // The buddy takes the touch itself, so the general answer to stray touches must stay
        // silent.
        Assert.DoesNotContain("touchAnswers", touched.Texts(EventKind.Sound));
        Assert.Contains(scales, s => s > 1.05f);
        Assert.Equal(Station(left), Station(touched));
    }

    [Fact]
    public void The_paused_toy_shows_the_buddy_dozing_at_once_and_it_wakes_when_play_goes_on()
    {
        var host = Play.Scene(3).Seconds(1);
        var buddy = Buddy(host);
        // Lids and Zzz stay in the scene all the time and are shown or hidden by alpha alone.
        float Alpha(string name) => buddy.SelfAndDescendants().First(c => c.Name == name).Get<Sprite>()!.Color.A;
        host.Director.Paused = true;
        // No step is taken between pausing and these checks, so the sleeping look must be set by
        // the pause itself and not by a later update.
        Assert.True(buddy.Get<Buddy>()!.Asleep);
        Assert.Equal(1, Alpha("buddyLids"));
        Assert.Equal(1, Alpha("buddyZzz"));
        host.Director.Paused = false;
        host.Step();
        Assert.Equal(0, Alpha("buddyLids"));
        Assert.Equal(0, Alpha("buddyZzz"));
        // Awake it blinks now and then, its eyes shut only for a moment.
        var shut = new List<bool>();
        for (int f = 0; f < 600; f++) shut.Add(host.Step().Director.AllObjects().First(o => o.Name == "buddyLids").Get<Sprite>()!.Color.A > 0);
        // Of 600 frames the lids may cover 8 to 60, which rules out both a buddy that does not
        // blink and one that dozes on.
        Assert.InRange(shut.Count(s => s), 8, 60);
    }

    [Fact]
    public void When_the_hint_calls_a_waiting_child_the_buddy_leans_towards_it_and_back()
    {
        var host = Play.Scene(3).Seconds(0.5);
        var buddy = Buddy(host);
        var leans = new List<float>();
        // 540 frames are sampled, enough for the hint to appear and for the lean to show.
        for (int f = 0; f < 60 * 9; f++) leans.Add(Angle(host.Step()));
        Assert.Contains(host.Of(EventKind.Hint), e => e.Text == "arrow");
        // The capping station's hint is over the big button, right of the buddy: a lean to the right turns clockwise.
        Assert.True(leans.Min() < -5, $"it leaned only {leans.Min()} degrees");
        Assert.DoesNotContain(leans, a => a > 0.01f);
        host.Seconds(2.5);
        Assert.Equal(0, buddy.LocalEulerAngles.Z, 3);

        static float Angle(HeadlessHost h)
        {
            // Angles above 180 are read as negative, so 350 counts as -10 and a clockwise lean
            // compares below zero.
            float z = h.Director.AllObjects().First(o => o.Name == "buddy").LocalEulerAngles.Z;
            return z > 180 ? z - 360 : z;
        }
    }

    [Fact]
    public void A_buddy_gone_with_its_scene_hears_no_more_news()
    {
        var host = Play.Scene(4).Seconds(0.5);
        host.Director.LoadNow(0);
        host.ClearRecord();
        // News and pausing are what the buddy reacts to; a listener left behind by scene 4 would
        // cheer here.
        LineNews.Of(host.Director).Done("4");
        host.Director.Paused = true;
        host.Director.Paused = false;
        Assert.Empty(host.Of(EventKind.Cheer));
        Assert.DoesNotContain(host.Director.AllObjects(), o => o.Name == "buddy");
    }

    [Fact]
    public void The_buddy_wears_the_face_of_the_flavour_chosen()
    {
        var host = Play.Scene(1).Seconds(0.5);
        host.Tap("green");
        host.Seconds(3);
        Assert.Equal(2, host.Director.BuildIndex);
        var buddy = Buddy(host);
        Assert.Equal("green", buddy.Get<Sprite>()!.SpriteName);
        // The lids follow the flavour too, so closed eyes match the face.
        Assert.Equal("lids2", buddy.SelfAndDescendants().First(c => c.Name == "buddyLids").Get<Sprite>()!.SpriteName);
    }

    /// <summary>
    /// Single makes a missing or doubled buddy fail the test at once.
    /// </summary>
    private static GameObject Buddy(HeadlessHost host) => host.Director.AllObjects().Single(o => o.Name == "buddy" && o.Get<Buddy>() is not null);

    // What a station shows and can do: every object but the buddy's own, where it stands, whether it is on, its art and its buttons.
    private static List<string> Station(HeadlessHost host) =>
        [.. host.Director.AllObjects()
            .Where(o => !o.Name.StartsWith("buddy", StringComparison.Ordinal) && o.Name != "touchAnswers")
            .Select(o => string.Create(CultureInfo.InvariantCulture,
                $"{o.Name} {o.ActiveInHierarchy} {o.Position.X:0.000},{o.Position.Y:0.000} {o.Get<Sprite>()?.SpriteName} {o.Get<Sprite>()?.Color.A:0.00} {o.Get<Button>()?.Enabled}"))];
}
