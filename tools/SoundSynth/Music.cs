using static FizzLine.SoundSynth.Dsp;

namespace FizzLine.SoundSynth;

/// <summary>
/// The background loop: a sing-along tune over I-vi-IV-V, twice round, at an easy walking pace.
/// Everything is written into looping tracks, so the tails of the last bar ring on into the first.
/// </summary>
internal static class Music
{
    public const int Rate = 22050;
    private const double Beat = 60.0 / 100;
    private const double Eighth = Beat / 2;
    private const double Bar = Beat * 4;

    // one bar a line, note:eighths; the last bar climbs back up into the first
    private static readonly string[] Tune =
    [
        "E5:2 G5:1 E5:1 D5:2 C5:2",
        "A4:2 C5:2 E5:3 -:1",
        "F5:2 E5:1 D5:1 C5:2 A4:2",
        "B4:2 D5:2 G5:3 -:1",
        "E5:1 E5:1 G5:2 A5:1 G5:1 E5:2",
        "C5:1 D5:1 E5:2 A4:2 C5:2",
        "F5:2 A5:1 G5:1 F5:2 E5:1 D5:1",
        "D5:2 B4:2 G4:2 B4:1 D5:1",
    ];

    // C, Am, F, G and round again
    private static readonly int[][] Chords =
    [
        [48, 52, 55], [45, 48, 52], [41, 45, 48], [43, 47, 50],
        [48, 52, 55], [45, 48, 52], [41, 45, 48], [43, 47, 50],
    ];

    public static double Seconds => Bar * Tune.Length;

    public static double[] Loop()
    {
        var melody = new Track(Rate, Seconds, loop: true);
        var band = new Track(Rate, Seconds, loop: true);
        var noise = new Noise(7);
        for (int bar = 0; bar < Tune.Length; bar++)
        {
            double at = bar * Bar;
            foreach (var (note, start, eighths) in Notes(Tune[bar]))
                Marimba(melody, at + start * Eighth, eighths * Eighth, Hz(note));

            int[] chord = Chords[bar];
            foreach (int note in chord)
            {
                // a warm pad an octave above the bass, two voices a hair apart
                double hz = Hz(note + 12);
                foreach (double detune in (double[])[0.9985, 1.0015])
                    band.Tone(at, Bar + 0.5, _ => hz * detune, Pad(0.07));
            }
            for (int beat = 0; beat < 4; beat++)
            {
                double t = at + beat * Beat;
                if (beat % 2 == 0)
                {
                    // bass on the root, then on the fifth
                    double root = Hz(chord[0] - 12 + (beat == 2 ? 7 : 0));
                    band.Tone(t, 0.55, _ => root, Pluck(0.45, 0.012, 0.22), Wave.Triangle);
                    band.Tone(t, 0.3, s => 48 + 60 * Math.Exp(-s / 0.025), Pluck(0.5, 0.004, 0.08));
                }
                else
                {
                    // a soft strum and a brush on the off-beats
                    foreach (int note in chord)
                        band.Tone(t, 0.3, _ => Hz(note + 12), Pluck(0.1, 0.006, 0.09), Wave.Triangle);
                    band.Noise(t, 0.08, Pluck(0.25, 0.002, 0.02), 800, 3000, ref noise);
                }
                band.Noise(t + Eighth, 0.06, Pluck(0.12, 0.006, 0.015), 2000, 4500, ref noise);
            }
        }

        int echo = (int)Math.Round(3 * Eighth * Rate);
        var mix = EchoLoop(melody.Samples, echo, 0.3, 0.25);
        for (int i = 0; i < mix.Length; i++)
            mix[i] += band.Samples[i];
        LowPassLoop(mix, Rate, 4500);
        return mix;
    }

    // round and woody: a bright knock at the start, then an almost pure ring
    private static void Marimba(Track track, double start, double length, double hz)
    {
        double ring = Math.Max(length, Beat) + 0.4;
        track.Tone(start, ring, _ => hz, Pluck(0.5, 0.004, 0.28 + 0.1 * length));
        track.Tone(start, 0.12, _ => 4 * hz, Pluck(0.06, 0.002, 0.02));
    }

    private static Func<double, double> Pad(double level) =>
        t => level * Rise(t, 0.25) * Rise(Bar + 0.5 - t, 0.6);

    private static IEnumerable<(int Note, int Start, int Eighths)> Notes(string bar)
    {
        int at = 0;
        foreach (string item in bar.Split(' '))
        {
            var parts = item.Split(':');
            int eighths = int.Parse(parts[1]);
            if (parts[0] != "-")
                yield return (Midi(parts[0]), at, eighths);
            at += eighths;
        }
        if (at != 8)
            throw new InvalidOperationException($"bar '{bar}' has {at} eighths, not 8");
    }

    private static int Midi(string name)
    {
        int pitch = "C D EF G A B".IndexOf(name[0]);
        int octave = name[^1] - '0';
        return 12 * (octave + 1) + pitch;
    }
}
