using FizzLine.Engine;
using Raylib_cs;

namespace FizzLine.Desktop.Platform;

/// <summary>Puts the game's own icon on its window and taskbar button, from the PNGs shipped in assets/icon.</summary>
internal static class WindowIcon
{
    /// <summary>
    /// The sizes handed to the window system, which picks what it draws. 512 stays out: on X the
    /// icons travel in one window property, and that one alone would add a megabyte.
    /// </summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The icon file of a size in the icon folder.</summary>
    public static string File(string folder, int size) => Path.Combine(folder, $"fizzline-{size}.png");

    /// <summary>Sets the window's icons; a missing or broken file is a notice, and the window keeps the system's icon.</summary>
    public static unsafe void Apply(string folder, IDebugLog notices)
    {
        // A macOS window takes its icon from the app bundle; GLFW refuses to set one.
        if (OperatingSystem.IsMacOS()) return;
        var images = new List<Image>();
        var missing = new List<string>();
        try
        {
            foreach (int size in Sizes)
            {
                var file = File(folder, size);
                // Checked first: raylib would report a missing file on standard output.
                var image = System.IO.File.Exists(file) ? Raylib.LoadImage(file) : default;
                if (!Raylib.IsImageValid(image) || image.Width != size || image.Height != size)
                {
                    if (Raylib.IsImageValid(image)) Raylib.UnloadImage(image);
                    missing.Add(Path.GetFileName(file));
                    continue;
                }
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images.Add(image);
            }
            if (missing.Count > 0) notices.Write($"window: icon {string.Join(", ", missing)} missing or broken in {folder}");
            if (images.Count == 0) return;
            // The window system copies the pixels, so they can go straight after.
            var array = images.ToArray();
            fixed (Image* first = array) Raylib.SetWindowIcons(first, array.Length);
        }
        finally
        {
            foreach (var image in images) Raylib.UnloadImage(image);
        }
    }
}
