namespace FizzLine.Desktop.Drawing;

/// <summary>
/// One frame as the game drew it, for the bare window to replay draw call for draw call: the window
/// size, the clear colour, every texture the game held at that moment (its pixels in a file beside
/// this one, as the graphics card had them) and the draw calls in order.
/// </summary>
internal sealed record FrameRecord(string Scene, int Width, int Height, uint Clear, List<RecordedTexture> Textures, List<DrawOp> Ops);

/// <summary>A texture the game held: its file of raw pixels, size, raylib pixel format, filter and wrap.</summary>
internal sealed record RecordedTexture(int Index, string File, int Width, int Height, int Format, int Filter, int Wrap, bool Drawn);

/// <summary>
/// One draw call. <see cref="V"/> holds its numbers in the order the call takes them: a quad's source
/// rectangle, destination rectangle, origin and angle; a triangle's three corners; a rectangle; a
/// circle's centre and radius; a pushed transform's position, turn and origin; a blend mode.
/// </summary>
internal sealed record DrawOp(DrawOpKind Kind, float[] V, uint Color = 0, int Texture = -1);

/// <summary>What a recorded draw call does.</summary>
internal enum DrawOpKind
{
    Quad,
    Triangle,
    Rect,
    Circle,
    Push,
    Pop,
    Blend,
    EndBlend,
    Clip,
    EndClip,
}
