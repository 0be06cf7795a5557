using Raylib_cs;

namespace FizzLine.Desktop.Platform;

/// <summary>
/// Saves what the window shows as a PNG. Call between the last draw and EndDrawing: the pending draw
/// batch is flushed first, and the file is written by path (raylib's own screenshot call would put
/// it in the start-up folder whatever path it is given).
/// </summary>
internal static class ScreenCapture
{
    /// <summary>Writes the screen to a PNG file; false (with the reason) when it could not.</summary>
    public static bool SavePng(string file, out string? problem)
    {
        problem = null;
        var path = Path.GetFullPath(file);
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // Everything is drawn premultiplied onto an opaque background, so alpha is 255 already;
            // force it anyway so the file never comes out see-through.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (Raylib.ExportImage(image, path)) return true;
            problem = "the image could not be written";
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A fresh file name for a screenshot in a folder: the time, and a number after it should that be taken.</summary>
    public static string NameIn(string folder)
    {
        var stamp = Path.Combine(folder, $"fizzline-{DateTime.Now:yyyyMMdd-HHmmss-fff}");
        var name = stamp + ".png";
        for (int i = 2; Path.Exists(name); i++) name = $"{stamp}-{i}.png";
        return name;
    }
}
