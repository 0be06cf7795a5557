namespace FizzLine.Desktop.Cli;

/// <summary>
/// The names of the options a start glances for before the command line is made: making it (every
/// option, its words and parsers) takes longer than the glance may, as the window waits on it. The
/// command's options are declared with these names, and a test holds <see cref="Shape"/> to the one
/// the command itself gives.
/// </summary>
internal static class Glanced
{
    public const string Scenes = "--scenes";
    public const string DataDir = "--data-dir";
    public const string Window = "--window";
    public const string Scene = "--scene";
    public const string Headless = "--headless";
    public const string Monkey = "--monkey";
    public const string Validate = "--validate";
    public const string ManPage = "--man-page";
    public const string Autoplay = "--autoplay";
    public const string Screenshot = "--screenshot";
    public const string CheckTexts = "--check-texts";
    public const string BenchFrames = "--bench-frames";
    public const string Bench = "--bench";
    public const string RecordFrames = "--record-frames";
    public const string ScreenshotEvery = "--screenshot-every";

    // The command line's own help and version options, with the names it gives them.
    private static readonly string[] HelpAndVersion = ["--help", "-h", "-?", "/h", "/?", "--version"];

    /// <summary>What the glance looks for, as <see cref="LaunchCommand.Shape"/> names it.</summary>
    public static StartShape Shape { get; } = new(
        new HashSet<string>([Headless, Monkey], StringComparer.Ordinal),
        new HashSet<string>([Validate, ManPage, .. HelpAndVersion], StringComparer.Ordinal),
        new HashSet<string>([Window, Autoplay, Screenshot, CheckTexts, BenchFrames, Bench, RecordFrames, ScreenshotEvery], StringComparer.Ordinal),
        Window, Scenes, Scene, DataDir);
}
