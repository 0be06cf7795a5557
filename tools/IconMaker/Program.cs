using FizzLine.IconMaker;

// Draws the game's icon from its SVG art in every size a desktop asks for, plus the Windows .ico
// and the macOS .icns. Run by hand after changing the art; the output is committed.
// usage: dotnet run --project tools/IconMaker -- [assets/icon]
var folder = args.Length > 0 ? args[0] : Path.Combine("assets", "icon");
var big = Path.Combine(folder, "fizzline.svg");
var small = Path.Combine(folder, "fizzline-small.svg");
if (!File.Exists(big) || !File.Exists(small))
{
    Console.Error.WriteLine($"usage: IconMaker [FOLDER]: {folder} needs fizzline.svg and fizzline-small.svg");
    return 2;
}

var pngs = new Dictionary<int, byte[]>();
foreach (int size in IconSizes.Standard.Append(IconSizes.MacLargest).Distinct())
{
    // The full picture turns to mush below 48 pixels; the small art keeps a bottle you can still read.
    pngs[size] = IconRaster.Png(size <= IconSizes.SmallArtUpTo ? small : big, size);
    if (IconSizes.Standard.Contains(size)) File.WriteAllBytes(Path.Combine(folder, $"fizzline-{size}.png"), pngs[size]);
}
File.WriteAllBytes(Path.Combine(folder, "fizzline.ico"), IconFiles.Ico(IconSizes.Windows.Select(s => (s, pngs[s]))));
File.WriteAllBytes(Path.Combine(folder, "fizzline.icns"), IconFiles.Icns(IconSizes.Mac.Select(e => (e.Type, pngs[e.Size]))));
Console.WriteLine($"{IconSizes.Standard.Length} PNGs, fizzline.ico and fizzline.icns -> {folder}");
return 0;
