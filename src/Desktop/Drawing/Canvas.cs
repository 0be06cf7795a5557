using System.Numerics;
using Raylib_cs;

namespace FizzLine.Desktop.Drawing;

/// <summary>
/// Where every draw call of a frame goes: straight on to raylib, and into a recorder as well while
/// one is listening, so a frame can be replayed call for call by the bare window it is measured against.
/// </summary>
internal sealed class Canvas
{
    /// <summary>Hears every call of the frame when set.</summary>
    public FrameRecorder? Recorder { get; set; }

    /// <summary>Fills the window with a colour.</summary>
    public void Clear(Color colour)
    {
        Raylib.ClearBackground(colour);
        Recorder?.Clear(colour);
    }

    /// <summary>Draws what follows with a blend mode, up to <see cref="EndBlend"/>.</summary>
    public void Blend(BlendMode mode)
    {
        Raylib.BeginBlendMode(mode);
        Recorder?.Add(DrawOpKind.Blend, [(float)mode]);
    }

    /// <summary>Back to the default blend.</summary>
    public void EndBlend()
    {
        Raylib.EndBlendMode();
        Recorder?.Add(DrawOpKind.EndBlend, []);
    }

    /// <summary>Draws what follows only inside a rectangle of the window (whole window units), up to <see cref="EndClip"/>.</summary>
    public void Clip(int x, int y, int width, int height)
    {
        Raylib.BeginScissorMode(x, y, width, height);
        Recorder?.Add(DrawOpKind.Clip, [x, y, width, height]);
    }

    /// <summary>Draws anywhere in the window again.</summary>
    public void EndClip()
    {
        Raylib.EndScissorMode();
        Recorder?.Add(DrawOpKind.EndClip, []);
    }

    /// <summary>A textured quad: a source rectangle of the texture into a destination, turned about its origin.</summary>
    public void Quad(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float angle, Color tint)
    {
        Raylib.DrawTexturePro(texture, source, dest, origin, angle, tint);
        Recorder?.Quad(texture, source, dest, origin, angle, tint);
    }

    /// <summary>A textured quad of a picture in bands: one quad of each band it crosses, meeting at the seams.</summary>
    public void Quad(BandedTexture texture, Rectangle source, Rectangle dest, Vector2 origin, float angle, Color tint)
    {
        // Most art is one band: drawn as it is, with nothing to cut.
        if (texture.Count <= 1)
        {
            Quad(texture.First, source, dest, origin, angle, tint);
            return;
        }
        Span<BandedTexture.Piece> pieces = stackalloc BandedTexture.Piece[BandedTexture.Most];
        int n = texture.Cut(source, dest, origin, angle, pieces);
        for (int i = 0; i < n; i++)
            Quad(texture[pieces[i].Band], pieces[i].Source, pieces[i].Dest, pieces[i].Origin, angle, tint);
    }

    /// <summary>A filled triangle, its corners counter-clockwise on screen.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        Raylib.DrawTriangle(a, b, c, colour);
        Recorder?.Add(DrawOpKind.Triangle, [a.X, a.Y, b.X, b.Y, c.X, c.Y], colour);
    }

    /// <summary>A filled rectangle.</summary>
    public void Rect(Rectangle r, Color colour)
    {
        Raylib.DrawRectangleRec(r, colour);
        Recorder?.Add(DrawOpKind.Rect, [r.X, r.Y, r.Width, r.Height], colour);
    }

    /// <summary>A filled circle.</summary>
    public void Circle(Vector2 centre, float radius, Color colour)
    {
        Raylib.DrawCircleV(centre, radius, colour);
        Recorder?.Add(DrawOpKind.Circle, [centre.X, centre.Y, radius], colour);
    }

    /// <summary>A line of text (UTF-8 ending in a zero) placed, turned about its origin and sized as raylib's text drawing does.</summary>
    public unsafe void Text(Font font, byte* utf8, Vector2 position, Vector2 origin, float angle, float size, float spacing, Color tint)
    {
        Raylib.DrawTextPro(font, (sbyte*)utf8, position, origin, angle, size, spacing, tint);
        Recorder?.Text(font, utf8, position, origin, angle, size, spacing, tint);
    }
}
