/*
 * Takes one screenshot of the fixture scene and lets every case compare its pixels with what the
 * scene file asks for. Shot runs the program once and also reads the same scene as a SceneLayout.
 * The cases then take points in an object's own units, carry them through its World matrix and
 * ToWindow, and read the screenshot there. Sprites are compared with their SVG drawn separately,
 * text and meshes with fixed colours.
 */
using System.Numerics;
using SkiaSharp;

namespace FizzLine.Desktop.Tests;

/// <summary>
/// A fixture scene with one of each kind of thing the desktop draws, screenshotted in a real window
/// and checked point by point against the art: mirrored, turned inside a mirrored parent, standing
/// on its pivot, tinted; text centred on its object; meshes filled whichever way they wind.
/// </summary>
public sealed class DrawingTests : IClassFixture<DrawingTests.Shot>
{
    /// <summary>
    /// Used both for the program's window and for ToWindow. The two must agree, or every computed
    /// point misses its pixel.
    /// </summary>
    private const int Width = 1280, Height = 720;
    private readonly Shot _shot;

    public DrawingTests(Shot shot) => _shot = shot;

    /// <summary>One run of the program on the fixture, shared by the cases.</summary>
    public sealed class Shot : IDisposable
    {
        private readonly TempFolder _dir = new();

        public Shot()
        {
            // Without a display Run and Png stay null. The constructor must not fail here, because
            // the cases ask for the display themselves.
            if (!HasDisplay) return;
            var file = _dir.File("drawing.png");
            Run = ProgramRun.Run(["--scenes", Path.Combine(ProgramRun.Folder, "Fixtures", "drawing"), "--screenshot", file,
                "--data-dir", _dir.Path, "--window", $"{Width}x{Height}"]);
            // After a failed run Png stays null, while Run keeps the output for the failure
            // message.
            if (Run.ExitCode == 0) Png = SKBitmap.Decode(file);
        }

        public static bool HasDisplay =>
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

        internal RunResult? Run { get; }

        public SKBitmap? Png { get; }

        internal SceneLayout Layout { get; } = SceneLayout.Read(Path.Combine(ProgramRun.Folder, "Fixtures", "drawing", "0-drawing.json"));

        public void Dispose()
        {
            Png?.Dispose();
            _dir.Dispose();
        }
    }

    /// <summary>
    /// Asks for the display first, so that a missing one is not reported as a failed run.
    /// </summary>
    private SKBitmap Png()
    {
        ProgramRun.NeedDisplay();
        Assert.True(_shot.Png is not null, _shot.Run?.ToString());
        return _shot.Png!;
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("mirrored")]
    [InlineData("turnedInMirror")]
    [InlineData("turned")]
    [InlineData("mirroredOnPivot")]
    [InlineData("standing")]
    [InlineData("tinted")]
    public void A_sprite_lands_on_screen_as_its_transform_pivot_and_tint_say(string name)
    {
        var png = Png();
        var o = _shot.Layout[name];
        var svg = Path.Combine(ProgramRun.Folder, "assets", "sprites", o.Collection!, o.Sprite + ".svg");
        var (w, h) = Art.DesignSize(svg);
        // 108 design units make one world unit, so a design 216 wide spans 2 units.
        var size = new Vector2(w, h) / 108f;
        // The bitmap is square whatever the design's shape. That does no harm, since points are
        // addressed as fractions of width and height.
        using var art = Art.Draw(svg, 256, 256);
        int compared = 0;
        var misses = new List<string>();
        // Starting at 0.1 and ending near 0.95 leaves room for the 0.03 steps that Uniform takes
        // around each point.
        for (float a = 0.1f; a < 0.95f; a += 0.05f)
            for (float b = 0.1f; b < 0.95f; b += 0.05f)
            {
                if (!Uniform(art, a, b, out var colour)) continue;
                // From the art (x right, y down, 0..1) to the object's own units (y up, pivot at 0).
                var local = new Vector2((a - o.Pivot.X) * size.X, (1 - b - o.Pivot.Y) * size.Y);
                // World carries the local point into the scene and ToWindow turns that into
                // pixels. With the pivot at (0.5, 0), the art point (0.5, 0.1) becomes local (0,
                // 0.9 of the height).
                var at = _shot.Layout.ToWindow(Vector2.Transform(local, o.World), Width, Height, out _);
                var expected = OverWhite(colour, o.Color);
                var seen = png.GetPixel((int)at.X, (int)at.Y);
                compared++;
                if (Art.Distance(seen, expected) > 40) misses.Add($"art ({a:0.00},{b:0.00}) at {at}: saw {seen}, expected {expected}");
            }
        // Guards against an empty pass: if Uniform turned down nearly every point, there would be
        // no misses either.
        Assert.True(compared >= 30, $"only {compared} points could be compared");
        Assert.True(misses.Count == 0, $"{misses.Count} of {compared} points differ:\n{string.Join("\n", misses.Take(12))}");
    }

    [Fact]
    public void Text_is_drawn_in_its_colour_at_its_world_size_centred_on_its_object()
    {
        var png = Png();
        var label = _shot.Layout["label"];
        var centre = _shot.Layout.ToWindow(label.Position, Width, Height, out float ppu);
        var ink = new SKColor(230, 26, 26);
        // The box starts inside out, so the first matching pixel sets all four sides. If none
        // matches, the count check fails before the box is used.
        int minX = int.MaxValue, maxX = int.MinValue, minY = int.MaxValue, maxY = int.MinValue, count = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (Art.Distance(png.GetPixel(x, y), ink) <= 40)
                {
                    count++;
                    (minX, maxX, minY, maxY) = (Math.Min(minX, x), Math.Max(maxX, x), Math.Min(minY, y), Math.Max(maxY, y));
                }
        Assert.True(count > 500, $"only {count} pixels of the text's colour");
        // Letters of a line 1.2 units tall: capitals stand most of that height.
        float tall = (maxY - minY) / ppu;
        // Dividing by pixels per unit made the height independent of the window size, so these
        // limits are in world units.
        Assert.InRange(tall, 0.6f, 1.25f);
        Assert.InRange((minX + maxX) / 2f, centre.X - 0.25f * ppu, centre.X + 0.25f * ppu);
        Assert.InRange((minY + maxY) / 2f, centre.Y - 0.3f * ppu, centre.Y + 0.3f * ppu);
    }

    [Theory]
    [InlineData("meshFacing")]
    [InlineData("meshBackward")]
    public void A_mesh_is_filled_in_its_colour_whichever_way_its_triangles_wind(string name)
    {
        var png = Png();
        var mesh = _shot.Layout[name];
        var green = new SKColor(26, 153, 51);
        // Both meshes are probed at the same four local points, each of which must lie inside the
        // filled shape.
        foreach (var local in new[] { new Vector2(0, -0.27f), new Vector2(-0.5f, -0.6f), new Vector2(0.5f, -0.6f), new Vector2(0, 0.4f) })
        {
            var at = _shot.Layout.ToWindow(Vector2.Transform(local, mesh.World), Width, Height, out _);
            var seen = png.GetPixel((int)at.X, (int)at.Y);
            Assert.True(Art.Distance(seen, green) <= 6, $"{name} at {local}: saw {seen}");
        }
    }

    /// <summary>
    /// Accepts a point only if it and eight neighbours, about 8 pixels away in the 256-pixel art,
    /// are opaque and nearly one colour. Near an edge, a small rounding difference could land on
    /// another colour and give a false miss.
    /// </summary>
    private static bool Uniform(SKBitmap art, float a, float b, out SKColor colour)
    {
        colour = At(art, a, b);
        if (colour.Alpha < 255) return false;
        foreach (var (da, db) in new[] { (-0.03f, 0f), (0.03f, 0f), (0f, -0.03f), (0f, 0.03f), (0.03f, 0.03f), (-0.03f, -0.03f), (0.03f, -0.03f), (-0.03f, 0.03f) })
        {
            var n = At(art, a + da, b + db);
            if (n.Alpha < 255 || Art.Distance(n, colour) > 8) return false;
        }
        return true;
    }

    /// <summary>
    /// Clamping keeps a fraction of 1 inside the bitmap: 256 becomes 255.
    /// </summary>
    private static SKColor At(SKBitmap art, float a, float b) =>
        art.GetPixel(Math.Clamp((int)(a * art.Width), 0, art.Width - 1), Math.Clamp((int)(b * art.Height), 0, art.Height - 1));

    /// <summary>
    /// Multiplies the art by the tint, then blends it over white by the tint's alpha. A channel of
    /// 100 with tint 0.5 and alpha 0.6 gives 102 + 30 = 132. The art's own alpha is left out
    /// because Uniform lets only opaque points through.
    /// </summary>
    private static SKColor OverWhite(SKColor art, Vector4 tint)
    {
        byte Mix(byte c, float t) => (byte)Math.Round(255 * (1 - tint.W) + c * t * tint.W);
        return new SKColor(Mix(art.Red, tint.X), Mix(art.Green, tint.Y), Mix(art.Blue, tint.Z));
    }
}
