using System.Numerics;
using FizzLine.Desktop.Ahead;
using FizzLine.Desktop.Drawing;
using Raylib_cs;
using SkiaSharp;

namespace FizzLine.Desktop.Tests;

/// <summary>
/// Big art goes up to the card in bands of rows, one a frame; a quad of it is cut at the seams into
/// quads of the bands, which meet with no row lost or drawn twice and sample as the whole picture would.
/// </summary>
public sealed class BandedArtTests
{
    private const int RowOf1920 = 1920 * 4;

    [Theory]
    [InlineData(640, 360, 1, 360)]      // small art: one texture, as before
    [InlineData(1920, 1080, 4, 270)]    // a backdrop at 1080p: bands of about 2 MB, all of a height
    [InlineData(1286, 408, 2, 204)]     // just over one band's bytes: two halves, not a band of a row
    [InlineData(8000, 8000, 16, 500)]   // no more than sixteen bands: taller ones instead
    public void Art_is_cut_into_bands_of_a_height_of_about_two_megabytes(int width, int height, int count, int rows)
    {
        var art = new BandedTexture();
        art.Shape(width, height, width * 4, SpriteTextures.BandBytes);
        Assert.Equal((count, rows), (art.Count, art.BandRows));
        // Each band's texture holds a row of its neighbours either side, none past the picture's edges.
        if (count == 1) Assert.Equal((0, height), art.Span(0));
        else
        {
            Assert.Equal((0, rows + 1), art.Span(0));
            if (count > 2) Assert.Equal((rows - 1, rows + 2), art.Span(1));
            Assert.Equal(((count - 1) * rows - 1, height - (count - 1) * rows + 1), art.Span(count - 1));
        }
    }

    [Fact]
    public void An_unturned_quad_is_cut_at_the_seams_into_quads_whose_edges_meet_exactly()
    {
        var art = Backdrop();
        var pieces = new BandedTexture.Piece[BandedTexture.Most];
        // Mirrored across, at an odd place and size, about an origin: as a sprite is drawn.
        var dest = new Rectangle(311.37f, 97.61f, 1403.3f, 789.17f);
        var origin = new Vector2(701.65f, 394.58f);
        int n = art.Cut(new Rectangle(0, 0, -1920, 1080), dest, origin, 0, pieces);

        Assert.Equal(4, n);
        Assert.Equal(dest.Y - origin.Y, pieces[0].Dest.Y);
        for (int i = 0; i < n; i++)
        {
            var p = pieces[i];
            Assert.Equal((i, dest.X - origin.X, dest.Width, Vector2.Zero), (p.Band, p.Dest.X, p.Dest.Width, p.Origin));
            // The band's own rows, past the neighbour's row it holds above.
            Assert.Equal(new Rectangle(0, i == 0 ? 0 : 1, -1920, 270), p.Source);
            Assert.Equal(dest.Height / 4, p.Dest.Height, 0.01f);
            // Its top is what the quad before it makes its bottom: the same float, so no pixel row falls between.
            if (i > 0) Assert.Equal(pieces[i - 1].Dest.Y + pieces[i - 1].Dest.Height, p.Dest.Y);
        }
        Assert.Equal(dest.Y - origin.Y + dest.Height, pieces[3].Dest.Y + pieces[3].Dest.Height, 0.001f);
    }

    [Fact]
    public void A_part_of_the_art_flipped_upside_down_starts_at_its_lowest_band()
    {
        // A backdrop mirrored beyond the view's edge: rows 100 to 800, upside down, into 700 pixels.
        var pieces = new BandedTexture.Piece[BandedTexture.Most];
        int n = Backdrop().Cut(new Rectangle(0, 100, 1920, -700), new Rectangle(0, 0, 1920, 700), Vector2.Zero, 0, pieces);

        Assert.Equal(3, n);
        Assert.Equal([2, 1, 0], pieces[..3].Select(p => p.Band));
        // Rows 540-800 of band 2 (its texture starts at row 539), 270-540 of band 1, 100-270 of band 0, each flipped.
        Assert.Equal([(1f, -260f), (1f, -270f), (100f, -170f)], pieces[..3].Select(p => (p.Source.Y, p.Source.Height)));
        Assert.Equal([0f, 260f, 530f], pieces[..3].Select(p => MathF.Round(p.Dest.Y, 3)));
    }

    [Theory]
    [InlineData(540f, 2, 1f)]    // on a seam: the band below, which holds the row above it too
    [InlineData(0f, 0, 0f)]      // the top edge
    [InlineData(1080f, 3, 271f)] // the bottom edge
    public void A_row_stretched_to_run_a_backdrop_on_is_taken_from_a_band_holding_both_rows_beside_it(float row, int band, float y)
    {
        var pieces = new BandedTexture.Piece[BandedTexture.Most];
        var dest = new Rectangle(0, 1080, 1920, 200);
        int n = Backdrop().Cut(new Rectangle(0, row, 1920, 0), dest, Vector2.Zero, 0, pieces);
        Assert.Equal(1, n);
        Assert.Equal((band, new Rectangle(0, y, 1920, 0), dest), (pieces[0].Band, pieces[0].Source, pieces[0].Dest));
    }

    [Fact]
    public void A_turned_quad_keeps_its_place_and_angle_and_moves_each_band_down_its_origin()
    {
        var pieces = new BandedTexture.Piece[BandedTexture.Most];
        var dest = new Rectangle(900, 500, 960, 540);
        int n = Backdrop().Cut(new Rectangle(0, 0, 1920, 1080), dest, new Vector2(480, 270), 30, pieces);

        Assert.Equal(4, n);
        for (int i = 0; i < n; i++)
        {
            Assert.Equal((dest.X, dest.Y, dest.Width, 480f), (pieces[i].Dest.X, pieces[i].Dest.Y, pieces[i].Dest.Width, pieces[i].Origin.X));
            Assert.Equal(135f, pieces[i].Dest.Height, 0.01f);
            Assert.Equal(270 - 135f * i, pieces[i].Origin.Y, 0.01f);
        }
    }

    [Fact]
    public void A_backdrop_in_bands_shows_its_art_along_every_seam()
    {
        ProgramRun.NeedDisplay();
        var art = Backdrop();
        Assert.True(art.Count >= 3, $"a 1920x1080 backdrop goes up in {art.Count} bands");

        using var dir = new TempFolder();
        var shot = dir.File("banded.png");
        var run = ProgramRun.Run(["--scenes", Path.Combine(ProgramRun.Folder, "Fixtures", "banded"), "--screenshot", shot,
            "--data-dir", dir.Path, "--window", "1920x1080"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        using var png = SKBitmap.Decode(shot);
        Assert.Equal((1920, 1080), (png.Width, png.Height));
        using var sky = Art.Draw(Path.Combine(ProgramRun.Folder, "assets", "sprites", "truck", "sky.svg"), 1920, 1080);

        // The rows either side of each seam, across the whole width: the sky at half strength over white.
        // The edges of its clouds and hills are left out, where the game's raster and the tests' own may
        // differ by a pixel.
        var misses = new List<string>();
        int compared = 0;
        for (int b = 1; b < art.Count; b++)
            for (int y = b * art.BandRows - 2; y <= b * art.BandRows + 1; y++)
                for (int x = 2; x < 1918; x += 3)
                {
                    var a = sky.GetPixel(x, y);
                    if (!Smooth(sky, x, y)) continue;
                    compared++;
                    byte Half(byte c) => (byte)Math.Round((c * a.Alpha / 255.0 + 255) / 2);
                    var expected = new SKColor(Half(a.Red), Half(a.Green), Half(a.Blue));
                    var seen = png.GetPixel(x, y);
                    if (Art.Distance(seen, expected) > 8) misses.Add($"({x},{y}): saw {seen}, expected {expected}");
                }
        Assert.True(compared > 4000, $"only {compared} pixels compared");
        Assert.True(misses.Count == 0, $"{misses.Count} of {compared} pixels at the seams differ:\n{string.Join("\n", misses.Take(12))}");
    }

    // The art is nearly one colour around a pixel: no edge of a shape within two pixels of it.
    private static bool Smooth(SKBitmap art, int x, int y)
    {
        var c = art.GetPixel(x, y);
        for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++)
                if (Art.Distance(art.GetPixel(x + dx, y + dy), c) > 3) return false;
        return true;
    }

    // A full-window backdrop at 1080p, as the art's cache shapes it.
    private static BandedTexture Backdrop()
    {
        var art = new BandedTexture();
        art.Shape(1920, 1080, RowOf1920, SpriteTextures.BandBytes);
        return art;
    }
}
