using SkiaSharp;

namespace FizzLine.Desktop.Tests;

/// <summary>
/// The first settled frame of a scene as the real program draws it, made small and held against the
/// picture kept in the checkout. The window is the smallest the game opens; the picture is scaled
/// down once more, which also smooths the software renderer's odd pixel.
/// </summary>
internal static class ScenePictures
{
    public const int Width = 480, Height = 270;

    // A pixel counts as changed when a channel moved by more than this...
    private const int PixelTolerance = 40;

    // ...and a picture as changed when more than this many of its pixels did (a few pixels' move of
    // one small sprite changes some hundreds).
    public const int MostChanged = 40;

    /// <summary>Set to 1 to draw the kept pictures anew instead of comparing with them.</summary>
    public const string RefreshVariable = "FIZZLINE_REFRESH_PICTURES";

    public static bool Refreshing => Environment.GetEnvironmentVariable(RefreshVariable) == "1";

    /// <summary>Where a scene's picture is kept in the checkout.</summary>
    public static string Kept(string name) => Path.Combine(Checkout.Root, "tests", "Desktop.Tests", "ScenePictures", name + ".png");

    /// <summary>Draws a scene in the real program and returns its first settled frame, made small.</summary>
    public static SKBitmap Draw(int scene, string? scenes = null)
    {
        using var dir = new TempFolder();
        // The grown-ups' notice has been accepted on this device, so each scene itself shows; their words are in English.
        File.WriteAllText(dir.File("prefs.json"), """{ "popup": 100 }""");
        var shot = dir.File("shot.png");
        List<string> args = ["--scene", scene.ToString(), "--screenshot", shot, "--data-dir", dir.Path, "--window", "640x360", "--seed", "7", "--lang", "en"];
        if (scenes is not null) args.AddRange(["--scenes", scenes]);
        var run = ProgramRun.Run(args);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("fault", run.Error, StringComparison.OrdinalIgnoreCase);
        using var full = SKBitmap.Decode(shot);
        return full.Resize(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
    }

    /// <summary>The pixels that changed by more than the renderer's noise.</summary>
    public static int Changed(SKBitmap kept, SKBitmap seen, SKBitmap? marks = null)
    {
        Assert.Equal((Width, Height), (kept.Width, kept.Height));
        int changed = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var a = kept.GetPixel(x, y);
                var b = seen.GetPixel(x, y);
                int d = Math.Max(Art.Distance(a, b), Math.Abs(a.Alpha - b.Alpha));
                if (d <= PixelTolerance) continue;
                changed++;
                marks?.SetPixel(x, y, SKColors.Magenta);
            }
        return changed;
    }

    public static void Save(SKBitmap picture, string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var data = picture.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(file);
        data.SaveTo(stream);
    }
}
