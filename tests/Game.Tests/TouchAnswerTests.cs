/*
 * Taps are played into headless hosts, and the host's event record is then read for sounds and
 * particles named touchAnswers, beside the scales of the touched objects. Each test clears the
 * record just before the touches it measures, so that events from loading and waiting do not
 * count. Scene 5 is used either early, while its pedal is still off, or after 2.1 s, when the
 * drive-in is over.
 */
using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Tests;

/// <summary>Touches that do nothing yet get a soft answer that never moves a station on.</summary>
public class TouchAnswerTests
{
    [Fact]
    public void Drumming_on_the_switched_off_pedal_answers_at_most_every_0_3_s_squashes_it_and_drives_nothing()
    {
        var host = TruckPlay.Scene(5).Seconds(0.5);
        var pedal = host.Get("staring");
        var rest = pedal.LocalScale;
        host.ClearRecord();
        var scales = new List<float>();
        for (int tap = 0; tap < 12; tap++)
        {
            host.Press("staring").Step().Release();
            for (int f = 0; f < 5; f++) scales.Add(host.Step().Get("staring").LocalScale.X);
        }
        var answers = host.Of(EventKind.Sound).Where(e => e.Text == "touchAnswers").Select(e => e.Time).ToList();
        // A tap takes six frames, 0.1 s at 60 frames a second, so twelve last 1.2 s. Answers 0.3 s
        // apart come at about 0, 0.3, 0.6 and 0.9 s, which makes four; the range leaves room for
        // rounding to frames.
        Assert.InRange(answers.Count, 3, 5);
        Assert.All(answers.Zip(answers.Skip(1)), p => Assert.True(p.Second - p.First >= 0.3 - 1e-6));
        Assert.Equal(12, host.Texts(EventKind.Down).Count);
        // The touches are recorded as downs, but a switched-off button gives no press.
        Assert.Empty(host.Of(EventKind.Press));
        Assert.Contains(scales, s => Math.Abs(s - rest.X) > 0.01f);

        host.Seconds(0.3);
        Assert.Equal(rest, pedal.LocalScale);
    }

    [Fact]
    public void On_the_title_screen_the_waving_mascot_squashes_and_the_notice_and_the_title_whose_size_floats_sparkle()
    {
        var host = Play.Scene(0).Seconds(2);
        // The notice's big panel answers with a sparkle, not a lurch.
        host.ClearRecord();
        host.Tap("noticePanel");
        Assert.Equal(["noticePanel"], host.Texts(EventKind.Down));
        Assert.Equal(["touchAnswers"], host.Texts(EventKind.Particles));
        host.Tap("btnAccept").Seconds(2);
        var mascot = host.Get("mascot");
        var rest = mascot.LocalScale;
        host.ClearRecord();
        // Three frames catch the squash midway; half a second later the scale must be exactly what
        // it was.
        host.Tap("mascot").Step(3);
        Assert.NotEqual(rest, mascot.LocalScale);
        Assert.Empty(host.Of(EventKind.Particles));
        host.Seconds(0.5);
        Assert.Equal(rest, mascot.LocalScale);

        host.ClearRecord();
        host.Tap("title");
        Assert.Equal(["touchAnswers"], host.Texts(EventKind.Sound));
        Assert.Equal(["touchAnswers"], host.Texts(EventKind.Particles));
    }

    [Theory]
    [InlineData("tree", false)]
    [InlineData("", true)]
    public void Scenery_squashes_and_bare_background_sparkles_under_the_finger(string touched, bool sparkles)
    {
        var host = TruckPlay.Scene(5).Seconds(2.1);
        // Several objects may share a name, so the first one in the camera's view is taken. The
        // bare spot is measured from the camera.
        var at = touched == "" ? new Vector3(host.Get("sceneCamera").Position.X + 3, 4.6f, 0) : HeadlessHost.CentreOf(host.Director.AllObjects().First(o => o.Name == touched && TruckPlay.InView(host, o)));
        host.ClearRecord();
        host.Press(at).Step().Release().Step();
        Assert.Equal([touched], host.Texts(EventKind.Down));
        Assert.Equal(["touchAnswers"], host.Texts(EventKind.Sound));
        Assert.Equal(sparkles ? ["touchAnswers"] : [], host.Texts(EventKind.Particles));
        if (sparkles) Assert.Equal(at.X, host.Get("touchAnswers").Position.X, 0.01f);
    }

    [Fact]
    public void Quick_taps_all_over_the_sky_each_sparkle_while_drumming_on_one_spot_keeps_its_beat()
    {
        var host = TruckPlay.Scene(5).Seconds(2.1);
        float x = host.Get("sceneCamera").Position.X;
        host.ClearRecord();
        // A tap takes two frames, so all five fit in about 0.17 s. One 0.3 s beat for the whole
        // screen would let a single sound through; four show that the beat is kept per spot.
        foreach (var dx in new[] { -6f, -3f, 0f, 3f, 3f })
            host.Press(new Vector3(x + dx, 4.6f, 0)).Step().Release().Step();
        Assert.Equal(5, host.Texts(EventKind.Down).Count);
        // The last tap lands on the spot just answered, a few frames before.
        Assert.Equal(4, host.Texts(EventKind.Sound).Count(t => t == "touchAnswers"));
    }
}
