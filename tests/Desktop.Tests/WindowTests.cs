/*
 * Most of these tests run the program with a fresh data folder, let it save a screenshot and exit,
 * then compare pixels with the SVG art drawn separately. SceneLayout turns scene positions into
 * window pixels, and Art supplies the expected colours and the distance between two colours. The
 * icon test instead queries a running game through xprop, and the display test reads the error
 * output of a program that cannot open a window. The helpers at the end choose the points to
 * compare, cache drawn art and provide display numbers for the failing cases.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using SkiaSharp;

namespace FizzLine.Desktop.Tests;

/// <summary>The real program in a real window (under Xvfb on CI): what it draws, read back from its screenshots.</summary>
public sealed class WindowTests
{
    private static readonly SKColor OldBars = new(24, 22, 38); // the letterbox's bars, before backdrops ran on

    private static string Assets => Path.Combine(ProgramRun.Folder, "assets");

    private static string Menu => Path.Combine(ProgramRun.Folder, "scenes", "0-menu.json");

    // The Play button pulses between its size and 1.1 of it; only points where the art looks the
    // same at both sizes are compared, so the moment of the screenshot does not matter.
    private static readonly float[] PulseScales = [1.0f, 1.1f];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 800)]  // bars above and below
    [InlineData(1500, 600)]  // bars left and right
    public void The_menu_shows_the_play_button_where_the_scene_puts_it_letterboxed_into_any_window(int width, int height)
    {
        ProgramRun.NeedDisplay();
        using var dir = new TempFolder();
        // The grown-ups' notice has been accepted on this device, so the menu itself shows.
        File.WriteAllText(dir.File("prefs.json"), """{ "popup": 100 }""");
        var shot = dir.File("menu.png");
        var run = ProgramRun.Run(["--scene", "0", "--screenshot", shot, "--data-dir", dir.Path, "--window", $"{width}x{height}", "--seed", "7"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("fault", run.Error, StringComparison.OrdinalIgnoreCase);

        using var png = SKBitmap.Decode(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        // Samples are taken at every fourth pixel both ways, so a 1280x720 picture gives 57,600 of
        // them. A blank frame would yield a handful of colours, and this fails with a clearer
        // message than the point checks below.
        Assert.True(DistinctColours(png) > 200, "the screenshot is (nearly) blank");

        var layout = SceneLayout.Read(Menu);
        var play = layout["btnPlay"];
        var centre = layout.ToWindow(play.Position, width, height, out float ppu);
        var svg = Path.Combine(Assets, "sprites", play.Collection!, play.Sprite + ".svg");
        var (artW, artH) = Art.DesignSize(svg);
        // The art has 108 design pixels to a scene unit, so dividing by 108 gives units, and the
        // scale and ppu turn those into window pixels. This is the button's size at rest, before
        // the pulse.
        var size = new Vector2(artW, artH) / 108f * play.Scale * ppu;
        int compared = 0;
        var misses = new List<string>();
        foreach (var (u, v) in SamplePoints())
        {
            // A fixed spot in the window lies nearer the art's middle when the button is larger,
            // hence the division by s. With u = 0.4, the art is read at 0.4 at rest and at about
            // 0.364 when the button is 1.1 times as big.
            var expected = PulseScales.Select(s => ArtColour(svg, size * s, u / s, v / s)).ToList();
            // See-through points would show the backdrop, and points whose colour differs between
            // the two sizes depend on the moment of the screenshot, so both are left out.
            if (expected.Any(c => c.Alpha < 255 || Art.Distance(c, expected[0]) > 12)) continue;
            var at = centre + new Vector2(u, v) * size;
            var seen = png.GetPixel((int)at.X, (int)at.Y);
            compared++;
            if (Art.Distance(seen, expected[0]) > 40) misses.Add($"({u:0.00},{v:0.00}) at {at}: saw {seen}, art {expected[0]}");
        }
        // The grid has 81 points, and the filter above may drop many. Without this floor, a button
        // whose points were all skipped would pass with nothing compared.
        Assert.True(compared >= 8, $"only {compared} points of the Play button could be compared");
        Assert.True(misses.Count == 0, string.Join("\n", misses));

        // Beside the 16:9 view, whichever way the window is out of shape, the menu's backdrop runs on
        // mirrored: no dark bars, and what shows there is the art just inside the view's edge.
        var backdrop = Path.Combine(Assets, "sprites", "menu", "bg.svg");
        // At 1280x720 the view fills the window, BarPoints gives nothing and this loop does not
        // run. The other two sizes give two points each.
        foreach (var (p, mirrored) in BarPoints(width, height))
        {
            var seen = png.GetPixel(p.X, p.Y);
            Assert.True(Art.Distance(seen, OldBars) > 30, $"a dark bar at {p}: {seen}");
            using var art = Art.Draw(backdrop, 400, 225);
            // Mirrored runs from 0 to 1 across the view, so it is multiplied by the last pixel
            // index of the 400 by 225 drawing, not by its size, to stay inside the bitmap.
            var expected = art.GetPixel((int)(mirrored.X * 399), (int)(mirrored.Y * 224));
            Assert.True(Art.Distance(seen, expected) <= 40, $"at {p} saw {seen}, the backdrop mirrored there is {expected}");
        }
    }

    [Fact]
    public void In_a_square_window_the_wall_runs_on_above_the_capping_station_and_Next_waiting_up_there_stays_out_of_sight()
    {
        ProgramRun.NeedDisplay();
        using var dir = new TempFolder();
        var shot = dir.File("capping.png");
        var run = ProgramRun.Run(["--scene", "3", "--screenshot", shot, "--data-dir", dir.Path, "--window", "700x700", "--seed", "7"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        using var png = SKBitmap.Decode(shot);
        var layout = SceneLayout.Read(Path.Combine(ProgramRun.Folder, "scenes", "3-capping.json"));
        var next = layout["btnNext"];
        var at = layout.ToWindow(next.Position, 700, 700, out float ppu);
        // A 16:9 view 700 wide is 393.75 high, which leaves 153.125 pixels above it. Next must be
        // within that strip, or the colour check below would say nothing about what shows beside
        // the view.
        Assert.True(at.Y > 0 && at.Y < (700 - 700 * 9f / 16f) / 2, $"Next does not wait above the view: {at}");
        // Its green ring would show just below its middle; the wall's cream shows there instead.
        var svg = Path.Combine(Assets, "sprites", "ui", "next.svg");
        using var art = Art.Draw(svg, 100, 100);
        var ring = art.GetPixel(50, 78);
        float across = Art.DesignSize(svg).H / 108f * next.Scale.Y * ppu;
        // Pixel 78 of the 100-pixel drawing is 0.28 of the height below the middle, so the same
        // fraction of the button's height in the window finds the same spot of the ring.
        var seen = png.GetPixel((int)at.X, (int)(at.Y + 0.28f * across));
        Assert.True(Art.Distance(seen, ring) > 60, $"Next shows beside the view: {seen}");
        Assert.True(Art.Distance(seen, OldBars) > 30, $"a dark bar above the view: {seen}");
    }

    [Fact]
    public void A_first_run_shows_the_grown_ups_notice_over_the_menu_and_keeps_the_data_folder_clean_until_it_is_accepted()
    {
        ProgramRun.NeedDisplay();
        using var dir = new TempFolder();
        var shot = dir.File("first.png");
        // No prefs.json is put in the folder beforehand, which is what makes this a first run.
        var run = ProgramRun.Run(["--screenshot", shot, "--data-dir", dir.Path]);
        Assert.True(run.ExitCode == 0, run.ToString());
        using var png = SKBitmap.Decode(shot);
        // The notice's panel covers the middle of the screen where Play would be.
        var layout = SceneLayout.Read(Menu);
        var centre = layout.ToWindow(layout["btnPlay"].Position, png.Width, png.Height, out _);
        var panel = Path.Combine(Assets, "sprites", "menu", "notice.svg");
        using var art = Art.Draw(panel, 64, 64);
        var seen = png.GetPixel((int)centre.X, (int)centre.Y);
        Assert.True(Art.Distance(seen, art.GetPixel(32, 32)) <= 40, $"the notice panel is not over Play: saw {seen}, panel {art.GetPixel(32, 32)}");
        Assert.False(File.Exists(dir.File("prefs.json")), "nothing was accepted, so nothing should be stored");
    }

    [Fact]
    public void The_window_carries_the_game_s_own_icon_in_every_size_it_is_given()
    {
        ProgramRun.NeedDisplay();
        // The PATH folders are searched in order for the tool. The result is null if PATH is unset
        // or none holds it, and the test is then skipped.
        var xprop = Environment.GetEnvironmentVariable("PATH")?.Split(Path.PathSeparator).Select(d => Path.Combine(d, "xprop")).FirstOrDefault(File.Exists);
        Skips.Unless(xprop is not null, "xprop is not installed (Debian's x11-utils has it; .ci/run installs it) to read the window's icon");
        using var dir = new TempFolder();
        using var game = ProgramRun.Start(["--bench-frames", "600", "--data-dir", dir.Path, "--window", "640x360"]);
        try
        {
            // Every window on this display is the game's (other tests' among them): each gets the same icons.
            string icons = "";
            // The window appears some time after the process starts, so xprop is asked again every
            // 200 ms until it prints an icon. The loop also ends after 30 s or when the game
            // exits, and the size check then fails on the empty list.
            for (var until = DateTime.UtcNow.AddSeconds(30); DateTime.UtcNow < until && !game.HasExited && !icons.Contains("Icon (", StringComparison.Ordinal);)
            {
                Thread.Sleep(200);
                // The seven icons hold 90,176 pixels of four bytes, about 361,000 bytes, so the
                // length limit has to be well above that for the largest icon to be listed too.
                icons = ProgramRun.RunTool(xprop!, ["-len", "1000000", "-name", "FizzLine", "_NET_WM_ICON"]).Output;
            }
            // The \1 in the pattern accepts only square icons. The list keeps the order of the
            // property, so the comparison below checks order as well as sizes.
            var sizes = System.Text.RegularExpressions.Regex.Matches(icons, @"Icon \((\d+) x \1\)").Select(m => int.Parse(m.Groups[1].Value)).ToList();
            Assert.Equal([16, 24, 32, 48, 64, 128, 256], sizes);
            // Its class is the game's id, the menu entry's name, so the desktop matches the two.
            var named = ProgramRun.RunTool(xprop!, ["-name", "FizzLine", "WM_CLASS"]).Output;
            Assert.Contains("\"fizzline\", \"org.fizzline.FizzLine\"", named, StringComparison.Ordinal);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    [Theory]
    [InlineData("unset", "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData("unreachable", "cannot be reached")]
    [InlineData("wayland only", "only WAYLAND_DISPLAY is set, and the game's window needs an X display")]
    [InlineData("silent", "did not answer within 5 s")]
    public void Without_a_display_it_can_use_the_program_says_why_in_one_line_and_exits_1(string display, string why)
    {
        using var data = new TempFolder();
        // A server that takes the connection and never answers: a dead ssh tunnel looks like this.
        int silentNumber = 0;
        // The listener has to stay open while the program runs, so it lives to the end of the
        // test. In the other cases it is null, which using accepts.
        using var silent = display == "silent" ? SilentXServer(out silentNumber) : null;
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display switch
            {
                "unreachable" => $":{FreeDisplayNumber()}",
                "silent" => $"127.0.0.1:{silentNumber}",
                _ => null,
            },
            ["WAYLAND_DISPLAY"] = display == "wayland only" ? "wayland-0" : null,
        };
        var run = ProgramRun.Run(["--data-dir", data.Path], environment);
        Assert.True(run.ExitCode == 1, run.ToString());
        // Single fails on a second line as well as on none, so a stack trace after the message
        // would be caught.
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("no display: ", line, StringComparison.Ordinal);
        Assert.Contains(why, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_window_asked_for_larger_than_the_screen_opens_at_the_screen_s_size()
    {
        ProgramRun.NeedDisplay();
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), """{ "popup": 100 }""");
        var shot = dir.File("big.png");
        var run = ProgramRun.Run(["--window", "16384x16384", "--screenshot", shot, "--data-dir", dir.Path]);
        Assert.True(run.ExitCode == 0, run.ToString());
        // The \1 and \2 require the size it opens at to be the screen size named earlier in the
        // same line. The screenshot then has to have that size too.
        var said = System.Text.RegularExpressions.Regex.Match(run.Error, @"window: 16384x16384 is larger than the (\d+)x(\d+) screen, so it opens at \1x\2\n");
        Assert.True(said.Success, run.ToString());
        using var png = SKBitmap.Decode(shot);
        Assert.Equal((said.Groups[1].Value, said.Groups[2].Value), (png.Width.ToString(), png.Height.ToString()));
    }

    // A display number no X server on this machine uses (other test runs share it).
    private static int FreeDisplayNumber() =>
        Enumerable.Range(900, 100).First(n => !File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"));

    /// <summary>
    /// Finds a free loopback port from 6900 to 6999 and returns it as a display number from 900 to
    /// 999. The listener never accepts: the system completes the connection from its backlog, so
    /// the client connects and then waits for a reply. The caller disposes the listener.
    /// </summary>
    private static TcpListener SilentXServer(out int displayNumber)
    {
        for (displayNumber = 900; ; displayNumber++)
        {
            var listener = new TcpListener(IPAddress.Loopback, 6000 + displayNumber);
            try
            {
                listener.Start();
                // Returning from inside the loop leaves displayNumber at the number whose port was
                // taken.
                return listener;
            }
            catch (SocketException) when (displayNumber < 999)
            {
                // A port in use moves the search on by one. At 999 the filter no longer matches,
                // so the exception ends the search and fails the test.
                listener.Dispose();
            }
        }
    }

    private static IEnumerable<(float U, float V)> SamplePoints()
    {
        // The steps run from -0.4 to 0.4, nine each way. The limit is 0.41 because adding 0.1
        // repeatedly in floats can end slightly above 0.4, which would lose the last row.
        for (float u = -0.4f; u <= 0.41f; u += 0.1f)
            for (float v = -0.4f; v <= 0.41f; v += 0.1f)
                yield return (u, v);
    }

    /// <summary>
    /// Drawn art by file and whole-pixel size, shared by the test's sample points so that an SVG is
    /// rendered once per size instead of once per point.
    /// </summary>
    private static readonly Dictionary<(string, int, int), SKBitmap> Drawn = [];

    /// <summary>
    /// Here u and v are fractions of the art measured from its middle, so -0.5 is the left or top
    /// edge and 0.5 the right or bottom one.
    /// </summary>
    private static SKColor ArtColour(string svg, Vector2 size, float u, float v)
    {
        var key = (svg, (int)MathF.Round(size.X), (int)MathF.Round(size.Y));
        if (!Drawn.TryGetValue(key, out var bitmap)) Drawn[key] = bitmap = Art.Draw(svg, key.Item2, key.Item3);
        // The clamp matters at the far edge: u = 0.5 gives the bitmap's width, one past its last
        // column.
        int x = Math.Clamp((int)((u + 0.5f) * bitmap.Width), 0, bitmap.Width - 1);
        int y = Math.Clamp((int)((v + 0.5f) * bitmap.Height), 0, bitmap.Height - 1);
        return bitmap.GetPixel(x, y);
    }

    // Points beside the view, each with the point of the view's art (0 to 1 across it) mirrored onto it.
    private static IEnumerable<((int X, int Y) At, Vector2 Mirrored)> BarPoints(int width, int height)
    {
        // Fits the largest 16:9 view into the window. For 1500x600 the full width would need a
        // height of 843.75, so the height becomes 600 and the width about 1066.7.
        float vw = width, vh = width * 9f / 16f;
        if (vh > height) { vh = height; vw = height * 16f / 9f; }
        int top = (int)((height - vh) / 2), left = (int)((width - vw) / 2);
        // A strip under four pixels is passed over, which also covers a window that is exactly
        // 16:9.
        if (top >= 4)
        {
            // The sample is in the middle of the strip, and d is its distance from the view's edge
            // as a share of the view. For 1000x800, top is 118 and the sample is at y = 59, so d
            // is 59 / 562.5, about 0.105, and the lower strip mirrors to 1 - d.
            float d = (top - top / 2) / vh;
            yield return ((width / 2, top / 2), new(0.5f, d));
            yield return ((width / 2, height - 1 - top / 2), new(0.5f, 1 - d));
        }
        if (left >= 4)
        {
            float d = (left - left / 2) / vw;
            yield return ((left / 2, height / 2), new(d, 0.5f));
            yield return ((width - 1 - left / 2, height / 2), new(1 - d, 0.5f));
        }
    }

    private static int DistinctColours(SKBitmap png)
    {
        var seen = new HashSet<uint>();
        for (int y = 0; y < png.Height; y += 4)
            for (int x = 0; x < png.Width; x += 4)
                seen.Add((uint)png.GetPixel(x, y));
        return seen.Count;
    }
}
