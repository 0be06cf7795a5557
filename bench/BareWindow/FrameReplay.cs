using System.Numerics;
using System.Text.Json;
using FizzLine.Desktop.Drawing;
using Raylib_cs;

namespace FizzLine.BareWindow;

/// <summary>
/// A frame the game recorded, replayed call for call: the same textures (every one the game held,
/// drawn or not, or only those the frame draws), the same quads, triangles and rectangles, in the same
/// order, with the same blend. The pixels are read either ahead, off the window's thread while it
/// opens (for a first frame as quick as can be), or one texture at a time through one buffer as they
/// go up (for the least memory besides the textures themselves).
/// </summary>
internal sealed class FrameReplay : IDisposable
{
    private readonly string _folder;
    private readonly FrameRecord _record;
    private readonly List<RecordedTexture> _held;
    private readonly Dictionary<RecordedTexture, byte[]> _readAhead = [];
    private readonly Texture2D[] _textures;

    private FrameReplay(string folder, FrameRecord record, bool drawnOnly)
    {
        _folder = folder;
        _record = record;
        _held = [.. record.Textures.Where(t => t.Drawn || !drawnOnly)];
        _textures = new Texture2D[record.Textures.Count];
    }

    /// <summary>Draw calls of the frame.</summary>
    public int Draws => _record.Ops.Count;

    /// <summary>Bytes of texture the frame holds.</summary>
    public long TextureBytes => _held.Sum(t => new FileInfo(Path.Combine(_folder, t.File)).Length);

    /// <summary>Reads a recorded frame (and, when asked, its textures' pixels).</summary>
    public static FrameReplay Read(string folder, bool drawnOnly, bool readAhead)
    {
        var record = JsonSerializer.Deserialize(File.ReadAllText(Path.Combine(folder, "frame.json")), FrameRecordJson.Default.FrameRecord)
            ?? throw new InvalidDataException($"{folder}: frame.json holds nothing");
        var replay = new FrameReplay(folder, record, drawnOnly);
        if (readAhead)
            foreach (var t in replay._held) replay._readAhead[t] = File.ReadAllBytes(Path.Combine(folder, t.File));
        return replay;
    }

    /// <summary>Puts the textures on the graphics card; the window must be open.</summary>
    public unsafe void Upload()
    {
        byte[] buffer = [];
        foreach (var t in _held)
        {
            if (!_readAhead.Remove(t, out var pixels))
            {
                using var file = File.OpenHandle(Path.Combine(_folder, t.File));
                long length = RandomAccess.GetLength(file);
                if (buffer.Length < length) buffer = new byte[length];
                RandomAccess.Read(file, buffer.AsSpan(0, (int)length), 0);
                pixels = buffer;
            }
            fixed (byte* p = pixels)
            {
                var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = (PixelFormat)t.Format };
                var texture = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(texture, (TextureFilter)t.Filter);
                Raylib.SetTextureWrap(texture, (TextureWrap)t.Wrap);
                _textures[t.Index] = texture;
            }
        }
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
                case DrawOpKind.Clip:
                    Raylib.BeginScissorMode((int)v[0], (int)v[1], (int)v[2], (int)v[3]);
                    break;
                case DrawOpKind.EndClip:
                    Raylib.EndScissorMode();
                    break;
            }
        }
    }

    private static Color Unpack(uint c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var t in _textures)
            if (t.Id != 0) Raylib.UnloadTexture(t);
    }
}
