namespace FizzLine.SoundSynth;

/// <summary>Envelopes, filters and level tools shared by every sound.</summary>
internal static class Dsp
{
    /// <summary>Raised-cosine rise over <paramref name="time"/> seconds: no corner, so no click.</summary>
    public static double Rise(double t, double time) =>
        t <= 0 ? 0 : t >= time ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * t / time);

    /// <summary>A soft strike that dies away: the shape of nearly every note here.</summary>
    public static Func<double, double> Pluck(double level, double attack, double decay) =>
        t => level * Rise(t, attack) * Math.Exp(-t / decay);

    public static double Hz(int midiNote) => 440 * Math.Pow(2, (midiNote - 69) / 12.0);

    /// <summary>Coefficient of a one-pole low-pass with its corner at <paramref name="hz"/>.</summary>
    public static double OnePole(double hz, int rate) => 1 - Math.Exp(-2 * Math.PI * hz / rate);

    /// <summary>Takes the edge off the top of a sound; children's ears are the sharpest.</summary>
    public static void LowPass(double[] s, int rate, double hz)
    {
        double k = OnePole(hz, rate), y = 0;
        for (int i = 0; i < s.Length; i++)
            s[i] = y += k * (s[i] - y);
    }

    /// <summary>
    /// The same low-pass for a loop: a first lap settles the filter, the second lap is kept, so
    /// the filter state flows from the end straight into the start.
    /// </summary>
    public static void LowPassLoop(double[] s, int rate, double hz)
    {
        double k = OnePole(hz, rate), y = 0;
        foreach (double x in s)
            y += k * (x - y);
        for (int i = 0; i < s.Length; i++)
            s[i] = y += k * (s[i] - y);
    }

    /// <summary>Echo that wraps around the loop, repeated until the feedback has died away.</summary>
    public static double[] EchoLoop(double[] dry, int delay, double feedback, double mix)
    {
        int n = dry.Length;
        var wet = (double[])dry.Clone();
        for (int pass = 0; pass < 12; pass++)
        {
            var next = new double[n];
            for (int i = 0; i < n; i++)
                next[i] = dry[i] + feedback * wet[((i - delay) % n + n) % n];
            wet = next;
        }
        var result = new double[n];
        for (int i = 0; i < n; i++)
            result[i] = dry[i] + mix * (wet[((i - delay) % n + n) % n]);
        return result;
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops on silence.</summary>
    public static void Fade(double[] s, int rate, double inSeconds, double outSeconds)
    {
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / rate, left = (double)(s.Length - 1 - i) / rate;
            s[i] *= Rise(t, inSeconds) * Rise(left, outSeconds);
        }
    }

    public static void Scale(double[] s, double gain)
    {
        for (int i = 0; i < s.Length; i++)
            s[i] *= gain;
    }
}
