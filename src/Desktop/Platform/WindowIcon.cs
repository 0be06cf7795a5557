using FizzLine.Engine;
using Raylib_cs;

namespace FizzLine.Desktop.Platform;

/// <summary>
/// The game's own icon for its window and taskbar button, from the PNGs shipped in assets/icon: read
/// on any thread while the window opens, then handed to the window in one call.
/// </summary>
internal sealed class WindowIcon : IDisposable
{
    /// <summary>
    /// The sizes handed to the window system, which picks what it draws. 512 stays out: on X the
    /// icons travel in one window property, and that one alone would add a megabyte.
    /// </summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    private Image[] _images;

    private WindowIcon(Image[] images) => _images = images;

    /// <summary>The icon file of a size in the icon folder.</summary>
    public static string File(string folder, int size) => Path.Combine(folder, $"fizzline-{size}.png");

    /// <summary>Reads the icons; a missing or broken file is a notice, and the window keeps the system's icon for it.</summary>
    public static WindowIcon Load(string folder, IDebugLog notices)
    {
        // A macOS window takes its icon from the app bundle; GLFW refuses to set one.
        if (OperatingSystem.IsMacOS()) return new([]);
        var images = new List<Image>();
        var missing = new List<string>();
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
        return new([.. images]);
    }

    /// <summary>Sets the window's icons, on the window's thread; the pixels go straight after.</summary>
    public unsafe void Apply()
    {
        // The window system copies the pixels.
        if (_images.Length > 0)
            fixed (Image* first = _images) Raylib.SetWindowIcons(first, _images.Length);
        Dispose();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var image in _images) Raylib.UnloadImage(image);
        _images = [];
    }
}
