using static FizzLine.SoundSynth.Dsp;

namespace FizzLine.SoundSynth;

/// <summary>The one-shot sounds of the bottling line, at 44.1 kHz.</summary>
internal static partial class Effects
{
    public const int Rate = 44100;

    /// <summary>Touching a pack: a short round "tock", like a cork let go.</summary>
    public static double[] Click()
    {
        var track = new Track(Rate, 0.1, loop: false);
        static double Drop(double t) => 380 + 420 * Math.Exp(-t / 0.010);
        track.Tone(0, 0.1, Drop, Pluck(1, 0.0015, 0.020));
        // a woody overtone that is gone almost at once
        track.Tone(0, 0.04, t => 2.6 * Drop(t), Pluck(0.25, 0.001, 0.006));
        var noise = new Noise(11);
        track.Noise(0, 0.012, Pluck(0.25, 0.0008, 0.003), 300, 2500, ref noise);
        return Finish(track, 0.0005, 0.015);
    }

    /// <summary>Pressing a button: lower and rounder than the pack's tock, with a tiny lift.</summary>
    public static double[] Tap()
    {
        var track = new Track(Rate, 0.12, loop: false);
        static double Lift(double t) => 440 + 90 * (1 - Math.Exp(-t / 0.015));
        track.Tone(0, 0.12, Lift, Pluck(1, 0.003, 0.032), Wave.Triangle);
        track.Tone(0, 0.06, t => 2 * Lift(t), Pluck(0.2, 0.002, 0.015));
        // the triangle's upper harmonics are rounded off, for a felt-tipped rather than a glassy tap
        LowPass(track.Samples, Rate, 2500);
        return Finish(track, 0.001, 0.02);
    }

    /// <summary>A job well done: four bell notes climbing up the C major chord.</summary>
    public static double[] Complete()
    {
        var track = new Track(Rate, 1.2, loop: false);
        int[] notes = [72, 76, 79, 84];
        double[] starts = [0, 0.12, 0.24, 0.40];
        for (int i = 0; i < notes.Length; i++)
        {
            double last = i == notes.Length - 1 ? 1 : 0;
            double length = 1.2 - starts[i];
            Bell(track, starts[i], length, Hz(notes[i]), 0.8 + 0.2 * last, 0.18 + 0.25 * last);
        }
        // the chord underneath the last note makes it land
        Bell(track, 0.40, 0.8, Hz(64), 0.3, 0.35);
        Bell(track, 0.40, 0.8, Hz(67), 0.3, 0.35);
        return Finish(track, 0.001, 0.12);
    }

    /// <summary>A truck or packing station is done: a little brass fanfare with a drum under it.</summary>
    public static double[] LevelComplete()
    {
        var track = new Track(Rate, 2.0, loop: false);
        // ta-ta-ta-taa, ta-TAAA
        (int Note, double Start, double Length)[] tune =
        [
            (67, 0.00, 0.14), (72, 0.14, 0.14), (76, 0.28, 0.14), (79, 0.42, 0.40),
            (76, 0.86, 0.14), (84, 1.00, 0.75),
        ];
        foreach (var (note, start, length) in tune)
            Horn(track, start, length, Hz(note), 0.7);
        // the last note blooms into a full chord
        foreach (int note in (int[])[72, 76, 79])
            Horn(track, 1.00, 0.75, Hz(note), 0.3);
        // a soft kettle drum on the first beat and the last chord
        foreach (double start in (double[])[0, 1.00])
            track.Tone(start, 0.6, t => 65 + 30 * Math.Exp(-t / 0.03), Pluck(0.6, 0.004, 0.18));
        return Finish(track, 0.001, 0.25);
    }

    /// <summary>Pouring the drink: a bed of soft fizz, glugs and a scatter of little bubbles.</summary>
    public static double[] Water()
    {
        var track = new Track(Rate, 1.2, loop: false);
        var noise = new Noise(23);
        // the stream itself, swelling with each glug
        track.Noise(0, 1.2, t => 0.22 * (0.7 + 0.3 * Math.Sin(2 * Math.PI * 4.5 * t)), 250, 1200, ref noise);
        // glug, glug: big slow bubbles from the neck of the bottle
        for (int i = 0; i < 5; i++)
        {
            double start = 0.03 + i * 0.22 + noise.Between(-0.02, 0.02);
            double f = noise.Between(170, 240);
            track.Tone(start, 0.14, t => f * (1 + 2.2 * t), Pluck(0.55, 0.006, 0.045));
        }
        // little bubbles rise faster and sing higher
        for (int i = 0; i < 34; i++)
        {
            double start = noise.Between(0.02, 1.05);
            double f = noise.Between(380, 1100);
            double life = noise.Between(0.03, 0.07);
            double level = noise.Between(0.12, 0.3);
            track.Tone(start, life, t => f * (1 + 0.5 * t / life), Pluck(level, 0.002, life / 3));
        }
        return Finish(track, 0.03, 0.18);
    }

    /// <summary>The cannon knocks a ball off: a pop and a wobbly spring "boing", more silly than loud.</summary>
    public static double[] Break()
    {
        var track = new Track(Rate, 0.4, loop: false);
        track.Tone(0, 0.05, t => 260 + 420 * Math.Exp(-t / 0.008), Pluck(0.6, 0.001, 0.012));
        static double Boing(double t) =>
            (300 + 140 * Math.Exp(-t / 0.06)) * (1 + 0.10 * Math.Exp(-t / 0.15) * Math.Sin(2 * Math.PI * 13 * t));
        track.Tone(0.01, 0.39, Boing, Pluck(0.9, 0.005, 0.11), fmRatio: 1, fmIndex: t => 0.9 * Math.Exp(-t / 0.08));
        return Finish(track, 0.0005, 0.03);
    }

    /// <summary>Touching what does nothing yet: a soft round "boop" that bends up a little, friendlier than a tap.</summary>
    public static double[] Boop()
    {
        var track = new Track(Rate, 0.16, loop: false);
        static double Bend(double t) => 330 + 110 * (1 - Math.Exp(-t / 0.04));
        track.Tone(0, 0.16, Bend, Pluck(1, 0.006, 0.045), Wave.Triangle);
        track.Tone(0, 0.08, t => 2 * Bend(t), Pluck(0.12, 0.004, 0.02));
        LowPass(track.Samples, Rate, 1800);
        return Finish(track, 0.002, 0.03);
    }

    /// <summary>The hint calls a child who waits: two soft bell notes going up, like a friendly "here!".</summary>
    public static double[] Chime()
    {
        var track = new Track(Rate, 0.9, loop: false);
        Bell(track, 0, 0.5, Hz(79), 0.6, 0.16);
        Bell(track, 0.16, 0.74, Hz(84), 0.8, 0.28);
        return Finish(track, 0.001, 0.12);
    }

    // a soft FM bell: the overtones fade long before the note, leaving a pure ring
    private static void Bell(Track track, double start, double length, double hz, double level, double decay) =>
        track.Tone(start, length, _ => hz, Pluck(level, 0.003, decay),
            fmRatio: 2, fmIndex: t => 1.2 * 500 / hz * Math.Exp(-t / 0.06));

    // a mellow horn: FM depth follows loudness, so the note brightens as it speaks and then settles
    private static void Horn(Track track, double start, double length, double hz, double level)
    {
        double hold = length - 0.05;
        double held = 1 - 0.3 * hold / length;
        double Swell(double t) =>
            level * Rise(t, 0.02) * (t < hold ? 1 - 0.3 * t / length : held * Math.Exp(-(t - hold) / 0.2));
        double Vibrato(double t) => hz * (1 + 0.004 * Rise(t, 0.3) * Math.Sin(2 * Math.PI * 5.5 * t));
        track.Tone(start, length + 0.4, Vibrato, Swell, fmRatio: 1, fmIndex: t => 1.1 * Swell(t) / level);
    }

    // a gentle low-pass keeps every effect free of anything shrill
    private static double[] Finish(Track track, double fadeIn, double fadeOut)
    {
        var s = track.Samples;
        LowPass(s, Rate, 6000);
        Fade(s, Rate, fadeIn, fadeOut);
        return s;
    }
}
