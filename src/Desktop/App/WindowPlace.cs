using System.Text.Json;
using FizzLine.Desktop.Cli;
using FizzLine.Desktop.Services;
using FizzLine.Engine;

namespace FizzLine.Desktop.App;

/// <summary>
/// Where the window was when the game last closed: its size and place on the screen in windowed
/// mode, and whether it was in full screen. Kept as window.json beside the log (the state folder),
/// or in the folder given with --data-dir, and used by the next start that asks for no size of its own.
/// </summary>
internal readonly record struct WindowPlace(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>The file's name in its folder.</summary>
    public const string FileName = "window.json";

    /// <summary>The size the window had.</summary>
    public WindowSize Size => new(Width, Height);

    /// <summary>
    /// Whether a run with these options opens where the last one closed, and is remembered in turn:
    /// not when it is given a size, and not for the unattended runs (the demo, screenshots, checks,
    /// timings), which always look the same.
    /// </summary>
    // The head start glances for the same options by name (LaunchCommand.Shape).
    public static bool Remembers(LaunchOptions o) =>
        !o.WindowGiven && !o.Autoplay && o.Screenshot is null && !o.CheckTexts && o.BenchFrames is null && !o.Bench
        && o.RecordFrames is null && o.ScreenshotEvery is null;

    /// <summary>The folder the file is kept in for these options (null: none can be named).</summary>
    public static string? Folder(string? dataDir) => dataDir ?? LogFolder.Default();

    /// <summary>The place kept in the folder; null when there is none, or it is damaged or out of bounds.</summary>
    public static WindowPlace? Load(string? folder)
    {
        if (folder is null) return null;
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, FileName)));
            var root = json.RootElement;
            int Int(string name) => root.GetProperty(name).GetInt32();
            var place = new WindowPlace(Int("x"), Int("y"), Int("width"), Int("height"), root.GetProperty("fullscreen").GetBoolean());
            return WindowSize.TryParse(place.Size.ToString(), out _) ? place : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException
                                      or InvalidOperationException or FormatException)
        {
            return null; // no place kept, or not one to trust: the window opens as on a first start
        }
    }

    /// <summary>Keeps the place in the folder, written whole or not at all; a failure is told in the log only.</summary>
    public void Save(string? folder, IDebugLog log)
    {
        if (folder is null) return;
        var file = Path.Combine(folder, FileName);
        // A fresh name that no file or link can already have: nothing planted in the folder is written through.
        var temporary = $"{file}.{Guid.NewGuid():N}.new";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                writer.WriteNumber("x", X);
                writer.WriteNumber("y", Y);
                writer.WriteNumber("width", Width);
                writer.WriteNumber("height", Height);
                writer.WriteBoolean("fullscreen", Fullscreen);
                writer.WriteEndObject();
            }
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"window: its place could not be kept in {file} ({e.Message})");
            try { File.Delete(temporary); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }
}
