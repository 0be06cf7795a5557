/*
 * Holds the JSON shapes that scene data is parsed into, with the source-generated serializer
 * context that parses them. The loader calls the serializer once for each component through
 * SceneJson, passing that component's raw element and its path, and builds the engine's component
 * from the result. Member names are camelCase in the file. A name that matches no member, or a
 * required member left out, makes that one parse fail. For the rest, the initialiser or a null
 * says what leaving the member out means.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace FizzLine.Engine.Scenes;

// The shapes of a scene file. Components stay raw JSON here so that each one is read on its own and
// a mistake in one does not hide the mistakes in the others.

internal sealed class SceneFileDto
{
    public float[]? Background { get; set; }
    public required JsonElement[] Objects { get; set; }
}

/// <summary>
/// A component member that is absent stays null, and its reader then returns without adding
/// anything to the object.
/// </summary>
internal sealed class ObjectDto
{
    public required string Name { get; set; }
    public string? Id { get; set; }
    public string? Tag { get; set; }
    public bool Active { get; set; } = true;
    public bool Template { get; set; }
    public float[]? Position { get; set; }
    public float Rotation { get; set; }
    public float[]? Scale { get; set; }
    public JsonElement? Sprite { get; set; }
    public JsonElement? Collider { get; set; }
    public JsonElement? Button { get; set; }
    public JsonElement? Text { get; set; }
    public JsonElement? Particles { get; set; }
    public JsonElement? Audio { get; set; }
    public JsonElement? Animator { get; set; }
    public JsonElement? Camera { get; set; }
    public JsonElement? Mesh { get; set; }
    public bool MeshCollider { get; set; }
    public JsonElement? Zone { get; set; }
    public JsonElement[]? Behaviours { get; set; }
    public JsonElement[]? Children { get; set; }
}

internal sealed class BehaviourDto
{
    public required string Type { get; set; }
    public bool Enabled { get; set; } = true;
    /// <summary>
    /// Keys are compared with the fields' scene names exactly as written, because the camelCase
    /// policy applies to members and not to dictionary keys.
    /// </summary>
    public Dictionary<string, JsonElement>? Fields { get; set; }
}

internal sealed class SpriteDto
{
    public required string Collection { get; set; }
    public required string Name { get; set; }
    public float[]? Color { get; set; }
    public int Order { get; set; }
    /// <summary>
    /// Two fractions of the sprite's size; left out, the loader uses 0.5, 0.5, the middle of the
    /// sprite.
    /// </summary>
    public float[]? Pivot { get; set; }
    /// <summary>
    /// One of stretch, mirror or mirror-sides; null means no backdrop, and other text is reported
    /// as a problem.
    /// </summary>
    public string? Backdrop { get; set; }
}

internal sealed class ColliderDto
{
    /// <summary>
    /// Left out, the box takes the size of the object's sprite, or one unit each way when there is
    /// no sprite.
    /// </summary>
    public float[]? Size { get; set; }
    /// <summary>
    /// What leaving this out means depends on Size: with no size either, the box is centred on the
    /// drawn sprite; with a size given, it is centred on the object.
    /// </summary>
    public float[]? Center { get; set; }
    public bool Trigger { get; set; }
    public bool Enabled { get; set; } = true;
}

internal sealed class ButtonDto
{
    /// <summary>
    /// The id of the object that Press and Release are checked against; null means the button's own
    /// object.
    /// </summary>
    public string? Target { get; set; }
    public string Press { get; set; } = "";
    public string Release { get; set; } = "";
    public bool Enabled { get; set; } = true;
    /// <summary>
    /// Also gives the object an audio source for this clip when it has none yet; null and empty
    /// text both add none.
    /// </summary>
    public string? Sound { get; set; }
}

// Members left out keep the component's own defaults, which are written only there.

internal sealed class TextDto
{
    public string? Text { get; set; }
    public float? Size { get; set; }
    public float[]? Color { get; set; }
    public int? Order { get; set; }
    public float? Wrap { get; set; }
    public float? Height { get; set; }
    /// <summary>
    /// Null leaves the component's key alone, while empty text is reported as a problem; Group
    /// works the same way.
    /// </summary>
    public string? Key { get; set; }
    public string? Group { get; set; }
}

internal sealed class ParticlesDto
{
    /// <summary>
    /// Exactly two entries, the collection's name and then the sprite's name; another length is
    /// reported.
    /// </summary>
    public string[]? Sprite { get; set; }
    public int? Count { get; set; }
    /// <summary>
    /// One array of numbers per colour; a null or empty list keeps the component's own colours.
    /// </summary>
    public float[][]? Colors { get; set; }
    public float[]? Speed { get; set; }
    public float[]? Life { get; set; }
    public float[]? Size { get; set; }
    public float? Gravity { get; set; }
    public float? Direction { get; set; }
    public float? Spread { get; set; }
    public bool? Loop { get; set; }
    public float? Period { get; set; }
    public bool? PlayOnLoad { get; set; }
    public int? Order { get; set; }
}

internal sealed class AudioDto
{
    public required string Clip { get; set; }
    public bool? Loop { get; set; }
    public bool? PlayOnLoad { get; set; }
    public float? Volume { get; set; }
}

internal sealed class CameraDto
{
    public float? Size { get; set; }
}

internal sealed class MeshDto
{
    /// <summary>
    /// Three numbers per vertex, with one entry in Normals for each entry here.
    /// </summary>
    public required float[][] Vertices { get; set; }
    public required float[][] Normals { get; set; }
    /// <summary>
    /// Each inner array is a flat list of indices into Vertices, three to a triangle, so its length
    /// must be a multiple of 3.
    /// </summary>
    public required int[][] SubMeshes { get; set; }
    public float[]? Color { get; set; }
    public int Order { get; set; }
}

internal sealed class ZoneDto
{
    public float[]? Size { get; set; }
    public float[]? Center { get; set; }
    public required string Accept { get; set; }
    public int Count { get; set; } = 1;
    public bool Rest { get; set; }
    public bool Carry { get; set; }
    public bool Once { get; set; } = true;
    public bool Enabled { get; set; } = true;
    public ZoneCallDto[]? Calls { get; set; }
}

internal sealed class ZoneCallDto
{
    public required string Target { get; set; }
    public required string Operation { get; set; }
}

internal sealed class AnimatorDto
{
    public bool Enabled { get; set; } = true;
    public required string Entry { get; set; }
    /// <summary>
    /// The parameters and the value each is declared with; a transition's When may name only these.
    /// </summary>
    public Dictionary<string, bool>? Parameters { get; set; }
    public required AnimStateDto[] States { get; set; }
    public AnimTransitionDto[]? Transitions { get; set; }
}

internal sealed class AnimStateDto
{
    public required string Name { get; set; }
    /// <summary>
    /// Seconds; it must be finite and above 0.
    /// </summary>
    public float Length { get; set; } = 1f;
    public bool Loop { get; set; }
    public AnimTrackDto[]? Tracks { get; set; }
    public AnimEventDto[]? Events { get; set; }
}

internal sealed class AnimTrackDto
{
    /// <summary>
    /// The path to a child of the animated object; empty text names no child, so no child is looked
    /// for.
    /// </summary>
    public string Path { get; set; } = "";
    public required string Property { get; set; }
    /// <summary>
    /// Each key is a time followed by one or more values, so it needs at least two numbers.
    /// </summary>
    public required float[][] Keys { get; set; }
}

internal sealed class AnimEventDto
{
    public float Time { get; set; }
    public required string Operation { get; set; }
}

internal sealed class AnimTransitionDto
{
    /// <summary>
    /// A state's name, or "*", which is accepted here without a state of that name; To has no such
    /// exception.
    /// </summary>
    public required string From { get; set; }
    public required string To { get; set; }
    public Dictionary<string, bool>? When { get; set; }
    public bool AtEnd { get; set; }
}

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(SceneFileDto))]
[JsonSerializable(typeof(ObjectDto))]
[JsonSerializable(typeof(BehaviourDto))]
[JsonSerializable(typeof(SpriteDto))]
[JsonSerializable(typeof(ColliderDto))]
[JsonSerializable(typeof(ButtonDto))]
[JsonSerializable(typeof(TextDto))]
[JsonSerializable(typeof(ParticlesDto))]
[JsonSerializable(typeof(AudioDto))]
[JsonSerializable(typeof(CameraDto))]
[JsonSerializable(typeof(MeshDto))]
[JsonSerializable(typeof(ZoneDto))]
[JsonSerializable(typeof(AnimatorDto))]
internal sealed partial class SceneJson : JsonSerializerContext;
