using System.Text;

namespace FizzLine.SoundSynth;

/// <summary>Writes 16-bit PCM mono WAV, the plainest format every audio backend reads.</summary>
internal static class Wav
{
    /// <summary>Rounds to 16 bits, writes the file and returns the samples as written.</summary>
    public static short[] Write(string path, double[] samples, int rate)
    {
        var pcm = samples.Select(x => (short)Math.Clamp(Math.Round(x * 32767), -32767, 32767)).ToArray();
        using var file = File.Create(path);
        using var w = new BinaryWriter(file, Encoding.ASCII);
        int data = pcm.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + data);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        foreach (short v in pcm)
            w.Write(v);
        return pcm;
    }
}
