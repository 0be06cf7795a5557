using System.Globalization;
using FizzLine.BareWindow;
using FizzLine.Desktop.Drawing;
using Raylib_cs;

// The floor the game's window is held against: a bare Raylib-cs window, opened with the game's flags,
// that replays a frame the game recorded (the game's --record-frames) draw call for draw call, and
// nothing else. It prints the same "bench:" line as the game's --bench-frames run.
//   BareWindow [--window WxH] [--frames N]                  an empty window: clear and show
//   BareWindow --replay DIR [--frames N] [--screenshot F]   one recorded frame, N frames after a warm-up
//   BareWindow --replay-line DIR --seconds S                every DIR/scene-N in turn, S seconds each
string? replay = null, line = null, screenshot = null;
int frames = 600, width = 1280, height = 720;
double seconds = 10;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    var v = args[i + 1];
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

var scenes = line is null ? [] : Directory.GetDirectories(line, "scene-*").Order(StringComparer.Ordinal).ToArray();
var first = replay ?? scenes.FirstOrDefault();
if (first is not null && FrameReplay.Read(first) is var recorded) (width, height) = (recorded.Width, recorded.Height);

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow);
Raylib.InitWindow(width, height, "BareWindow");
if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no display"); return 1; }
Raylib.SetTargetFPS(60);
Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

using var figures = new RunFigures();
var replays = (replay is not null ? [replay] : scenes).Select(d => FrameReplay.Load(d)).ToList();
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

static void Save(string file)
{
    Rlgl.DrawRenderBatchActive();
    var image = Raylib.LoadImageFromScreen();
    Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
    Raylib.ExportImage(image, file);
    Raylib.UnloadImage(image);
}
