using System.Globalization;
using SkiaSharp;

namespace FizzLine.Desktop.Tests;

/// <summary>The road of the first truck station, watched in the real window while the truck drives it.</summary>
public sealed class RoadTests
{
    private const int Width = 1920, Height = 1080;
    private const double Every = 0.1;
    // From the first press of the pedal to the drive after the first stop's packs are loaded.
    private const double From = 2.0, To = 5.0;

    // The strip of road below the truck's wheels, where nothing else is drawn.
    private const float BandTop = -4.2f, BandBottom = -4.9f;

    // A seam is a column or two unlike the road on either side, while the two sides agree.
    private const int Reach = 3;
    private const int Unlike = 12;
    private const double SeamShare = 0.6;

    [Fact]
    public void While_the_truck_drives_no_column_of_the_road_shows_what_lies_behind_it()
    {
        ProgramRun.NeedDisplay();
        using var dir = new TempFolder();
        var shots = Path.Combine(dir.Path, "shots");
        string Shot(double t) => Path.Combine(shots, $"scene-5-t{t.ToString("000.0", CultureInfo.InvariantCulture)}.png");
        var run = ProgramRun.RunUntil(["--scene", "5", "--autoplay", "--window", $"{Width}x{Height}", "--seed", "5", "--data-dir", dir.Path,
            "--screenshot-dir", shots, "--screenshot-every", Every.ToString(CultureInfo.InvariantCulture)],
            // The picture after the last one looked at is being written, so the last one is whole.
            () => File.Exists(Shot(To + Every)));
        Assert.True(run.ExitCode == ProgramRun.Stopped, run.ToString());

        var layout = SceneLayout.Read(Path.Combine(ProgramRun.Folder, "scenes", "5-first-truck.json"));
        int top = (int)layout.ToWindow(new(0, BandTop), Width, Height, out _).Y;
        int bottom = (int)layout.ToWindow(new(0, BandBottom), Width, Height, out _).Y;
        int driving = 0;
        var seams = new List<string>();
        SKBitmap? before = null;
        try
        {
            for (double t = From; t <= To + 1e-9; t += Every)
            {
                var png = SKBitmap.Decode(Shot(t));
                Assert.True(png is not null, $"no picture at {t:0.0} s");
                if (before is not null && RoadMoved(before, png, top, bottom)) driving++;
                int y = (top + bottom) / 2;
                seams.AddRange(Seams(png, top, bottom).Select(x =>
                    $"{t:0.0} s, column {x}: {png.GetPixel(x, y)} between {png.GetPixel(x - Reach, y)} and {png.GetPixel(x + Reach, y)}"));
                before?.Dispose();
                before = png;
            }
        }
        finally
        {
            before?.Dispose();
        }
        Assert.True(driving >= 8, $"the road moved in only {driving} pictures; the truck should be driving in most of them");
        Assert.True(seams.Count == 0, "the road shows what lies behind it at\n" + string.Join('\n', seams));
    }

    private static IEnumerable<int> Seams(SKBitmap png, int top, int bottom)
    {
        for (int x = Reach; x < png.Width - Reach; x++)
        {
            int odd = 0;
            for (int y = top; y <= bottom; y++)
            {
                SKColor left = png.GetPixel(x - Reach, y), right = png.GetPixel(x + Reach, y), here = png.GetPixel(x, y);
                if (Art.Distance(left, right) <= Unlike && Art.Distance(here, left) > Unlike && Art.Distance(here, right) > Unlike) odd++;
            }
            if (odd >= SeamShare * (bottom - top + 1)) yield return x;
        }
    }

    // The road's dashes and specks move across the window while the truck, and the view on it, drive.
    private static bool RoadMoved(SKBitmap a, SKBitmap b, int top, int bottom)
    {
        int differ = 0;
        for (int y = top; y <= bottom; y += 2)
            for (int x = 0; x < a.Width; x += 2)
                if (Art.Distance(a.GetPixel(x, y), b.GetPixel(x, y)) > Unlike) differ++;
        return differ > 200;
    }
}
