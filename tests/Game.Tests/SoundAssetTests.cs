/*
 * Measures each sound file in Table against its row and against the other files. Read parses a WAV
 * once and keeps it in Loaded, which the tests share. LoudnessDb and RmsDb turn samples into
 * decibels relative to full scale, where 0 is the loudest and quieter sounds are more negative.
 * Format, length and peak are checked for each file, silent ends and matched loudness for the
 * effects, and the loop join for the music.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Text;

namespace FizzLine.Game.Tests;

/// <summary>
/// The committed sounds in assets/sounds, read as plain WAV and measured: they must load, stay
/// kind to small ears, sit at matched loudness under the quieter music, and the music must loop
/// without a click.
/// </summary>
public sealed class SoundAssetTests
{
    private sealed record Sound(string File, int Rate, double MinSeconds, double MaxSeconds, bool Music = false);

    // every sound the game plays; the rows feed every check below
    private static readonly Sound[] Table =
    [
        new("click.wav", 44100, 0.05, 0.2),
        new("tap.wav", 44100, 0.06, 0.25),
        new("complete.wav", 44100, 0.8, 1.6),
        new("level_complete.wav", 44100, 1.5, 2.5),
        new("water.wav", 44100, 0.8, 1.6),
        new("break.wav", 44100, 0.25, 0.6),
        new("boop.wav", 44100, 0.08, 0.25),
        new("chime.wav", 44100, 0.5, 1.2),
        new("giggle.wav", 44100, 0.3, 0.7),
        new("cheer.wav", 44100, 0.4, 1.0),
        new("fizz.wav", 44100, 0.3, 0.9),
        new("jingle.wav", 44100, 1.0, 2.0),
        new("pickup.wav", 44100, 0.08, 0.25),
        new("plop.wav", 44100, 0.08, 0.25),
        new("land.wav", 44100, 0.3, 0.9),
        new("pop.wav", 44100, 0.05, 0.2),
        new("ask.wav", 44100, 0.3, 0.8),
        new("music.wav", 22050, 16, 24, Music: true),
    ];

    public static TheoryData<string> AllSounds => new(Table.Select(s => s.File));

    public static TheoryData<string> Effects => new(Table.Where(s => !s.Music).Select(s => s.File));

    private const double CeilingDb = -1;

    /// <summary>
    /// The same Pcm goes to every test that asks for the file, so its Samples must not be changed.
    /// A parse that fails an assert throws and is not stored.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Pcm> Loaded = new();

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Sound_is_a_mono_16_bit_PCM_wav_of_its_length(string file)
    {
        var sound = Table.Single(s => s.File == file);
        var pcm = Read(file);

        Assert.Equal(1, pcm.Format);
        Assert.Equal(1, pcm.Channels);
        Assert.Equal(16, pcm.Bits);
        Assert.Equal(sound.Rate, pcm.Rate);
        Assert.Equal(2, pcm.BlockAlign);
        Assert.Equal(pcm.Rate * 2, pcm.ByteRate);
        Assert.InRange(pcm.Seconds, sound.MinSeconds, sound.MaxSeconds);
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Sound_peaks_below_minus_1_dBFS(string file)
    {
        var pcm = Read(file);
        // The cast to int matters: Math.Abs on the short -32768 throws, as +32768 does not fit.
        // The limit of -1 dB lets peaks up to 29204 pass.
        int peak = pcm.Samples.Max(x => Math.Abs((int)x));

        Assert.True(Db(peak / 32768.0) < CeilingDb, $"{file} peaks at {Db(peak / 32768.0):0.00} dBFS");
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effect_starts_and_ends_on_silence(string file)
    {
        // anything but a fade at either end is heard as a click
        var s = Read(file).Samples;

        // 16 of 32768 is about -66 dB, near enough to silence.
        Assert.InRange(Math.Abs((int)s[0]), 0, 16);
        Assert.InRange(Math.Abs((int)s[^1]), 0, 16);
    }

    [Fact]
    public void Effects_are_within_3_dB_of_each_other_in_loudness()
    {
        var loudness = Table.Where(s => !s.Music).ToDictionary(s => s.File, s => LoudnessDb(Read(s.File)));

        double spread = loudness.Values.Max() - loudness.Values.Min();
        Assert.True(spread <= 3, $"effects spread over {spread:0.00} dB: " +
            string.Join(", ", loudness.Select(e => $"{e.Key} {e.Value:0.0}")));
    }

    [Fact]
    public void Music_is_at_least_6_dB_quieter_than_the_quietest_effect()
    {
        double quietest = Table.Where(s => !s.Music).Min(s => LoudnessDb(Read(s.File)));
        double music = LoudnessDb(Read("music.wav"));

        Assert.True(music <= quietest - 6, $"music {music:0.0} dB, quietest effect {quietest:0.0} dB");
    }

    [Fact]
    public void Music_loops_without_a_seam()
    {
        var pcm = Read("music.wav");
        var s = pcm.Samples;

        // the jump from the last sample back to the first is no bigger than a typical step;
        // a loop cut in the middle of a note jumps by several times that
        var steps = new int[s.Length - 1];
        // The subtraction is done in int, so even a step from -32768 to 32767 gives 65535 without
        // wrapping. Sorting then puts the median in the middle, where a few loud attacks cannot
        // raise it.
        for (int i = 0; i < steps.Length; i++)
            steps[i] = Math.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        int typical = steps[steps.Length / 2];
        int jump = Math.Abs(s[0] - s[^1]);
        Assert.True(jump <= typical, $"loop jumps by {jump}, a typical step is {typical}");

        // ...and the tune plays on through the join rather than fading out and back in
        int edge = pcm.Rate / 10;
        double whole = LoudnessDb(pcm);
        // Each edge is a tenth of a second, 2205 samples at 22050 Hz. It may lie up to 15 dB under
        // the whole, which leaves room for a soft note but not for a fade to silence.
        double end = RmsDb(s.AsSpan(s.Length - edge)), start = RmsDb(s.AsSpan(0, edge));
        Assert.True(end > whole - 15 && start > whole - 15,
            $"loop edges at {end:0.0} dB (end) and {start:0.0} dB (start) against {whole:0.0} dB");
    }

    private sealed record Pcm(int Format, int Channels, int Rate, int ByteRate, int BlockAlign, int Bits, short[] Samples)
    {
        public double Seconds => (double)Samples.Length / Rate;
    }

    private static Pcm Read(string file) => Loaded.GetOrAdd(file, Parse);

    private static Pcm Parse(string file)
    {
        string path = Path.Combine(RepoRoot(), "assets", "sounds", file);
        Assert.True(File.Exists(path), $"{path} is missing");
        byte[] b = File.ReadAllBytes(path);
        // 44 bytes are the least a PCM file needs: 12 for the RIFF header, 8 + 16 for the fmt
        // chunk and 8 for the data chunk's header.
        Assert.True(b.Length >= 44, $"{file} is too short for a WAV header");
        Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out its own 8 bytes of id and length, so a cut or padded file fails
        // here.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(b, 8, 4));

        Pcm? format = null;
        for (int at = 12; at + 8 <= b.Length;)
        {
            string id = Encoding.ASCII.GetString(b, at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at + 4));
            // Checked before slicing, so a negative or overlong size fails with a message naming
            // the range instead of an exception from AsSpan.
            Assert.InRange(size, 0, b.Length - at - 8);
            var body = b.AsSpan(at + 8, size);
            if (id == "fmt ")
            {
                Assert.True(size >= 16, $"{file} has a short fmt chunk");
                format = new Pcm(
                    BinaryPrimitives.ReadInt16LittleEndian(body),
                    BinaryPrimitives.ReadInt16LittleEndian(body[2..]),
                    BinaryPrimitives.ReadInt32LittleEndian(body[4..]),
                    BinaryPrimitives.ReadInt32LittleEndian(body[8..]),
                    BinaryPrimitives.ReadInt16LittleEndian(body[12..]),
                    BinaryPrimitives.ReadInt16LittleEndian(body[14..]),
                    []);
            }
            else if (id == "data")
            {
                Assert.True(format is not null, $"{file} has its data before its fmt chunk");
                Assert.True(size % 2 == 0 && size > 0, $"{file} has {size} bytes of 16-bit data");
                var samples = new short[size / 2];
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]);
                return format with { Samples = samples };
            }
            // Chunks are padded to an even length and the pad byte is not in the size: a chunk of
            // 5 bytes moves on by 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1);
        }
        Assert.Fail($"{file} has no data chunk");
        return null!;
    }

    // RMS of the sounding part: the 10 ms blocks within 20 dB of the loudest one
    private static double LoudnessDb(Pcm pcm)
    {
        int block = pcm.Rate / 100;
        var power = new List<double>();
        // Blocks are 441 samples at 44100 Hz and 220 at 22050 Hz; a shorter rest at the end is
        // dropped. Decibels are turned back into power because only powers can be averaged.
        for (int start = 0; start + block <= pcm.Samples.Length; start += block)
            power.Add(Math.Pow(10, RmsDb(pcm.Samples.AsSpan(start, block)) / 10));
        // A hundredth of the power is 20 dB down. Blocks of power 1, 0.5 and 0.001 give a gate of
        // 0.01, so the last is left out and the average is 0.75, about -1.2 dB. Without the gate,
        // a long quiet tail would make a sound measure softer than it is heard.
        double gate = power.Max() / 100;
        return 10 * Math.Log10(power.Where(p => p >= gate).Average());
    }

    private static double RmsDb(ReadOnlySpan<short> s)
    {
        double sum = 0;
        foreach (short v in s)
            sum += (double)v * v;
        // The floor of 1e-9 keeps pure silence finite, at about -180 dB, where the logarithm of 0
        // would be minus infinity. The factor is 10 because these are squares; Db uses 20 for
        // plain amplitudes.
        return 10 * Math.Log10(Math.Max(sum / s.Length, 1e-9) / (32768.0 * 32768.0));
    }

    private static double Db(double amplitude) => 20 * Math.Log10(amplitude);

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries to the folder that holds FizzLine.slnx, so the sounds are
        // found whatever the build's output path.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "FizzLine.slnx")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("FizzLine.slnx not found above the test binaries");
    }
}
