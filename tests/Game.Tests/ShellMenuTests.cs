/*
 * Plays scene 0 through a headless host whose stored popup value decides whether the privacy
 * notice shows. Menu builds that host, by default with 100 stored so that the notice is away and
 * Play can be tapped. The tests then press buttons or hold Back, advance time, and check recorded
 * events, button states and positions. Where turns a sprite's box and the camera's view into one
 * verdict, which the notice and dialog tests share.
 */
using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Tests;

/// <summary>The title screen played headless: Play, the links, the privacy notice and the quit dialog.</summary>
public sealed class ShellMenuTests
{
    /// <summary>
    /// Resting place of the exit dialog while closed, 10 units to the right of the origin it slides
    /// to.
    /// </summary>
    private static readonly Vector3 DialogAway = new(10, 0, 0);

    [Fact]
    public void Play_loads_flavour_selection_in_the_frame_it_is_pressed()
    {
        var host = Menu();
        // Press with a single Step, so the load has just the one frame to happen in.
        host.Press("btnPlay").Step();
        Assert.Equal(1, host.Director.BuildIndex);
        var load = host.Of(EventKind.Load).Last();
        Assert.Equal(host.Of(EventKind.Press).Single(e => e.Text == "btnPlay").Time, load.Time);
    }

    [Theory]
    [InlineData("btnRateUs", BuildSettings.StorePageUrl)]
    [InlineData("btnPrivacy", BuildSettings.PrivacyPolicyUrl)]
    [InlineData("btnPolicy", BuildSettings.PrivacyPolicyUrl)]
    public void Each_link_button_opens_its_page_and_is_reachable_while_the_notice_shows(string button, string url)
    {
        var host = Menu(stored: 0);
        host.Tap(button);
        Assert.Equal([url], host.Texts(EventKind.Link));
        Assert.Equal(0, host.Director.BuildIndex);
    }

    /// <summary>
    /// Any non-zero value counts as stored, even a negative one; only 0 brings the notice up.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(100, false)]
    [InlineData(1, false)]
    [InlineData(-7, false)]
    public void The_notice_comes_into_view_only_while_nothing_is_stored(int stored, bool shown)
    {
        var host = Menu(stored);
        var panel = host.Get("noticePanel");
        Assert.Equal(shown ? View.Inside : View.Outside, Where(host, panel));
        // Out of the way, it must not sit over Play either.
        host.Tap("btnPlay");
        // With the notice in view the tap on Play is blocked and scene 0 stays; otherwise scene 1
        // loads.
        Assert.Equal(shown ? 0 : 1, host.Director.BuildIndex);
    }

    [Fact]
    public void Accept_is_kept_on_disk_and_the_notice_stays_away_on_every_later_visit()
    {
        var folder = Directory.CreateTempSubdirectory("fizzline-prefs-");
        try
        {
            var log = new Lines();
            var host = Play.Scene(0, new FilePrefs(folder.FullName, log));
            Assert.Equal(Vector3.Zero, host.Get("privacyPopup").LocalPosition);

            host.Tap("btnAccept");
            Assert.Null(host.Director.Find("privacyPopup"));
            Assert.Null(host.Director.Find("btnAccept"));

            // Home from the last station, in the same run.
            host.Load(0);
            Assert.Equal(View.Outside, Where(host, host.Get("noticePanel")));

            // The next run of the game opens the store afresh.
            var reopened = new FilePrefs(folder.FullName, log);
            // Accept stores 100 under popup, and a second FilePrefs on the same folder must read
            // it back from disk.
            Assert.Equal(100, reopened.GetInt("popup"));
            var later = Play.Scene(0, reopened);
            Assert.Equal(View.Outside, Where(later, later.Get("noticePanel")));
            Assert.Empty(log.Written);
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder is left behind.
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Held_Back_brings_the_dialog_to_rest_at_the_origin_and_keeps_Play_and_Rate_Us_off()
    {
        var host = Menu();
        var dialog = host.Get("exitDialog");
        Assert.Equal(DialogAway, dialog.Position);
        Assert.Equal(View.Outside, Where(host, host.Get("dialogPanel")));

        host.Back(true).Seconds(0.5);
        Assert.Equal(Vector3.Zero, dialog.Position);
        Assert.Equal(View.Inside, Where(host, host.Get("dialogPanel")));
        Assert.False(MenuButton(host, "btnPlay").Enabled);
        Assert.False(MenuButton(host, "btnRateUs").Enabled);

        // Letting go changes nothing; Rate Us stays deaf, the grown-ups' privacy button does not.
        host.Back(false).Seconds(0.5);
        Assert.Equal(Vector3.Zero, dialog.Position);
        // Both buttons are tapped but just one link may be recorded, which shows that the disabled
        // Rate Us ignored its tap.
        host.Tap("btnRateUs").Tap("btnPrivacy");
        Assert.Equal([BuildSettings.PrivacyPolicyUrl], host.Texts(EventKind.Link));
    }

    [Fact]
    public void No_while_the_dialog_slides_in_sends_it_back_out_and_gives_the_menu_back()
    {
        var host = Menu();
        var dialog = host.Get("exitDialog");
        host.Back(true).Step(10).Back(false);
        // Ten frames leave the dialog between its two ends, so the tap on No really interrupts a
        // slide in progress.
        Assert.InRange(dialog.Position.X, 0.5f, 9.5f);

        host.Tap("btnNo").Seconds(0.4);
        Assert.Equal(DialogAway, dialog.Position);
        Assert.True(MenuButton(host, "btnPlay").Enabled);
        Assert.True(MenuButton(host, "btnRateUs").Enabled);
        Assert.Empty(host.Of(EventKind.Quit));

        host.Tap("btnPlay");
        Assert.Equal(1, host.Director.BuildIndex);
    }

    [Fact]
    public void Yes_quits_the_game()
    {
        var host = Menu();
        host.Back(true).Seconds(0.4).Back(false);
        host.Press("btnYes").Step();
        Assert.True(host.Director.QuitRequested);
        Assert.Single(host.Of(EventKind.Quit));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_button_is_at_least_108_px_across_at_1080p(int scene)
    {
        var host = Play.Scene(scene);
        // The orthographic size is half the visible height, so twice that size fills 1080 pixels.
        // At a size of 5 one unit is 108 px, and a button would have to be at least one unit
        // across.
        float pixelsPerUnit = 1080 / (2 * host.Director.MainCamera!.OrthographicSize);
        var buttons = host.Director.AllObjects().Where(o => o.Get<Button>() is not null).ToList();
        // Without this the loop would pass on a scene where no button was found.
        Assert.NotEmpty(buttons);
        foreach (var o in buttons)
        {
            // The size is taken from the collider's world box, not the sprite, and a button
            // without a BoxCollider fails the test.
            var (min, max) = o.Get<BoxCollider>()!.WorldBox();
            var px = (max - min) * pixelsPerUnit;
            Assert.True(px.X >= 108 && px.Y >= 108, $"{o.Name} is {px.X:0}x{px.Y:0} px");
        }
    }

    private static HeadlessHost Menu(int stored = 100)
    {
        var prefs = new MemoryPrefs();
        // For 0 the key is not written at all, so that case tests a missing entry rather than a
        // stored zero.
        if (stored != 0) prefs.SetInt("popup", stored);
        return Play.Scene(0, prefs);
    }

    private static Button MenuButton(HeadlessHost host, string name) => host.Get(name).Get<Button>()!;

    /// <summary>
    /// Partly satisfies neither an Inside nor an Outside check, so something left half on screen
    /// fails the tests.
    /// </summary>
    private enum View { Inside, Partly, Outside }

    // Where an object's sprite lies against the camera's view.
    private static View Where(HeadlessHost host, GameObject o)
    {
        var (viewMin, viewMax) = host.Director.MainCamera!.ViewRect();
        // Half the sprite's world size on each axis; rotation is not taken into account.
        var half = o.Get<Sprite>()!.Size * o.WorldScale / 2;
        var centre = new Vector2(o.Position.X, o.Position.Y);
        Vector2 min = centre - half, max = centre + half;
        // Touching the edge counts as Inside from within and as Outside from beyond. For a view
        // from -9 to 9 and a sprite 4 wide, a centre at x 7 gives Inside, 10 gives Partly and 11
        // gives Outside.
        if (min.X >= viewMin.X && min.Y >= viewMin.Y && max.X <= viewMax.X && max.Y <= viewMax.Y) return View.Inside;
        bool apart = max.X <= viewMin.X || min.X >= viewMax.X || max.Y <= viewMin.Y || min.Y >= viewMax.Y;
        return apart ? View.Outside : View.Partly;
    }

    /// <summary>
    /// Collects what FilePrefs logs, so a test can require that storing and reopening wrote no
    /// message.
    /// </summary>
    private sealed class Lines : IDebugLog
    {
        public List<string> Written { get; } = [];

        public void Write(string message) => Written.Add(message);
    }
}
