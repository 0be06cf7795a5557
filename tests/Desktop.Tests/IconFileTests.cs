/*
 * Opens the two icon containers by their own byte layout, ICO in little-endian and ICNS in
 * big-endian. Each test walks the entry records, hands every payload to Decoded for its real pixel
 * size, and compares the sizes gathered with a fixed list. A header that claims one size over a
 * picture of another therefore fails.
 */
using System.Buffers.Binary;
using System.Text;
using SkiaSharp;

namespace FizzLine.Desktop.Tests;

/// <summary>The icon files the Windows program and the macOS bundle are built with hold every size those systems ask for.</summary>
public sealed class IconFileTests
{
    private static string Icon(string name) => Path.Combine(ProgramRun.Folder, "assets", "icon", name);

    [Fact]
    public void The_ico_holds_a_png_of_each_size_from_16_to_256()
    {
        var ico = File.ReadAllBytes(Icon("fizzline.ico"));
        Assert.Equal([0, 0, 1, 0], ico[..4]); // an icon, not a cursor
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            // The directory follows a 6-byte header with 16 bytes for each picture, so entry 2
            // starts at 6 + 32 = 38.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The width has a single byte, which cannot hold 256, so the format writes 256 as 0.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal((size, size), Decoded(ico.AsSpan(offset, length)));
            sizes.Add(size);
        }
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], sizes);
    }

    [Fact]
    public void The_icns_holds_each_size_macos_asks_for_and_its_double_for_sharp_screens()
    {
        var icns = File.ReadAllBytes(Icon("fizzline.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new Dictionary<string, int>();
        for (int at = 8; at < icns.Length;)
        {
            var type = Encoding.ASCII.GetString(icns, at, 4);
            // The length counts the chunk's own 8 header bytes, so the picture takes length - 8
            // bytes and the next chunk starts length bytes after this one.
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            var (w, h) = Decoded(icns.AsSpan(at + 8, length - 8));
            Assert.Equal(w, h);
            found[type] = w;
            at += length;
        }
        Assert.Equal(new Dictionary<string, int>
        {
            ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512, ["ic10"] = 1024,
            ["ic11"] = 32, ["ic12"] = 64, ["ic13"] = 256, ["ic14"] = 512,
        }, found);
    }

    private static (int W, int H) Decoded(ReadOnlySpan<byte> png)
    {
        // Decode returns null for data it cannot read; throwing here names the cause.
        using var bitmap = SKBitmap.Decode(png.ToArray()) ?? throw new InvalidDataException("not a PNG");
        return (bitmap.Width, bitmap.Height);
    }
}
