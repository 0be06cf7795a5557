namespace FizzLine.Desktop.Cli;

/// <summary>How the program was asked to run.</summary>
internal sealed record LaunchOptions
{
    /// <summary>The scenes folder (null: the game's own, beside the program).</summary>
    public string? ScenesDir { get; init; }

    /// <summary>Where the settings live (null: the user's data folder).</summary>
    public string? DataDir { get; init; }

    /// <summary>Seed of the game's random numbers (null: from the clock).</summary>
    public int? Seed { get; init; }

    /// <summary>The window's size on opening.</summary>
    public WindowSize Window { get; init; } = WindowSize.Default;

    /// <summary>Whether the window's size was given (a start that gives none opens where the last one closed).</summary>
    public bool WindowGiven { get; init; }

    /// <summary>Start in borderless fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Locked for a small child: full screen, no quitting keys, closing goes to the grown-ups' gate.</summary>
    public bool Kiosk { get; init; }

    /// <summary>Save a PNG of the settled first scene here and exit.</summary>
    public string? Screenshot { get; init; }

    /// <summary>F12 saves PNGs here.</summary>
    public string? ScreenshotDir { get; init; }

    /// <summary>The build index of the first scene.</summary>
    public int Scene { get; init; }

    /// <summary>Only check the scenes and the assets they name.</summary>
    public bool Validate { get; init; }

    /// <summary>The autoplay player plays the whole line.</summary>
    public bool Autoplay { get; init; }

    /// <summary>No window and no sound: the fixed step, as fast as the machine goes.</summary>
    public bool Headless { get; init; }

    /// <summary>The debug log goes to standard error as well as to the log file.</summary>
    public bool Verbose { get; init; }

    /// <summary>Write one JSON line per event here ("-": standard output).</summary>
    public string? Trace { get; init; }

    /// <summary>Play this many random events (with --seed) and report.</summary>
    public int? Monkey { get; init; }

    /// <summary>Scene steps per drawn frame of a windowed autoplay (1: real time).</summary>
    public int Speed { get; init; } = 1;

    /// <summary>Run this many frames, print timings and exit (for the benchmark).</summary>
    public int? BenchFrames { get; init; }

    /// <summary>Print the benchmark's figures when the run ends, however it ends.</summary>
    public bool Bench { get; init; }

    /// <summary>Record frames here for the bare window to replay (the last one of --bench-frames, else one per scene).</summary>
    public string? RecordFrames { get; init; }

    /// <summary>The language of the grown-ups' words, a shipped one's code (null: the settings' or the system's).</summary>
    public string? Language { get; init; }

    /// <summary>Lay out every grown-up text of every language at the window's size and report what does not fit.</summary>
    public bool CheckTexts { get; init; }

    /// <summary>Save a picture into <see cref="ScreenshotDir"/> every this many seconds of scene time (for contact sheets).</summary>
    public double? ScreenshotEvery { get; init; }

    /// <summary>The flavour the autoplay chooses first (1 strawberry, 2 lime).</summary>
    public int AutoplayFlavour { get; init; } = 1;

    /// <summary>How many times over the autoplay plays the line, pressing Replay at each end but the last.</summary>
    public int Laps { get; init; } = 1;
}
