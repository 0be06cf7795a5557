namespace FizzLine.SoundSynth;

/// <summary>The waveform a voice is drawn with.</summary>
internal enum Wave
{
    Sine,
    Triangle,
}

/// <summary>
/// A mono buffer that voices are mixed into. A looping track wraps every write around its end,
/// so a note that rings past the last bar carries on at the start and the loop has no seam.
/// </summary>
internal sealed class Track(int rate, double seconds, bool loop)
{
    private const double Tau = Math.PI * 2;

    public int Rate { get; } = rate;

    public double[] Samples { get; } = new double[(int)Math.Round(seconds * rate)];

    /// <summary>
    /// Adds one note. Pitch, loudness and FM depth are functions of the note's own time, so a
    /// sound can swoop or wobble; the last few milliseconds always fade to zero.
    /// </summary>
    public void Tone(double start, double length, Func<double, double> hz, Func<double, double> amp,
        Wave wave = Wave.Sine, double fmRatio = 0, Func<double, double>? fmIndex = null)
    {
        int first = (int)Math.Round(start * Rate);
        int count = (int)Math.Round(length * Rate);
        double phase = 0, modPhase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Rate;
            double f = hz(t);
            double index = fmIndex?.Invoke(t) ?? 0;
            double p = phase + index * Math.Sin(modPhase);
            double v = wave == Wave.Sine ? Math.Sin(p) : Triangle(p);
            Add(first + i, amp(t) * EndFade(t, length) * v);
            phase = (phase + Tau * f / Rate) % Tau;
            modPhase = (modPhase + Tau * f * fmRatio / Rate) % Tau;
        }
    }

    /// <summary>
    /// Adds a breath of noise kept between two corner frequencies: the fizz, the shaker, the
    /// touch of a finger. Gentle one-pole slopes keep it soft rather than hissy.
    /// </summary>
    public void Noise(double start, double length, Func<double, double> amp, double lowCut, double highCut,
        ref Noise noise)
    {
        int first = (int)Math.Round(start * Rate);
        int count = (int)Math.Round(length * Rate);
        double lp = Dsp.OnePole(highCut, Rate), hp = Dsp.OnePole(lowCut, Rate);
        double a = 0, b = 0, low = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Rate;
            double x = noise.Next();
            low += hp * (x - low);
            x -= low;
            a += lp * (x - a);
            b += lp * (a - b);
            Add(first + i, amp(t) * EndFade(t, length) * b);
        }
    }

    private void Add(int index, double value)
    {
        if (loop)
            index %= Samples.Length;
        else if (index >= Samples.Length)
            return;
        Samples[index] += value;
    }

    // a band-limit is not needed: the notes are low and the master goes through a low-pass
    private static double Triangle(double phase)
    {
        double x = phase / Tau;
        x -= Math.Floor(x);
        return x < 0.25 ? 4 * x : x < 0.75 ? 2 - 4 * x : 4 * x - 4;
    }

    private static double EndFade(double t, double length) => Dsp.Rise(length - t, 0.006);
}

/// <summary>A small seeded noise source, so every run writes the same bytes.</summary>
internal struct Noise(ulong seed)
{
    private ulong _state = seed * 0x9E3779B97F4A7C15UL + 1;

    /// <summary>Uniform in [-1, 1).</summary>
    public double Next() => Uniform() * 2 - 1;

    /// <summary>Uniform in [0, 1).</summary>
    public double Uniform()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return (_state >> 11) * (1.0 / (1UL << 53));
    }

    public double Between(double low, double high) => low + (high - low) * Uniform();
}
