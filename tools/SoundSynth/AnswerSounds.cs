using static FizzLine.SoundSynth.Dsp;

namespace FizzLine.SoundSynth;

/// <summary>The answers to what the child does with packs, bubbles and the quit dialog.</summary>
internal static partial class Effects
{
    /// <summary>A pack lifted by the finger: a quick little "bloop" going up, lighter than a button.</summary>
    public static double[] PickUp()
    {
        var track = new Track(Rate, 0.14, loop: false);
        static double Up(double t) => 420 + 360 * (1 - Math.Exp(-t / 0.03));
        track.Tone(0, 0.14, Up, Pluck(1, 0.004, 0.04));
        track.Tone(0, 0.06, t => 2 * Up(t), Pluck(0.15, 0.003, 0.015));
        return Finish(track, 0.001, 0.02);
    }

    /// <summary>A pack let go where it does not count: a soft low "plop", falling, with a felt thump.</summary>
    public static double[] Plop()
    {
        var track = new Track(Rate, 0.16, loop: false);
        static double Down(double t) => 200 + 160 * Math.Exp(-t / 0.025);
        track.Tone(0, 0.16, Down, Pluck(1, 0.003, 0.045), Wave.Triangle);
        var noise = new Noise(31);
        track.Noise(0, 0.03, Pluck(0.2, 0.001, 0.008), 120, 900, ref noise);
        LowPass(track.Samples, Rate, 1500);
        return Finish(track, 0.0005, 0.03);
    }

    /// <summary>A pack lands where it counts: a bright "ta-da" of two bell notes over a soft thump, with a sparkle.</summary>
    public static double[] Land()
    {
        var track = new Track(Rate, 0.6, loop: false);
        track.Tone(0, 0.1, t => 150 + 80 * Math.Exp(-t / 0.02), Pluck(0.5, 0.002, 0.03));
        Bell(track, 0.02, 0.3, Hz(79), 0.6, 0.1);
        Bell(track, 0.12, 0.48, Hz(84), 0.8, 0.18);
        // a few glints up high, quieter than the notes
        var noise = new Noise(37);
        for (int i = 0; i < 5; i++)
        {
            double start = 0.14 + i * 0.05, f = noise.Between(1900, 2600);
            track.Tone(start, 0.08, _ => f, Pluck(0.08, 0.002, 0.025));
        }
        return Finish(track, 0.001, 0.1);
    }

    /// <summary>A fizz bubble popped: a tiny wet "pip" that jumps up, the smallest sound of the game.</summary>
    public static double[] Pop()
    {
        var track = new Track(Rate, 0.09, loop: false);
        track.Tone(0, 0.09, t => 600 + 1400 * (1 - Math.Exp(-t / 0.012)), Pluck(1, 0.001, 0.02));
        var noise = new Noise(41);
        track.Noise(0, 0.01, Pluck(0.3, 0.0005, 0.003), 800, 4000, ref noise);
        return Finish(track, 0.0005, 0.02);
    }

    /// <summary>The quit dialog comes in: a soft rising "hm?" of two round notes, asking, not alarming.</summary>
    public static double[] Ask()
    {
        var track = new Track(Rate, 0.5, loop: false);
        track.Tone(0, 0.22, t => Hz(67) * (1 + 0.02 * Rise(t, 0.2)), Pluck(0.8, 0.01, 0.09), Wave.Triangle);
        track.Tone(0.14, 0.36, t => Hz(72) * (1 + 0.015 * Rise(t, 0.3)), Pluck(0.9, 0.01, 0.14), Wave.Triangle);
        LowPass(track.Samples, Rate, 1600);
        return Finish(track, 0.002, 0.08);
    }
}
