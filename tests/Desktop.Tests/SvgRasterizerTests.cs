using FizzLine.Desktop.Drawing;
using Svg.Skia;

namespace FizzLine.Desktop.Tests;

/// <summary>Art drawn again (a scene coming back) is drawn from what was read the first time, and the same.</summary>
public sealed class SvgRasterizerTests
{
    [Fact]
    public void Art_drawn_again_is_the_same_pixels_as_read_straight_from_its_file_without_reading_it_again()
    {
        using var folder = new TempFolder();
        var sprites = Path.Combine(ProgramRun.Folder, "assets", "sprites");
        foreach (var source in Directory.EnumerateFiles(sprites, "*.svg", SearchOption.AllDirectories))
        {
            // A copy of its own, so no other test has read it into the run's pictures yet.
            var name = Path.GetRelativePath(sprites, source);
            var file = folder.File(name.Replace(Path.DirectorySeparatorChar, '-'));
            File.Copy(source, file);

            var (first, firstBytes) = Draw(file, 61, 37);
            var (again, againBytes) = Draw(file, 61, 37);

            Assert.True(first.AsSpan().SequenceEqual(Straight(file, 61, 37)), $"{name} read once differs from read straight");
            Assert.True(first.AsSpan().SequenceEqual(again), $"{name} drawn again differs");
            // Reading the file makes many kilobytes of objects; drawing what was read, next to none.
            Assert.True(againBytes * 10 < firstBytes, $"{name}: first {firstBytes} bytes, again {againBytes}");
        }
    }

    [Fact]
    public void Art_changed_on_disk_is_read_again_and_art_that_could_not_be_read_is_tried_again()
    {
        using var folder = new TempFolder();
        var file = folder.File("box.svg");
        File.WriteAllText(file, "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"4\" height=\"4\"><rect width=\"4\" height=\"4\" fill=\"#FF0000\"/>");
        Assert.Null(SvgRasterizer.Rasterize(file, 4, 4, out var problem));
        Assert.NotNull(problem);

        Write(file, "#FF0000", DateTime.UtcNow.AddMinutes(-2));
        Assert.Equal(0xFF, Draw(file, 4, 4).Pixels[0]); // red

        Write(file, "#0000FF", DateTime.UtcNow.AddMinutes(-1));
        var blue = Draw(file, 4, 4).Pixels;
        Assert.Equal((0x00, 0xFF), (blue[0], blue[2]));
    }

    [Fact]
    public void A_big_raster_drawn_in_bands_at_once_is_the_raster_drawn_whole_but_for_a_few_edge_pixels_at_the_seams()
    {
        // The title's backdrop at the size a 1280x720 window makes it: gradients, curves and edges across every seam.
        using var svg = new SKSvg();
        var picture = svg.Load(Path.Combine(ProgramRun.Folder, "assets", "sprites", "menu", "bg.svg"))!;
        const int width = 1372, height = 772;
        Assert.Equal(4, SvgRasterizer.Bands(width, height));
        using var whole = SvgRasterizer.Draw(picture, width, height, bands: 1);
        using var banded = SvgRasterizer.Draw(picture, width, height, bands: 4);
        var a = whole.Bytes;
        var b = banded.Bytes;
        int off = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (Math.Abs(a[i] - b[i]) <= 1) continue;
            off++;
            int row = i / (4 * width);
            Assert.InRange(row % 208, 0, 207);
            Assert.True(Math.Min(row % 208, 208 - row % 208) <= 8, $"row {row} differs, away from any seam");
        }
        Assert.InRange(off, 0, a.Length / 10_000); // a few hundred channel values of four million
    }

    private static void Write(string file, string fill, DateTime written)
    {
        File.WriteAllText(file, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"4\" height=\"4\"><rect width=\"4\" height=\"4\" fill=\"{fill}\"/></svg>");
        File.SetLastWriteTimeUtc(file, written);
    }

    private static (byte[] Pixels, long Bytes) Draw(string file, int width, int height)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        using var bitmap = SvgRasterizer.Rasterize(file, width, height, out var problem);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Null(problem);
        return (bitmap!.Bytes, bytes);
    }

    // The file drawn the plain way, straight from the reader, for the pixels the game must match.
    private static byte[] Straight(string file, int width, int height)
    {
        using var svg = new SKSvg();
        using var bitmap = SvgRasterizer.Draw(svg.Load(file)!, width, height);
        return bitmap.Bytes;
    }
}
