using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The floor the game's window is held against: a bare Raylib-cs window that draws as many textured
// quads as the busiest scene, covering as much of the screen, with the same flags and blend, and
// nothing else. It prints the same line as the game's --bench-frames run.
// usage: BareWindow [--sprites N] [--coverage SCREENS] [--frames N] [--window WxH]
int sprites = 60, frames = 600, width = 1280, height = 720;
float coverage = 3f;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    var v = args[i + 1];
    switch (args[i])
    {
        case "--sprites": sprites = int.Parse(v, CultureInfo.InvariantCulture); break;
        case "--coverage": coverage = float.Parse(v, CultureInfo.InvariantCulture); break;
        case "--frames": frames = int.Parse(v, CultureInfo.InvariantCulture); break;
        case "--window":
            var p = v.Split('x');
            (width, height) = (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
            break;
    }
}
const int warmUp = 120;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
Raylib.InitWindow(width, height, "BareWindow");
if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no display"); return 1; }
Raylib.SetTargetFPS(60);

// One full-screen layer like a scene's wall, the rest as round sprites sharing what coverage is left.
var background = Texture(width, height, new Color(250, 236, 210, 255), round: false);
float each = Math.Max(0, coverage - 1) * width * height / Math.Max(1, sprites - 1);
int side = Math.Max(8, (int)MathF.Sqrt(each));
var sprite = Texture(side, side, new Color(126, 217, 87, 255), round: true);
var random = new Random(1);
// Wholly on screen, so every pixel of the asked-for coverage is really filled.
var places = Enumerable.Range(0, sprites - 1)
    .Select(_ => new Vector2(side / 2f + random.Next(Math.Max(1, width - side)), side / 2f + random.Next(Math.Max(1, height - side))))
    .ToArray();
var white = new Color(255, 255, 255, 255);

double? firstFrameMs = null;
TimeSpan cpuStart = default;
var wall = new Stopwatch();
var work = new Stopwatch();
using var self = Process.GetCurrentProcess();
for (int frame = 1; frame <= warmUp + frames && !Raylib.WindowShouldClose(); frame++)
{
    if (wall.IsRunning) work.Start();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(142, 212, 255, 255));
    Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    Raylib.DrawTexturePro(background, new Rectangle(0, 0, width, height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, white);
    foreach (var at in places)
        Raylib.DrawTexturePro(sprite, new Rectangle(0, 0, side, side), new Rectangle(at.X, at.Y, side, side), new Vector2(side / 2f), 0, white);
    Raylib.EndBlendMode();
    work.Stop();
    Raylib.EndDrawing();
    if (frame == 1)
    {
        self.Refresh();
        firstFrameMs = (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
    if (frame == warmUp)
    {
        self.Refresh();
        cpuStart = self.TotalProcessorTime;
        wall.Start();
    }
}
wall.Stop();
self.Refresh();
double cpu = (self.TotalProcessorTime - cpuStart).TotalMilliseconds / frames;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"bench: first-frame-ms={firstFrameMs:0} frames={frames} cpu-ms-per-frame={cpu:0.00} wall-ms-per-frame={wall.Elapsed.TotalMilliseconds / frames:0.00} work-ms-per-frame={work.Elapsed.TotalMilliseconds / frames:0.000} draws={sprites} coverage-screens={coverage:0.00} peak-mib={self.PeakWorkingSet64 / 1048576.0:0}"));
Raylib.CloseWindow();
return 0;

static unsafe Texture2D Texture(int w, int h, Color fill, bool round)
{
    var image = Raylib.GenImageColor(w, h, round ? new Color(0, 0, 0, 0) : fill);
    if (round) Raylib.ImageDrawCircle(ref image, w / 2, h / 2, w / 2 - 1, fill);
    var texture = Raylib.LoadTextureFromImage(image);
    Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
    Raylib.UnloadImage(image);
    return texture;
}
