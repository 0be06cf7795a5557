/*
 * Finds the repository root, synthesises the whole table of sounds in memory, then scales, writes
 * and measures them one by one. Since the table is complete before the loop starts, an exception
 * during synthesis leaves the existing WAV files untouched. Each row's name becomes both the file
 * name and the key for the closing loudness summary.
 */
using FizzLine.SoundSynth;

// Writes the game's sounds into assets/sounds and prints how each one measures, so a change
// can be judged before it is heard. usage: dotnet run --project tools/SoundSynth
const double effectDb = -18;
const double musicDb = -28;

string root = AppContext.BaseDirectory;
// Climbs from the build output until the solution file appears. The trailing separator is trimmed
// first, because GetDirectoryName would otherwise only strip it and stay in the same folder; at
// the drive root it returns null, which ends the search.
while (!File.Exists(Path.Combine(root, "FizzLine.slnx")))
    root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar))
        ?? throw new DirectoryNotFoundException("FizzLine.slnx not found above " + AppContext.BaseDirectory);
string folder = Path.Combine(root, "assets", "sounds");
Directory.CreateDirectory(folder);

(string Name, int Rate, double[] Samples, double Target)[] sounds =
[
    ("click", Effects.Rate, Effects.Click(), effectDb),
    ("tap", Effects.Rate, Effects.Tap(), effectDb),
    ("complete", Effects.Rate, Effects.Complete(), effectDb),
    ("level_complete", Effects.Rate, Effects.LevelComplete(), effectDb),
    ("water", Effects.Rate, Effects.Water(), effectDb),
    ("break", Effects.Rate, Effects.Break(), effectDb),
    ("boop", Effects.Rate, Effects.Boop(), effectDb),
    ("chime", Effects.Rate, Effects.Chime(), effectDb),
    ("giggle", Effects.Rate, BuddySounds.Giggle(), effectDb),
    ("cheer", Effects.Rate, BuddySounds.Cheer(), effectDb),
    ("fizz", Effects.Rate, BuddySounds.Fizz(), effectDb),
    ("jingle", Effects.Rate, BuddySounds.Jingle(), effectDb),
    ("pickup", Effects.Rate, Effects.PickUp(), effectDb),
    ("plop", Effects.Rate, Effects.Plop(), effectDb),
    ("land", Effects.Rate, Effects.Land(), effectDb),
    ("pop", Effects.Rate, Effects.Pop(), effectDb),
    ("ask", Effects.Rate, Effects.Ask(), effectDb),
    ("music", Music.Rate, Music.Loop(), musicDb),
    ("lullaby", Notes.Rate, Notes.Lullaby(), musicDb),
    .. Enumerable.Range(0, Notes.Scale.Length).Select(i => ($"note{i + 1}", Notes.Rate, Notes.Key(i), effectDb)),
];

Console.WriteLine($"{"sound",-16}{"rate",7}{"seconds",9}{"peak dBFS",11}{"RMS dB",8}{"centre Hz",11}{">4k dB",8}");
var loudness = new Dictionary<string, double>();
// The gain turns a dB difference into an amplitude factor: a sound at -24 dB with a target of -18
// is multiplied by 10^(6/20), about 2.
foreach (var (name, rate, samples, target) in sounds)
{
    // every sound is set to its loudness, so none jumps out over the others
    Dsp.Scale(samples, Math.Pow(10, (target - Meter.LoudnessDb(samples, rate)) / 20));
    var pcm = Wav.Write(Path.Combine(folder, name + ".wav"), samples, rate);
    // Measured again on the 16-bit samples, as rounding and clamping in Wav.Write can move the
    // result off target.
    loudness[name] = Meter.LoudnessDb(pcm, rate);
    var (centre, high) = Meter.Spectrum(pcm, rate);
    Console.WriteLine($"{name,-16}{rate,7}{(double)pcm.Length / rate,9:0.000}{Meter.PeakDb(pcm),11:0.0}" +
        $"{loudness[name],8:0.0}{centre,11:0}{high,8:0.0}");
}

// Matches by name, so renaming either loop in the table means changing it here too.
var effects = loudness.Where(e => e.Key is not ("music" or "lullaby")).Select(e => e.Value).ToList();
Console.WriteLine($"effects spread {effects.Max() - effects.Min():0.00} dB, " +
    $"music {effects.Min() - loudness["music"]:0.0} dB under the quietest effect");
