namespace FizzLine.IconMaker;

/// <summary>Which sizes each system wants the icon in.</summary>
internal static class IconSizes
{
    /// <summary>The PNGs shipped beside the program: the window icon and the Linux icon theme.</summary>
    public static readonly int[] Standard = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>Sizes drawn from the simplified art.</summary>
    public const int SmallArtUpTo = 32;

    /// <summary>The .ico's sizes; 256 is the most an .ico holds.</summary>
    public static readonly int[] Windows = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The Retina size of the 512 icon, for the .icns only.</summary>
    public const int MacLargest = 1024;

    /// <summary>The .icns entries: each PNG type code and its size in pixels.</summary>
    public static readonly (string Type, int Size)[] Mac =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];
}
