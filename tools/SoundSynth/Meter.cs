namespace FizzLine.SoundSynth;

/// <summary>
/// Measures what the tests check, on the 16-bit samples exactly as written. Loudness is the RMS
/// of the sounding part: the 10 ms blocks within 20 dB of the loudest block, so a long quiet
/// tail does not make a sound seem softer than it is.
/// </summary>
internal static class Meter
{
    public const double GateDb = -20;

    public static double PeakDb(short[] s) => Db(s.Max(x => Math.Abs((int)x)) / 32768.0);

    public static double LoudnessDb(short[] s, int rate) => LoudnessDb(s.Select(x => x / 32768.0).ToArray(), rate);

    public static double LoudnessDb(double[] s, int rate)
    {
        int block = rate / 100;
        var power = new List<double>();
        for (int start = 0; start + block <= s.Length; start += block)
        {
            double sum = 0;
            for (int i = start; i < start + block; i++)
                sum += s[i] * s[i];
            power.Add(sum / block);
        }
        double gate = power.Max() * Math.Pow(10, GateDb / 10);
        return 10 * Math.Log10(power.Where(p => p >= gate).Average());
    }

    /// <summary>
    /// Where the energy sits, from Hann-windowed spectra: the centre of mass in Hz and the share
    /// above 4 kHz in dB. A low share means nothing piercing.
    /// </summary>
    public static (double CentroidHz, double HighDb) Spectrum(short[] s, int rate)
    {
        const int size = 2048;
        var re = new double[size];
        var im = new double[size];
        double total = 0, high = 0, moment = 0;
        for (int start = 0; start < s.Length; start += size / 2)
        {
            for (int i = 0; i < size; i++)
            {
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size);
                re[i] = start + i < s.Length ? w * s[start + i] / 32768.0 : 0;
                im[i] = 0;
            }
            Fft(re, im);
            for (int k = 1; k < size / 2; k++)
            {
                double hz = (double)k * rate / size, e = re[k] * re[k] + im[k] * im[k];
                total += e;
                moment += hz * e;
                if (hz >= 4000)
                    high += e;
            }
        }
        return (moment / total, 10 * Math.Log10(Math.Max(high, 1e-30) / total));
    }

    // in-place radix-2
    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
                j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
            {
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(angle * k), wi = Math.Sin(angle * k);
                    int a = i + k, b = a + len / 2;
                    double xr = re[b] * wr - im[b] * wi, xi = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - xr;
                    im[b] = im[a] - xi;
                    re[a] += xr;
                    im[a] += xi;
                }
            }
        }
    }

    public static double Db(double amplitude) => 20 * Math.Log10(amplitude);
}
