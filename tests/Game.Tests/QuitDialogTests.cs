using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Tests;

/// <summary>
/// The quit dialog as a small child meets it: Back by chance, then nothing. It asks with a sound, the
/// hint calls towards the big stay button, and left alone it gives the menu back by itself.
/// </summary>
public sealed class QuitDialogTests
{
    private static readonly Vector3 Away = new(10, 0, 0);

    [Fact]
    public void Left_alone_the_dialog_asks_calls_the_child_to_stay_and_closes_by_itself_after_15_s()
    {
        var host = Menu(out _);
        host.Back(true).Step().Back(false);
        double shown = host.Time;
        Assert.Equal(["shown"], host.Texts(EventKind.Dialog));
        Assert.Contains(host.Of(EventKind.Sound), e => e.Text == "exitDialog" && e.Time == shown);

        host.Seconds(7);
        var hint = host.Of(EventKind.Hint).Single();
        Assert.Equal("dialogArrow", hint.Text);
        Assert.InRange(hint.Time - shown, 6, 7);

        host.Seconds(7.9);
        Assert.Equal(Vector3.Zero, host.Get("exitDialog").Position);
        host.Seconds(0.2).Seconds(SlideTime);
        Assert.Equal(["shown", "closed"], host.Texts(EventKind.Dialog));
        Assert.InRange(host.Of(EventKind.Dialog).Last().Time - shown, 15, 15.1);
        Assert.Equal(Away, host.Get("exitDialog").Position);
        Assert.True(host.Get("btnPlay").Get<Button>()!.Enabled);
        Assert.Empty(host.Of(EventKind.Quit));
    }

    [Fact]
    public void Every_touch_and_a_grown_up_at_the_gate_keep_it_open_and_No_closes_it_once()
    {
        var host = Menu(out var gate);
        host.Back(true).Step().Back(false);
        host.Seconds(10).Press(Heart).Step().Release().Seconds(10);
        Assert.Equal(["shown"], host.Texts(EventKind.Dialog));

        // Yes asks the gate; however long the grown-up thinks, the dialog waits under it.
        host.Tap("btnYes");
        Assert.True(gate.IsShowing);
        host.Seconds(30);
        Assert.Equal(["shown"], host.Texts(EventKind.Dialog));
        host.Tap("gateBack").Tap("btnNo").Seconds(SlideTime).Tap("btnPlay");
        Assert.Equal(["shown", "closed"], host.Texts(EventKind.Dialog));
        Assert.Equal(1, host.Director.BuildIndex);
    }

    [Fact]
    public void Staying_is_the_big_choice_and_leaving_the_small_one()
    {
        var host = Menu(out _);
        float Area(string name)
        {
            var (min, max) = host.Get(name).Get<BoxCollider>()!.WorldBox();
            return (max.X - min.X) * (max.Y - min.Y);
        }
        Assert.True(Area("btnNo") > 4 * Area("btnYes"), $"stay {Area("btnNo"):0.00}, leave {Area("btnYes"):0.00}");
    }

    private const double SlideTime = 0.4;

    // The heart drawn on the panel: nothing but the panel lies under it.
    private static readonly Vector3 Heart = new(-1.9f, 1.3f, 0);

    private static HeadlessHost Menu(out GrownUpGate gate)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("popup", 100);
        var host = Play.Scene(0, prefs);
        gate = GrownUps.Install(host.Director);
        return host;
    }
}
