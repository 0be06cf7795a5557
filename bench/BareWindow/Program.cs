using System.Globalization;
using FizzLine.BareWindow;
using FizzLine.Desktop.Drawing;
using Raylib_cs;

// The floor the game's window is held against: a bare Raylib-cs window, opened with the game's flags,
// that replays a frame the game recorded (the game's --record-frames) draw call for draw call, and
// nothing else. It prints the same "bench:" line as the game's --bench-frames run.
//   BareWindow [--window WxH] [--frames N]                  an empty window: clear and show
//   BareWindow --replay DIR [--frames N] [--screenshot F]   one recorded frame, N frames after a warm-up
//              [--drawn-only]                               holding only the textures the frame draws, read
//                                                           ahead while the window opens (a first frame)
//   BareWindow --replay-line DIR --seconds S                every DIR/scene-N in turn, S seconds each
string? replay = null, line = null, screenshot = null;
bool drawnOnly = false;
int frames = 600, width = 1280, height = 720;
double seconds = 10;
for (int i = 0; i < args.Length; i += 2)
{
    if (args[i] == "--drawn-only")
    {
        drawnOnly = true;
        i--;
        continue;
    }
    var v = i + 1 < args.Length ? args[i + 1] : "";
    switch (args[i])
    {
        case "--replay": replay = v; break;
        case "--replay-line": line = v; break;
        case "--screenshot": screenshot = v; break;
        case "--frames": frames = int.Parse(v, CultureInfo.InvariantCulture); break;
        case "--seconds": seconds = double.Parse(v, CultureInfo.InvariantCulture); break;
        case "--window":
            var p = v.Split('x');
            (width, height) = (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
            break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 1;
    }
}

// The recorded frames are read while the window opens, as a program that knows its start would.
var folders = replay is not null ? [replay] : line is null ? [] : Directory.GetDirectories(line, "scene-*").Order(StringComparer.Ordinal).ToArray();
var reading = Task.Run(() => folders.Select(d => FrameReplay.Read(d, drawnOnly, readAhead: drawnOnly)).ToList());
if (folders.Length > 0) (width, height) = RecordedSize(folders[0]);

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow);
Raylib.InitWindow(width, height, "BareWindow");
if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no display"); return 1; }
Raylib.SetTargetFPS(60);
Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

using var figures = new RunFigures();
var replays = reading.GetAwaiter().GetResult();
foreach (var r in replays) r.Upload();
long textureBytes = replays.Sum(r => r.TextureBytes);
int draws = 0;
if (line is not null)
{
    // The line: each scene's frame for as long as asked, one after another.
    foreach (var r in replays)
    {
        var until = Raylib.GetTime() + seconds;
        while (Raylib.GetTime() < until && !Raylib.WindowShouldClose()) Frame(r);
    }
}
else
{
    while (figures.Counted < frames && !Raylib.WindowShouldClose()) Frame(replays.FirstOrDefault());
}
Console.WriteLine(figures.Report(draws, textureBytes));
foreach (var r in replays) r.Dispose();
Raylib.CloseWindow();
return 0;

void Frame(FrameReplay? r)
{
    figures.FrameStarts();
    Raylib.BeginDrawing();
    if (r is null) Raylib.ClearBackground(new Color(142, 212, 255, 255));
    else r.Draw();
    draws = r?.Draws ?? 0;
    if (screenshot is not null && figures.Frame == 0) Save(screenshot);
    figures.Drawn();
    Raylib.EndDrawing();
    figures.Shown();
}

// The window's size is the first thing the window needs: picked out of the record without the JSON
// library, whose first use would otherwise stand in front of the window.
static (int, int) RecordedSize(string folder)
{
    var text = File.ReadAllText(Path.Combine(folder, "frame.json"));
    int Number(string key)
    {
        int at = text.IndexOf($"\"{key}\":", StringComparison.Ordinal) + key.Length + 3;
        int end = at;
        while (end < text.Length && char.IsAsciiDigit(text[end])) end++;
        return int.Parse(text.AsSpan(at, end - at), CultureInfo.InvariantCulture);
    }
    return (Number("Width"), Number("Height"));
}

static void Save(string file)
{
    Rlgl.DrawRenderBatchActive();
    var image = Raylib.LoadImageFromScreen();
    Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
    Raylib.ExportImage(image, file);
    Raylib.UnloadImage(image);
}
