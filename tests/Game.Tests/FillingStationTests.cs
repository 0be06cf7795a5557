/*
 * Plays the filling station, scene 2, against its time line: five controls at two seconds each,
 * then five bottles at six seconds each, then Next to scene 3. Press returns the time t0 of the
 * frame a tap lands in, and Until runs to a moment counted from it, so a change can be checked on
 * the frame before it is due and on the frame itself. The remaining tests leave the normal path:
 * another flavour, a list of the wrong length, odd tags and names, repeated fillings and one arrow
 * doing two jobs.
 */
using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;
using FizzLine.Game.Stations;

namespace FizzLine.Game.Tests;

/// <summary>The filling station played headless: five controls, five bottles, then Next.</summary>
public sealed class FillingStationTests
{
    /// <summary>
    /// Slack in seconds for comparing frame times; a time that rounding leaves a hair below its
    /// target would otherwise cost Until one frame more.
    /// </summary>
    private const double Eps = 1e-6;
    private static readonly string[] Controls = ["btn1", "btn2", "btn3", "btn4", "btn5"];
    private static readonly string[] Bottles = ["bottle1", "bottle2", "bottle3", "bottle4", "bottle5"];
    /// <summary>
    /// Runs parallel to Bottles: the flag at an index is the one the filler's animator gets when
    /// the bottle at that index is tapped.
    /// </summary>
    private static readonly string[] Flags = ["isFirst", "isSecond", "isThird", "isFourth", "isFifth"];

    [Fact]
    public void Following_the_arrow_through_ten_taps_fills_five_bottles_and_Next_leads_to_the_capping_station()
    {
        var host = Play.Scene(2);
        var arrow = host.Get("arrow");
        var camera = host.Get("sceneCamera");
        var filler = host.Get("filler").Get<Animator>()!;
        Assert.True(HintArrow.IsShown(arrow));
        Near(Above(host.Get("btn1")), arrow.LocalPosition);
        Assert.All(Bottles, b => Assert.Equal(0f, Drink(host, b).LocalScale.Y));

        // Camera X one second after each control: the first three leave it at 0, the fourth brings
        // it to 4 and the fifth to 9.5, where the bottles follow.
        float[] panTo = [0, 0, 0, 4, 9.5f];
        for (int i = 0; i < Controls.Length; i++)
        {
            var control = host.Get(Controls[i]);
            double t0 = Press(host, Controls[i]);
            Assert.False(control.Get<Button>()!.Enabled);
            Assert.False(HintArrow.IsShown(arrow));

            Until(host, t0 + 1);
            Assert.Equal(360f, control.LocalEulerAngles.Z, 3);
            Assert.Equal(panTo[i], camera.Position.X, 4);

            // One frame before two seconds the arrow is still hidden; on the two-second frame the
            // next item is enabled with the arrow over it. After the fifth control that item is
            // the first bottle.
            Until(host, t0 + 2 - host.Dt);
            Assert.False(HintArrow.IsShown(arrow));
            Until(host, t0 + 2);
            var next = i < 4 ? host.Get(Controls[i + 1]) : host.Get("bottle1");
            Assert.True(next.Get<Button>()!.Enabled);
            Assert.True(HintArrow.IsShown(arrow));
            Near(Above(next), arrow.LocalPosition);
        }
        Assert.Equal(1f, host.Get("water").LocalScale.Y, 4);
        Assert.All(new[] { "liqued1", "liqued2", "liqued3" }, l => Assert.True(host.Director.Tweens.IsTweening(host.Get(l), TweenKind.Scale)));
        Assert.Equal(["redPartical", "bluepartical", "greenPartical"], host.Texts(EventKind.Particles));
        // The filler's animator rests until a bottle is tapped, and the loop below checks that the
        // tap wakes it.
        Assert.False(filler.Enabled);

        // Here k counts from 1, as the names do, so the arrays are read at k - 1.
        for (int k = 1; k <= 5; k++)
        {
            var bottle = host.Get(Bottles[k - 1]);
            var drink = Drink(host, Bottles[k - 1]);
            double t0 = Press(host, Bottles[k - 1]);
            Assert.False(bottle.Get<Button>()!.Enabled);
            Assert.False(HintArrow.IsShown(arrow));
            Assert.True(filler.Enabled);
            Assert.True(filler.GetBool(Flags[k - 1]));

            // The filling is logged three seconds after the tap and not a frame sooner: for the
            // second bottle the log holds 1 entry before that moment and 2 at it. Fizz and water
            // sound start on the same frame, while the drink is still at height 0.
            Until(host, t0 + 3 - host.Dt);
            Assert.Equal(k - 1, host.Texts(EventKind.Log).Count);
            Until(host, t0 + 3);
            Assert.Equal(k, host.Texts(EventKind.Log).Count);
            var fizz = Assert.Single(host.Of(EventKind.Particles), e => e.Text == $"redPartical ({k})");
            Assert.Equal(t0 + 3, fizz.Time, 4);
            Assert.Equal(t0 + 3, host.Of(EventKind.Sound).Last(e => e.Text == "waterSound").Time, 4);
            Assert.Equal(0f, drink.LocalScale.Y, 4);
            // The first four bottles keep a disabled button; the fifth has its button removed
            // altogether.
            Assert.Equal(k == 5, bottle.Get<Button>() is null);

            // The drink rises from 0 to 0.9 between 3 and 4.5 seconds. The range one frame earlier
            // shows that it is nearly full but still rising, so it neither jumps nor ends early.
            Until(host, t0 + 4.5 - host.Dt);
            Assert.InRange(drink.LocalScale.Y, 0.8f, 0.8999f);
            Until(host, t0 + 4.5);
            Assert.Equal(0.9f, drink.LocalScale.Y, 4);

            Until(host, t0 + 6 - host.Dt);
            Assert.False(HintArrow.IsShown(arrow));
            Until(host, t0 + 6);
            var next = k < 5 ? host.Get(Bottles[k]) : host.Get("btnNext");
            Assert.True(HintArrow.IsShown(arrow));
            Near(Above(next), arrow.LocalPosition);
            Assert.True(next.Get<Button>()!.Enabled);
        }

        // Each bottle logs 1, not 1 to 5, because the count is kept per item.
        Assert.Equal(Enumerable.Repeat("counter 1", 5), host.Texts(EventKind.Log));
        Assert.Equal(["completeSound"], host.Texts(EventKind.Sound).Where(s => s == "completeSound"));
        Assert.Equal("endparticles3", host.Texts(EventKind.Particles)[^1]);
        Near(new Vector3(13.53f, 0, 0), host.Get("btnNext").Position);
        // The station's own Arrow is a different object from the hint arrow followed above, and it
        // is shown stretched once the line is finished.
        var banner = Station(host).Arrow;
        Assert.True(HintArrow.IsShown(banner));
        Assert.Equal(new Vector3(15, 1, 0), banner.LocalScale);

        NextLoad.Tapped(host, 3);
    }

    [Theory]
    [InlineData(1, "shap1", new[] { "a1", "b1", "c1", "a1", "b1" })]
    [InlineData(2, "shap2", new[] { "a2", "b2", "c2", "a2", "b2" })]
    public void The_bottles_show_the_chosen_flavour(int selection, string shape, string[] drinks)
    {
        var host = Play.Scene(2);
        // The choice is made after the scene has started, so the scene is loaded again to pick it
        // up; the GameManager keeps the selection across the load. Three drinks serve five bottles
        // in turn, so the fourth and fifth repeat the first and second.
        GameManager.Of(host.Director).Selection = selection;
        host.Load(2);

        Assert.All(Bottles, b => Assert.Equal(shape, host.Get(b).Get<Sprite>()!.SpriteName));
        Assert.Equal(drinks, Bottles.Select(b => Drink(host, b).Get<Sprite>()!.SpriteName));
    }

    [Fact]
    public void Only_the_first_five_entries_of_botles_are_emptied()
    {
        var host = Play.Scene(2);
        var drinks = Bottles.Select(b => Drink(host, b)).ToArray();
        // The first station has already emptied the drinks, so they are set back to full size;
        // otherwise the second station's work would not show.
        foreach (var d in drinks) d.LocalScale = Vector3.One;
        var sixth = host.Get("tank");
        var before = sixth.LocalScale;

        // A second controller with a longer list starts at the end of the next frame.
        var second = host.Get("waterSound").AddBehaviour<FillingStation>();
        var first = Station(host);
        second.Drinks = [.. drinks, sixth];
        second.Arrow = first.Arrow;
        second.LoadingBackdrop = first.LoadingBackdrop;
        host.Step();

        // Only the height goes to 0, and the sixth entry keeps its scale.
        Assert.All(drinks, d => Assert.Equal(new Vector3(1, 0, 1), d.LocalScale));
        Assert.Equal(before, sixth.LocalScale);
    }

    [Fact]
    public void A_tap_on_an_untagged_item_changes_nothing_and_a_tagged_stranger_only_switches_itself_off()
    {
        var host = Play.Scene(2);
        var arrow = host.Get("arrow");
        var item = host.Get("btn1");
        int timers = host.Director.Timers.Count;

        // Without its tag the item ignores the tap: the button stays on, the arrow stays, and no
        // timer or tween is added.
        item.Tag = "";
        Press(host, "btn1");
        Assert.True(item.Get<Button>()!.Enabled);
        Assert.True(HintArrow.IsShown(arrow));
        Assert.Equal(timers, host.Director.Timers.Count);
        Assert.Equal(0, host.Director.Tweens.CountOn(item));

        // The tag is right but the name belongs to no control. The tap gets as far as switching
        // off the button and the arrow, but starts no timer or tween, so nothing follows it.
        item.Tag = "rotateBtn";
        item.Name = "btn9";
        Press(host, "btn9");
        Assert.False(item.Get<Button>()!.Enabled);
        Assert.False(HintArrow.IsShown(arrow));
        Assert.Equal(timers, host.Director.Timers.Count);
        Assert.Equal(0, host.Director.Tweens.CountOn(item));
        Assert.False(host.Director.Tweens.IsTweening(host.Get("water"), TweenKind.Scale));

        // Seven seconds outlast both the two-second and the six-second waits, so a delayed effect
        // would have shown by now.
        host.Seconds(7);
        Assert.False(HintArrow.IsShown(arrow));
        Assert.False(host.Get("btn2").Get<Button>()!.Enabled);
        Assert.Equal(0f, host.Get("water").LocalScale.Y);
        Assert.Empty(host.Texts(EventKind.Log));
    }

    /// <summary>
    /// After three fillings EnableNext moves the arrow over bottle3, but the arrow is hidden and
    /// the button stays off. After five it leaves the arrow shown where it started.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(5, false)]
    public void An_item_that_has_filled_three_times_points_at_its_next_but_keeps_it_off_and_one_past_four_does_nothing(
        int fillings, bool arrowMoved)
    {
        var host = Play.Scene(2);
        var arrow = host.Get("arrow");
        var item = host.Get("bottle2").Get<FillingItem>()!;
        var next = host.Get("bottle3");
        var start = arrow.LocalPosition;

        // Fill and EnableNext are called directly with no frame in between, so the log and the
        // arrow show what they do at once, before any timer can run.
        for (int i = 0; i < fillings; i++) item.Fill(2);
        item.EnableNext();

        Assert.Equal(Enumerable.Range(1, fillings).Select(n => "counter " + n), host.Texts(EventKind.Log));
        Assert.False(next.Get<Button>()!.Enabled);
        Near(arrowMoved ? Above(next) : start, arrow.LocalPosition);
        Assert.Equal(!arrowMoved, HintArrow.IsShown(arrow));
    }

    [Fact]
    public void With_one_arrow_for_both_the_finish_hides_it_at_once_and_the_last_bottle_shows_it_over_Next_three_seconds_later()
    {
        var host = Play.Scene(2);
        var arrow = host.Get("arrow");
        Station(host).Arrow = arrow;
        // Plays everything before the last bottle, giving each item its full wait, 2 s for a
        // control and 6 s for a bottle, so that the next one is enabled when it is tapped.
        foreach (var name in Controls.Concat(Bottles[..4]))
        {
            Press(host, name);
            host.Seconds(name.StartsWith("btn", StringComparison.Ordinal) ? 2 : 6);
        }

        double t0 = Press(host, "bottle5");
        Until(host, t0 + 3);
        Assert.Equal(["completeSound"], host.Texts(EventKind.Sound).Where(s => s == "completeSound"));
        // The finish at 3 s has already stretched the shared arrow but must leave it hidden. It
        // comes back at 6 s, one unit above Next, which stands at height 0.
        Assert.False(HintArrow.IsShown(arrow));
        Assert.Equal(new Vector3(15, 1, 0), arrow.LocalScale);

        Until(host, t0 + 6 - host.Dt);
        Assert.False(HintArrow.IsShown(arrow));
        Until(host, t0 + 6);
        Assert.True(HintArrow.IsShown(arrow));
        Near(new Vector3(13.53f, 1, 0), arrow.LocalPosition);
    }

    [Fact]
    public void A_scene_whose_botles_holds_fewer_than_five_drinks_is_refused_where_it_says_so()
    {
        var root = GamePaths.Root();
        // The shortened list is made by replacing text, so it depends on how the scene file writes
        // the end of that list. If the text is not found the scene stays whole, and the test fails
        // because nothing is thrown.
        var json = File.ReadAllText(Path.Combine(root, "scenes", "2-filling.json")).Replace("\"drink4\", \"drink5\"]", "\"drink4\"]");
        var loader = new SceneLoader(new AssetCatalog(Path.Combine(root, "assets")), new BehaviourTypes(GameAssembly.Behaviours));
        var e = Assert.Throws<SceneLoadException>(() => loader.Parse("2-filling.json", json, 2));
        // The message must name file, path, field and both counts. The object's index is left
        // open, so reordering the scene's objects does not break the test.
        Assert.Matches(@"^2-filling\.json: \$\.objects\[\d+\]\.behaviours\[0\]\.fields\.botles: scene2 needs at least 5 entries in 'botles'; the scene gives 4$",
            Assert.Single(e.Problems));
    }

    private static FillingStation Station(HeadlessHost host) => host.Get("scene2").Get<FillingStation>()!;

    /// <summary>
    /// Relies on the drink being the bottle's first child in the scene.
    /// </summary>
    private static GameObject Drink(HeadlessHost host, string bottle) => host.Get(bottle).GetChild(0);

    // Where the hint arrow goes for an item: one unit above it, at depth 0.
    private static Vector3 Above(GameObject item) => new(item.LocalPosition.X, item.LocalPosition.Y + 1, 0);

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>Taps an item; returns the time of the frame the press landed in.</summary>
    private static double Press(HeadlessHost host, string name)
    {
        host.Press(name).Step();
        // Read between the two steps, so t0 is the frame of the press; on return the game is
        // already past it by the frame of the release.
        double t0 = host.Time;
        host.Release().Step();
        return t0;
    }

    /// <summary>
    /// Stops on the first frame that has reached the time, so asking for a moment less host.Dt ends
    /// one frame before it.
    /// </summary>
    private static void Until(HeadlessHost host, double time) => host.StepUntil(() => host.Time >= time - Eps);
}
