using System.Numerics;
using System.Text.Json;
using FizzLine.Desktop.Drawing;
using Raylib_cs;

namespace FizzLine.BareWindow;

/// <summary>
/// A frame the game recorded, replayed call for call: the same textures (every one the game held,
/// drawn or not), the same quads, triangles and rectangles, in the same order, with the same blend.
/// </summary>
internal sealed class FrameReplay : IDisposable
{
    private readonly FrameRecord _record;
    private readonly Texture2D[] _textures;

    private FrameReplay(FrameRecord record, Texture2D[] textures)
    {
        _record = record;
        _textures = textures;
    }

    /// <summary>The recorded window size.</summary>
    public (int Width, int Height) Size => (_record.Width, _record.Height);

    /// <summary>Draw calls of the frame.</summary>
    public int Draws => _record.Ops.Count;

    /// <summary>Bytes of texture the frame holds.</summary>
    public long TextureBytes { get; private init; }

    /// <summary>Reads a recorded frame (without its textures).</summary>
    public static FrameRecord Read(string folder) =>
        JsonSerializer.Deserialize(File.ReadAllText(Path.Combine(folder, "frame.json")), FrameRecordJson.Default.FrameRecord)
        ?? throw new InvalidDataException($"{folder}: frame.json holds nothing");

    /// <summary>Loads a recorded frame and its textures onto the graphics card (the window must be open).</summary>
    public static unsafe FrameReplay Load(string folder, FrameRecord? record = null)
    {
        record ??= Read(folder);
        var textures = new Texture2D[record.Textures.Count];
        long bytes = 0;
        foreach (var t in record.Textures)
        {
            var pixels = File.ReadAllBytes(Path.Combine(folder, t.File));
            bytes += pixels.Length;
            fixed (byte* p = pixels)
            {
                var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = (PixelFormat)t.Format };
                var texture = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(texture, (TextureFilter)t.Filter);
                Raylib.SetTextureWrap(texture, (TextureWrap)t.Wrap);
                textures[t.Index] = texture;
            }
        }
        return new FrameReplay(record, textures) { TextureBytes = bytes };
    }

    /// <summary>Draws the frame: call between BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        Raylib.ClearBackground(Unpack(_record.Clear));
        var ops = _record.Ops;
        for (int i = 0; i < ops.Count; i++)
        {
            var op = ops[i];
            var v = op.V;
            switch (op.Kind)
            {
                case DrawOpKind.Quad:
                    Raylib.DrawTexturePro(_textures[op.Texture], new Rectangle(v[0], v[1], v[2], v[3]), new Rectangle(v[4], v[5], v[6], v[7]),
                        new Vector2(v[8], v[9]), v[10], Unpack(op.Color));
                    break;
                case DrawOpKind.Triangle:
                    Raylib.DrawTriangle(new Vector2(v[0], v[1]), new Vector2(v[2], v[3]), new Vector2(v[4], v[5]), Unpack(op.Color));
                    break;
                case DrawOpKind.Rect:
                    Raylib.DrawRectangleRec(new Rectangle(v[0], v[1], v[2], v[3]), Unpack(op.Color));
                    break;
                case DrawOpKind.Circle:
                    Raylib.DrawCircleV(new Vector2(v[0], v[1]), v[2], Unpack(op.Color));
                    break;
                case DrawOpKind.Push:
                    // raylib's own transform for a line of text: to its place, turned, back by its origin.
                    Rlgl.PushMatrix();
                    Rlgl.Translatef(v[0], v[1], 0);
                    Rlgl.Rotatef(v[2], 0, 0, 1);
                    Rlgl.Translatef(-v[3], -v[4], 0);
                    break;
                case DrawOpKind.Pop:
                    Rlgl.PopMatrix();
                    break;
                case DrawOpKind.Blend:
                    Raylib.BeginBlendMode((BlendMode)(int)v[0]);
                    break;
                case DrawOpKind.EndBlend:
                    Raylib.EndBlendMode();
                    break;
            }
        }
    }

    private static Color Unpack(uint c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var t in _textures) Raylib.UnloadTexture(t);
    }
}
