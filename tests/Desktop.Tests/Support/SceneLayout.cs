using System.Numerics;
using System.Text.Json;

namespace FizzLine.Desktop.Tests;

/// <summary>An object of a scene file as the file places it: its world transform, and its sprite.</summary>
internal sealed record Placed(Matrix3x2 World, string? Collection, string? Sprite, Vector2 Pivot, Vector4 Color)
{
    /// <summary>The object's world position.</summary>
    public Vector2 Position => World.Translation;

    /// <summary>The world scale along the object's own axes.</summary>
    public Vector2 Scale => new(new Vector2(World.M11, World.M12).Length(), new Vector2(World.M21, World.M22).Length());
}

/// <summary>
/// Reads where a scene file puts things, straight from the JSON (so the window tests do not lean on the
/// engine to tell them where to look): transforms composed down the parents (scale, then turn, then
/// move, then the parent's), and the camera.
/// </summary>
internal sealed class SceneLayout
{
    private readonly Dictionary<string, Placed> _objects = new(StringComparer.Ordinal);

    private SceneLayout(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray()) Walk(o, Matrix3x2.Identity);
    }

    /// <summary>The camera's centre and half height (5 when the scene has no camera).</summary>
    public (Vector2 Centre, float HalfHeight) Camera { get; private set; } = (Vector2.Zero, 5);

    public static SceneLayout Read(string file) => new(file);

    /// <summary>An object by its exact name.</summary>
    public Placed this[string name] => _objects.TryGetValue(name, out var p) ? p : throw new KeyNotFoundException($"no object '{name}' in the scene file");

    /// <summary>Where a world point lands in a window of this size (letterboxed 16:9, y down).</summary>
    public Vector2 ToWindow(Vector2 world, int width, int height, out float pixelsPerUnit)
    {
        float vw = width, vh = width * 9f / 16f;
        if (vh > height) { vh = height; vw = height * 16f / 9f; }
        pixelsPerUnit = vh / (2 * Camera.HalfHeight);
        return new Vector2(width / 2f + (world.X - Camera.Centre.X) * pixelsPerUnit,
                           height / 2f - (world.Y - Camera.Centre.Y) * pixelsPerUnit);
    }

    private void Walk(JsonElement o, Matrix3x2 parent)
    {
        float angle = o.TryGetProperty("rotation", out var r) ? r.GetSingle() : 0;
        var world = Matrix3x2.CreateScale(Vec(o, "scale", Vector2.One))
                    * Matrix3x2.CreateRotation(angle * MathF.PI / 180)
                    * Matrix3x2.CreateTranslation(Vec(o, "position", Vector2.Zero))
                    * parent;
        string? collection = null, sprite = null;
        var pivot = new Vector2(0.5f, 0.5f);
        var color = Vector4.One;
        if (o.TryGetProperty("sprite", out var s))
        {
            collection = s.GetProperty("collection").GetString();
            sprite = s.GetProperty("name").GetString();
            pivot = Vec(s, "pivot", pivot);
            if (s.TryGetProperty("color", out var c))
                color = new Vector4(c[0].GetSingle(), c[1].GetSingle(), c[2].GetSingle(), c.GetArrayLength() > 3 ? c[3].GetSingle() : 1);
        }
        if (o.TryGetProperty("camera", out var cam))
            Camera = (world.Translation, cam.TryGetProperty("size", out var size) ? size.GetSingle() : 5);
        _objects.TryAdd(o.GetProperty("name").GetString()!, new Placed(world, collection, sprite, pivot, color));
        if (o.TryGetProperty("children", out var children))
            foreach (var c in children.EnumerateArray()) Walk(c, world);
    }

    private static Vector2 Vec(JsonElement o, string name, Vector2 fallback) =>
        o.TryGetProperty(name, out var v) ? new Vector2(v[0].GetSingle(), v[1].GetSingle()) : fallback;
}
