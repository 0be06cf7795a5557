using static FizzLine.SoundSynth.Dsp;

namespace FizzLine.SoundSynth;

/// <summary>
/// The keyboard's answers and the rest's lullaby. A key a child presses plays one note of a major
/// pentatonic scale, so any run of keys is a tune and no two keys clash.
/// </summary>
internal static class Notes
{
    public const int Rate = 22050;

    // C major pentatonic from C5 up: no half steps, nothing sour whatever is pressed together
    public static readonly int[] Scale = [72, 74, 76, 79, 81, 84, 86, 88];

    /// <summary>One soft glockenspiel note: a bell tone over a woody knock, gone in half a second.</summary>
    public static double[] Key(int step)
    {
        var track = new Track(Rate, 0.55, loop: false);
        double hz = Hz(Scale[step]);
        track.Tone(0, 0.55, _ => hz, Pluck(0.8, 0.002, 0.16), fmRatio: 2, fmIndex: t => 0.6 * Math.Exp(-t / 0.03));
        track.Tone(0, 0.05, _ => 2 * hz, Pluck(0.1, 0.001, 0.01));
        LowPass(track.Samples, Rate, 3000);
        Fade(track.Samples, Rate, 0.001, 0.08);
        return track.Samples;
    }

    // a rocking lullaby in 3/4, two bars a line, slow enough to breathe to
    private static readonly (int Note, double Beats)[] Tune =
    [
        (76, 2), (79, 1), (81, 3), (79, 2), (76, 1), (72, 3),
        (74, 2), (76, 1), (79, 3), (76, 2), (74, 1), (72, 3),
    ];

    private const double Beat = 60.0 / 66;

    /// <summary>Time to rest: a music-box lullaby over a hushed hum, looping with no seam.</summary>
    public static double[] Lullaby()
    {
        double seconds = Tune.Sum(n => n.Beats) * Beat;
        var track = new Track(Rate, seconds, loop: true);
        double at = 0;
        foreach (var (note, beats) in Tune)
        {
            double hz = Hz(note);
            track.Tone(at, beats * Beat + 0.8, _ => hz, Pluck(0.35, 0.004, 0.6), fmRatio: 3.5, fmIndex: t => 0.5 * Math.Exp(-t / 0.05));
            at += beats * Beat;
        }
        // a low hum of the chord under it all, swelling and ebbing once a bar
        double bar = 3 * Beat;
        foreach (int note in (int[])[48, 55, 64])
            track.Tone(0, seconds, _ => Hz(note), t => 0.05 * (0.7 + 0.3 * Math.Sin(2 * Math.PI * t / bar)));
        LowPassLoop(track.Samples, Rate, 2500);
        return track.Samples;
    }
}
