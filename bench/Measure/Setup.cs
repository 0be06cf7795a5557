namespace FizzLine.Measure;

/// <summary>
/// Where the programs under measurement are and how they are run: the published game and bare
/// window, the headless bench program, a data folder in which the grown-ups' notice is accepted (the
/// menu as a child sees it), and the two sound setups: none at all, or ALSA's silent null device.
/// </summary>
internal sealed class Setup
{
    public required string Game { get; init; }
    public required string Bare { get; init; }
    public required string BenchDll { get; init; }
    public required string Work { get; init; }
    public required int Runs { get; init; }
    public required int Frames { get; init; }
    public required double LineSeconds { get; init; }
    public required int LoadLoops { get; init; }

    public string Data => Path.Combine(Work, "data");

    public string Records => Path.Combine(Work, "records");

    /// <summary>No audio device at all: what the bare window has, so CPU figures compare like with like.</summary>
    public Dictionary<string, string> NoSound => new() { ["ALSA_CONFIG_PATH"] = Path.Combine(Work, "alsa-none.conf") };

    /// <summary>ALSA's silent device: the game's sounds load and play as they would on a real machine.</summary>
    public Dictionary<string, string> SilentSound => new() { ["ALSA_CONFIG_PATH"] = Path.Combine(Work, "alsa-null.conf") };

    /// <summary>Makes the work folder's data folder and sound setups.</summary>
    public void Prepare()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "prefs.json"), """{ "popup": 100 }""");
        File.WriteAllText(Path.Combine(Work, "alsa-none.conf"), "");
        File.WriteAllText(Path.Combine(Work, "alsa-null.conf"), "pcm.!default { type null }\n");
    }

    /// <summary>The game's arguments for a windowed run with the measuring data folder and seed.</summary>
    public List<string> GameArgs(params string[] more) => ["--data-dir", Data, "--seed", "1", .. more];
}
