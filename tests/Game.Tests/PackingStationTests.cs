/*
 * Plays scene 6 without a screen and checks the packing station by its positions, counters and
 * recorded events. Apart from the table of box edges, which asks PackDrag.IsInBox directly, the
 * tests start from Arrived, which waits until the row has rolled in and pack1 can be dragged. From
 * there a test drags packs to IntoBox and lets 1.05 s pass, so that the pack has landed, the row
 * has moved up and the next pack has its PackDrag. That wait matters, since right after a pack is
 * taken no pack can be dragged.
 */
using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;
using FizzLine.Game.Stations;

namespace FizzLine.Game.Tests;

/// <summary>The packing station played headless: four packs dragged into the box, the box closed, then Next.</summary>
public sealed class PackingStationTests
{
    /// <summary>
    /// A finger target inside the opening that IsInBox accepts: 1.37 is the middle of 0.2 and 2.54,
    /// and -0.9 lies between -1.84 and 0.
    /// </summary>
    private static readonly Vector3 IntoBox = new(1.37f, -0.9f, 0);
    /// <summary>
    /// Local positions of the arrow, compared exactly. Its x of -1.7 is also where the front pack
    /// of the row stands.
    /// </summary>
    private static readonly Vector3 ArrowAtPack = new(-1.7f, 0.15f, 0);
    private static readonly Vector3 ArrowAtBox = new(1.42f, -0.19f, 0);

    /// <summary>
    /// The opening is 0.2 &lt; x &lt; 2.54 and -1.84 &lt; y &lt; 0, with the edges themselves
    /// outside: x = 0.2 is refused and 0.2001 taken. The points are tested at z = 5, so depth plays
    /// no part.
    /// </summary>
    [Theory]
    [InlineData(0.2f, -1f, false)]
    [InlineData(0.2001f, -1f, true)]
    [InlineData(2.54f, -1f, false)]
    [InlineData(2.5399f, -1f, true)]
    [InlineData(1.3f, -1.84f, false)]
    [InlineData(1.3f, -1.8399f, true)]
    [InlineData(1.3f, 0f, false)]
    [InlineData(1.3f, -0.0001f, true)]
    [InlineData(0.2f, 0f, false)]
    [InlineData(2.54f, -1.84f, false)]
    [InlineData(-1.7f, -0.87f, false)]
    [InlineData(1.3f, 0.5f, false)]
    [InlineData(3f, -1f, false)]
    [InlineData(1.3f, -2.5f, false)]
    public void The_box_takes_only_what_lies_strictly_inside_its_opening(float x, float y, bool taken) =>
        Assert.Equal(taken, PackDrag.IsInBox(new Vector3(x, y, 5)));

    [Fact]
    public void Four_packs_into_the_box_then_the_box_tapped_shut_and_Next_leads_to_the_final_truck()
    {
        // Walks the whole station in order, because each stage opens the next: the box answers
        // once four packs are in, and btnNext slides in after the box is tapped.
        var host = Arrived();
        var station = Station(host);
        Assert.Equal(1, station.PackCounter);
        Assert.Equal(-6.82f, station.RowX);
        Assert.Equal(-6.82f, host.Get("packs").Position.X, 4);
        Assert.Equal(-1.7f, host.Get("pack1").Position.X, 4);
        Assert.True(HintArrow.IsShown(host.Get("arrow")));
        // The row moves 1.5 to the right for each pack taken: -6.82 + 1.5 = -5.32, then -3.82, and
        // so on. That brings the next pack to x = -1.7.
        float[] rows = [-5.32f, -3.82f, -2.32f, -0.82f];

        for (int k = 1; k <= 4; k++)
        {
            // Between drags only the pack under the arrow can be picked up.
            Assert.Equal(k, Draggable(host));
            Assert.Equal(-1.7f, host.Get("pack" + k).Position.X, 3);

            host.Drag(HeadlessHost.CentreOf(host.Get("pack" + k)), IntoBox);
            Assert.Equal(k + 1, station.PackCounter);
            // RowX holds the row's target as soon as the pack is taken. The packs object itself
            // gets there later and is checked after the wait.
            Assert.Equal(rows[k - 1], station.RowX, 4);
            Assert.Equal(0, Draggable(host));
            Assert.False(HintArrow.IsShown(host.Get("arrow")));

            host.Seconds(1.05);
            Assert.Equal(rows[k - 1], host.Get("packs").Position.X, 4);
            Assert.Equal(-1.5f, host.Get("pack" + k).Position.Y, 4);
            // A taken pack hangs under scene8 instead of the row, so it stays in the box when the
            // row moves on.
            Assert.Same(host.Get("scene8"), host.Get("pack" + k).Parent);
            Assert.True(HintArrow.IsShown(host.Get("arrow")));
            Assert.Equal(k < 4 ? ArrowAtPack : ArrowAtBox, host.Get("arrow").LocalPosition);
        }

        // All four in: nothing more to drag, the arrow waits over the box and the box can be tapped.
        host.Seconds(2);
        // The counter holds the number of the pack due next, starting at 1, so 5 means that all
        // four are in.
        Assert.Equal(5, station.PackCounter);
        Assert.Equal(0, Draggable(host));
        Assert.Equal(ArrowAtBox, host.Get("arrow").LocalPosition);
        Assert.True(HintArrow.IsShown(host.Get("arrow")));
        var box = host.Get("Button");
        Assert.True(box.Get<Button>()!.Enabled);
        Assert.False(host.Get("btnpack").Get<Button>()!.Enabled);
        Assert.Empty(Celebrations(host));

        host.Tap("Button");
        // The drags have recorded sounds of their own, so the list is narrowed to this one before
        // checking that it played exactly once.
        Assert.Equal(["levelComplateSound"], host.Texts(EventKind.Sound).Where(s => s == "levelComplateSound"));
        Assert.Equal(["endparticles3"], Celebrations(host));
        Assert.All(Enumerable.Range(1, 4), k => Assert.Null(host.Director.Find("pack" + k)));
        Assert.False(HintArrow.IsShown(host.Get("arrow")));
        Assert.Equal(Rgba.White, box.Get<Sprite>()!.Color);
        Assert.Equal(Rgba.Clear, host.Get("Button1").Get<Sprite>()!.Color);
        Assert.Equal(Rgba.Clear, host.Get("Button2").Get<Sprite>()!.Color);
        Assert.True(host.Get("btnpack").Get<Button>()!.Enabled);
        host.Seconds(1.05);
        // Only x and y are compared, so the button's depth is left open.
        Assert.Equal(new Vector2(3.5f, 0), new Vector2(host.Get("btnNext").Position.X, host.Get("btnNext").Position.Y));

        NextLoad.Tapped(host, 7);
    }

    [Fact]
    public void A_pack_carried_back_over_the_row_is_drawn_over_the_packs_it_passes()
    {
        var host = Arrived();
        var pack = host.Get("pack1");
        var next = host.Get("pack2");
        // With lift false the finger stays down, so the drawing order is checked in the middle of
        // the carry, before the release sends the pack home.
        host.Drag(HeadlessHost.CentreOf(pack), HeadlessHost.CentreOf(next), frames: 10, lift: false);
        Assert.True(DrawOrder.Over(host, pack, next), "the pack in the finger is drawn under the next one");
        Assert.True(DrawOrder.Over(host, host.Get("boxFront"), pack), "the pack in the finger is drawn over the box's front");
        host.Release().Step();
    }

    [Fact]
    public void A_pack_is_taken_while_the_finger_is_still_down_and_then_stops_following_it()
    {
        var host = Arrived();
        var pack = host.Get("pack1");
        var start = HeadlessHost.CentreOf(pack);
        host.Press(start).Step();
        // Creep right along the row's height until the pack's centre passes the box's left wall.
        var at = start;
        // The PackDrag disappears on the step that takes the pack, which ends the loop. The bound
        // at x = 1 inside it keeps a pack that is never taken from looping forever.
        while (pack.Get<PackDrag>() is not null)
        {
            Assert.True(at.X < 1f, "the pack should have been taken on its way in");
            at += new Vector3(0.05f, 0, 0);
            host.MoveTo(at).Step();
        }
        Assert.Same(host.Get("scene8"), pack.Parent);
        Assert.Null(pack.Get<BoxCollider>());
        // The count goes up at the taking, while the finger is still down, and doesn't wait for
        // the lift.
        Assert.Equal(2, Station(host).PackCounter);

        // The finger goes on, and lifts outside the box: the pack drops in all the same.
        host.MoveTo(new Vector3(-5, 3, 0)).Step(10);
        // The finger is now at x = -5, so an x above 0.2 shows that the pack no longer follows it.
        Assert.True(pack.Position.X > 0.2f);
        host.Release().Step();
        host.Seconds(1.05);
        Assert.InRange(pack.Position.X, 0.8f, 1.86f);
        Assert.Equal(-1.5f, pack.Position.Y, 4);
        // A release outside the box records a cursor event when the pack still has its drag. None
        // here means the lift was not handled as a drop.
        Assert.Empty(host.Texts(EventKind.Cursor));
        Assert.Equal(ArrowAtPack, host.Get("arrow").LocalPosition);
        Assert.Equal(2, Draggable(host));
    }

    /// <summary>
    /// The spots miss the opening in different ways: two have a fitting x but lie above or below
    /// it, one misses on both axes, and the last has a fitting y but lies too far left.
    /// </summary>
    [Theory]
    [InlineData(1.3f, 1f)]
    [InlineData(1.3f, -3f)]
    [InlineData(-5f, 2f)]
    [InlineData(-1.7f, -0.4f)]
    public void A_pack_let_go_outside_the_box_snaps_back_to_its_place_depth_included(float x, float y)
    {
        var host = Arrived();
        host.Drag(HeadlessHost.CentreOf(host.Get("pack1")), IntoBox);
        // pack2 stands a little deeper in the row by the time it can be picked up.
        var pack = host.Get("pack2");
        // Set while pack2 has no PackDrag yet, so the rest position recorded later has to include
        // this depth.
        pack.LocalPosition = pack.LocalPosition with { Z = 0.25f };
        host.Seconds(1.05);
        var home = pack.LocalPosition;
        Assert.Equal(home, pack.Get<PackDrag>()!.RestPosition);

        host.Drag(HeadlessHost.CentreOf(pack), new Vector3(x, y, 0), lift: false);
        // The carried pack is brought to z = 0, so the depth of 0.25 must be restored on release.
        // The exact comparison with home below covers it.
        Assert.Equal(0f, pack.Position.Z);
        Assert.Equal(x, pack.Position.X, 1);
        Assert.Equal(ArrowAtBox, host.Get("arrow").LocalPosition);
        host.Release().Step();

        Assert.Equal(home, pack.LocalPosition);
        Assert.Equal(ArrowAtPack, host.Get("arrow").LocalPosition);
        Assert.Equal(["shown"], host.Texts(EventKind.Cursor));
        Assert.Equal(2, Station(host).PackCounter);
        Assert.NotNull(pack.Get<PackDrag>());
    }

    [Fact]
    public void A_touch_that_does_not_move_clicks_and_sends_the_arrow_to_the_box_and_back()
    {
        var host = Arrived();
        var pack = host.Get("pack1");
        var home = pack.LocalPosition;
        host.ClearRecord();

        host.Press("pack1").Step();
        Assert.Equal(["click"], host.Texts(EventKind.Sound));
        Assert.Equal(ArrowAtBox, host.Get("arrow").LocalPosition);
        host.Step(5);
        host.Release().Step();

        Assert.Equal(ArrowAtPack, host.Get("arrow").LocalPosition);
        Assert.Equal(home, pack.LocalPosition);
        // Still one click after the lift: a pack that hasn't moved goes back without a plop.
        Assert.Equal(["click"], host.Texts(EventKind.Sound));
        Assert.Equal(1, Station(host).PackCounter);
    }

    /// <summary>
    /// The seed goes to the scene, so each case repeats the same random landing spots on every run.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Taken_packs_come_to_rest_at_random_spots_along_the_floor_of_the_box(int seed)
    {
        var host = Arrived(seed);
        var spots = new List<float>();
        for (int k = 1; k <= 4; k++)
        {
            host.Drag(HeadlessHost.CentreOf(host.Get("pack" + k)), IntoBox).Seconds(1.05);
            spots.Add(host.Get("pack" + k).Position.X);
        }
        Assert.All(spots, x => Assert.InRange(x, 0.8f, 1.86f));
        // Fails only if all four spots are the same. Two packs may share one.
        Assert.NotEqual(1, spots.Distinct().Count());
    }

    [Fact]
    public void A_second_tap_on_the_closed_box_only_plays_the_sound_again()
    {
        var host = Arrived();
        for (int k = 1; k <= 4; k++) host.Drag(HeadlessHost.CentreOf(host.Get("pack" + k)), IntoBox).Seconds(1.05);
        host.Tap("Button").Seconds(1.05);
        var next = host.Get("btnNext").Position;
        // Taken once the first tap's slide has ended. If a second tap started another lasting
        // slide, the count would still be higher half a second later.
        int tweens = host.Director.Tweens.Count;

        host.Tap("Button").Seconds(0.5);
        Assert.Equal(2, host.Texts(EventKind.Sound).Count(s => s == "levelComplateSound"));
        Assert.Equal(["endparticles3"], Celebrations(host));
        Assert.Equal(next, host.Get("btnNext").Position);
        Assert.Equal(tweens, host.Director.Tweens.Count);
        Assert.Equal(Rgba.White, host.Get("Button").Get<Sprite>()!.Color);
    }

    [Fact]
    public void The_touch_notifications_come_last_and_only_to_whoever_listens()
    {
        var host = Arrived();
        var drag = host.Get("pack1").Get<PackDrag>()!;
        var arrow = host.Get("arrow");
        var heard = new List<string>();
        // Notes where the arrow stands at the moment of the call. True means the arrow had already
        // been sent to the box before the listener was told.
        void Down() => heard.Add("down " + (arrow.LocalPosition == ArrowAtBox));
        void Move() => heard.Add("move");
        void Up() => heard.Add("up " + (arrow.LocalPosition == ArrowAtPack));
        drag.ActionDownEvent += Down;
        drag.ActionMoveEvent += Move;
        drag.ActionUpEvent += Up;

        host.Drag(HeadlessHost.CentreOf(host.Get("pack1")), new Vector3(-3, 1, 0), frames: 2);
        Assert.Equal(["down True", "move", "move", "up True"], heard);

        // Leaves the down event without this listener, so the next press also checks that a touch
        // nobody listens to goes through quietly.
        drag.ActionDownEvent -= Down;
        heard.Clear();
        host.Drag(HeadlessHost.CentreOf(host.Get("pack1")), IntoBox, frames: 2);
        // The second step takes the pack and is still heard; the lift after it finds no drag left.
        Assert.Equal(["move", "move"], heard);
        Assert.Equal(2, Station(host).PackCounter);
    }

    private static PackingStation Station(HeadlessHost host) => host.Get("scene8").Get<PackingStation>()!;

    /// <summary>Scene 6 once its row has rolled in and the arrow shows over pack1.</summary>
    // The bursts of the station itself; each pack's landing sparkles on its own.
    private static List<string> Celebrations(HeadlessHost host) => [.. host.Texts(EventKind.Particles).Where(p => p != "packAnswers")];

    /// <summary>
    /// Checks that the arrow is hidden at the start, then gives the row 0.55 s to roll in. The seed
    /// fixes the random landing spots, and tests that don't depend on them use 1.
    /// </summary>
    private static HeadlessHost Arrived(int seed = 1)
    {
        var host = Play.Scene(6, seed: seed);
        Assert.False(HintArrow.IsShown(host.Get("arrow")));
        host.Seconds(0.55);
        return host;
    }

    /// <summary>The number of the pack that can be dragged now, or 0 when none can.</summary>
    private static int Draggable(HeadlessHost host)
    {
        // Uses Find because the packs are gone once the box is closed. A missing pack then counts
        // as one that can't be dragged.
        var packs = Enumerable.Range(1, 4).Where(k => host.Director.Find("pack" + k)?.Get<PackDrag>() is not null).ToList();
        Assert.True(packs.Count <= 1, "only one pack at a time may carry a drag");
        // Packs are numbered from 1, so the 0 that an empty list gives can't be mistaken for a
        // pack.
        return packs.SingleOrDefault();
    }
}
