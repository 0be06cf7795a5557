using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Autoplay;
using FizzLine.Game.Shell;
using FizzLine.Game.Stations;

namespace FizzLine.Game.Tests;

/// <summary>
/// The fizz bubbles of the machines' waits: they rise only while no hint calls the child, and popping
/// every one of them changes nothing of the station's time line.
/// </summary>
public sealed class FizzBubbleTests
{
    // What the pops themselves make, and the hint's call, which waits on the child's touches.
    private static readonly HashSet<string> Answers = ["fizz", "popSparkle", "hintNudge", "touchAnswers"];

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Popping_every_bubble_leaves_the_station_s_time_line_exactly_as_it_was(int scene)
    {
        var (calm, _) = PlayThrough(scene, pop: false);
        var (popping, pops) = PlayThrough(scene, pop: true);

        Assert.True(pops >= 10, $"only {pops} bubbles popped");
        Assert.Equal(calm.Count(e => e.Kind == EventKind.Load), popping.Count(e => e.Kind == EventKind.Load));
        Assert.Equal(calm, popping);
    }

    [Fact]
    public void Bubbles_rise_only_while_no_hint_calls_and_a_pop_is_an_answer_not_progress()
    {
        var host = Play.Scene(2);
        var fizz = host.Get("fizz").Get<FizzBubbles>()!;
        var nudge = host.Get("hintNudge").Get<HintNudge>()!;
        host.Seconds(3);
        Assert.NotNull(nudge.Showing);
        Assert.Equal(0, fizz.Floating);

        // The first control sets the machine going: 2 s with nothing to do, and bubbles come.
        host.Tap("btn1").Seconds(1.5);
        Assert.Null(nudge.Showing);
        Assert.InRange(fizz.Floating, 1, 7);
        var bubble = Floating(host)!;
        double progress = host.LastProgress;
        host.Step(Tap(host, bubble.Position));
        Assert.False(bubble.ActiveSelf);
        Assert.Equal("fizz", host.Texts(EventKind.Sound).Last());
        Assert.Equal(progress, host.LastProgress);

        // The next control is live and the hint shows: every bubble fades away at once.
        host.Seconds(0.6);
        Assert.NotNull(nudge.Showing);
        host.Seconds(0.4);
        Assert.Equal(0, fizz.Floating);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void No_bubble_rises_over_the_buddy(int scene)
    {
        var host = Play.Scene(scene);
        var buddy = host.Director.AllObjects().Single(o => o.Get<Buddy>() is not null).Get<BoxCollider>()!;
        var player = new AutoPlayer();
        int seen = 0;
        for (int frame = 0; frame < 60 * 120 && host.Director.BuildIndex == scene; frame++)
        {
            host.Step(player.Next(host.Director));
            foreach (var o in host.Director.AllObjects())
            {
                if (o.Name != "fizzBubble" || !o.ActiveInHierarchy || o.Get<BoxCollider>() is not { Enabled: true } bubble) continue;
                seen++;
                var (min, max) = bubble.WorldBox();
                var (bMin, bMax) = buddy.WorldBox();
                Assert.False(min.X < bMax.X && max.X > bMin.X && min.Y < bMax.Y && max.Y > bMin.Y,
                    $"a bubble at {o.Position} covers the buddy at {buddy.GameObject.Position}");
            }
        }
        Assert.True(seen > 0, "no bubble rose at all");
    }

    // Plays the scene down to its Next with the autoplay player; with pop, every moment the player
    // has nothing to do goes into popping a bubble. What the station did is returned.
    private static (List<Recorded> Line, int Pops) PlayThrough(int scene, bool pop)
    {
        var host = Play.Scene(scene);
        var player = new AutoPlayer();
        int pops = 0;
        for (int frame = 0; frame < 60 * 120 && host.Director.BuildIndex == scene; frame++)
        {
            var input = player.Next(host.Director);
            if (pop && input is { Pressed: false, Released: false, Held: false } && Floating(host) is { } bubble)
            {
                input = Tap(host, bubble.Position);
                pops++;
            }
            host.Step(input);
        }
        Assert.NotEqual(scene, host.Director.BuildIndex);
        var line = host.Events.Where(e => e.Kind is not (EventKind.Down or EventKind.Touch or EventKind.Up or EventKind.Hint)
            && !Answers.Contains(e.Text)).ToList();
        return (line, pops);
    }

    private static GameObject? Floating(HeadlessHost host) =>
        host.Director.AllObjects().FirstOrDefault(o => o.Name == "fizzBubble" && o.ActiveInHierarchy && o.Get<BoxCollider>()!.Enabled
            && host.Director.View.Shows(o.Position));

    // Down and up in one frame, on the bubble.
    private static InputFrame Tap(HeadlessHost host, Vector3 at) =>
        new() { Position = host.Director.View.ToScreen(at), Pressed = true, Released = true };
}
