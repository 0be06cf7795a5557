using System.Numerics;
using Raylib_cs;

namespace FizzLine.Desktop.Platform;

/// <summary>
/// Reads the one pointer from the window: the first touch when there is one, else the left mouse
/// button; and Back: the Escape key, or the right mouse button held.
/// </summary>
internal static class PointerInput
{
    /// <summary>This frame's sample, in window units (the same units as the letterboxed viewport).</summary>
    public static PointerSample Read()
    {
        // The mouse first: on desktops raylib mirrors the mouse as touch 0, without the HiDPI scaling
        // the mouse position gets.
        bool mouse = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool touching = !mouse && Raylib.GetTouchPointCount() > 0;
        var at = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        bool down = mouse || touching;
        bool wentUp = Raylib.IsMouseButtonReleased(MouseButton.Left);
        bool back = Raylib.IsKeyDown(KeyboardKey.Escape) || Raylib.IsMouseButtonDown(MouseButton.Right);
        return new PointerSample(new Vector2(at.X, at.Y), down, wentUp, back);
    }
}
