using static FizzLine.SoundSynth.Dsp;

namespace FizzLine.SoundSynth;

/// <summary>The buddy's voice, the shelf's fizz and the end of the line's jingle, at 44.1 kHz.</summary>
internal static class BuddySounds
{
    private const int Rate = Effects.Rate;

    /// <summary>The buddy is touched: "hee-hee-hee", three little chirps that bob up and down.</summary>
    public static double[] Giggle()
    {
        var track = new Track(Rate, 0.5, loop: false);
        double[] starts = [0, 0.13, 0.26];
        double[] tops = [760, 820, 700];
        for (int i = 0; i < starts.Length; i++)
        {
            double top = tops[i];
            // each chirp leaps up and slides back, with a quick flutter like a laugh
            double Chirp(double t) => top * (0.82 + 0.18 * Math.Sin(Math.PI * Math.Min(1, t / 0.1))) * (1 + 0.03 * Math.Sin(2 * Math.PI * 28 * t));
            track.Tone(starts[i], 0.12, Chirp, t => 0.8 * Rise(t, 0.008) * Math.Exp(-t / 0.06), Wave.Triangle);
            track.Tone(starts[i], 0.08, t => 2 * Chirp(t), Pluck(0.12, 0.006, 0.03));
        }
        LowPass(track.Samples, Rate, 3000);
        return Finish(track, 0.002, 0.04);
    }

    /// <summary>The buddy cheers: a happy "whee!" that swoops up into a bright little bell.</summary>
    public static double[] Cheer()
    {
        var track = new Track(Rate, 0.7, loop: false);
        static double Swoop(double t) => 420 + 520 * Rise(t, 0.2);
        track.Tone(0, 0.26, Swoop, t => 0.7 * Rise(t, 0.02) * (t < 0.18 ? 1 : Math.Exp(-(t - 0.18) / 0.04)), Wave.Triangle);
        Bell(track, 0.18, 0.5, Hz(84), 0.6, 0.16);
        Bell(track, 0.18, 0.5, Hz(88), 0.35, 0.14);
        LowPass(track.Samples, Rate, 4000);
        return Finish(track, 0.002, 0.08);
    }

    /// <summary>A bottle on the shelf is tapped: a short fizz of bubbles rising.</summary>
    public static double[] Fizz()
    {
        var track = new Track(Rate, 0.6, loop: false);
        var noise = new Noise(41);
        track.Noise(0, 0.6, t => 0.3 * Rise(t, 0.02) * Math.Exp(-t / 0.22), 700, 2600, ref noise);
        for (int i = 0; i < 14; i++)
        {
            double start = noise.Between(0.0, 0.45);
            double f = noise.Between(700, 1500);
            double life = noise.Between(0.025, 0.05);
            track.Tone(start, life, t => f * (1 + 0.8 * t / life), Pluck(noise.Between(0.15, 0.35), 0.002, life / 3));
        }
        return Finish(track, 0.005, 0.1);
    }

    /// <summary>The end of the line: a quick climb of bells up two octaves that lands on a sparkling chord.</summary>
    public static double[] Jingle()
    {
        var track = new Track(Rate, 1.5, loop: false);
        int[] climb = [72, 76, 79, 84, 88, 91];
        for (int i = 0; i < climb.Length; i++) Bell(track, i * 0.07, 0.4, Hz(climb[i]), 0.55, 0.1);
        foreach (int note in (int[])[84, 88, 91, 96])
            Bell(track, 0.48, 1.0, Hz(note), note == 96 ? 0.45 : 0.35, 0.35);
        // a sprinkle of tiny high bells over the chord, like the fizz going up
        var noise = new Noise(57);
        for (int i = 0; i < 10; i++)
            Bell(track, 0.55 + noise.Between(0, 0.6), 0.2, noise.Between(1900, 2800), 0.12, 0.05);
        return Finish(track, 0.001, 0.2);
    }

    private static void Bell(Track track, double start, double length, double hz, double level, double decay) =>
        track.Tone(start, length, _ => hz, Pluck(level, 0.003, decay),
            fmRatio: 2, fmIndex: t => 1.2 * 500 / hz * Math.Exp(-t / 0.06));

    private static double[] Finish(Track track, double fadeIn, double fadeOut)
    {
        var s = track.Samples;
        LowPass(s, Rate, 6000);
        Fade(s, Rate, fadeIn, fadeOut);
        return s;
    }
}
