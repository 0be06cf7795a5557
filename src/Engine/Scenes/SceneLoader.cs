using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using FizzLine.Engine.Scenes;

namespace FizzLine.Engine;

/// <summary>
/// Reads and checks a scene file. Every problem names the file, the JSON path and what is wrong;
/// all problems of a file are reported together, and a file with any problem does not load.
/// </summary>
public sealed partial class SceneLoader(AssetCatalog assets, BehaviourTypes types)
{
    /// <summary>Reads a scene file from disk.</summary>
    public SceneDefinition Load(string file, int buildIndex)
    {
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException($"{Path.GetFileName(file)}: cannot be read: {e.Message}");
        }
        return Parse(Path.GetFileName(file), text, buildIndex);
    }

    /// <summary>Checks scene JSON and builds its objects; throws <see cref="SceneLoadException"/> with every problem.</summary>
    public SceneDefinition Parse(string fileName, string json, int buildIndex)
    {
        var run = new Run(fileName, assets, types);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new SceneLoadException($"{fileName}: line {e.LineNumber + 1}: not valid JSON: {FirstSentence(e.Message)}");
        }
        using (doc)
        {
            var file = run.Read(doc.RootElement, "$", SceneJson.Default.SceneFileDto);
            var roots = new List<GameObject>();
            var templates = new List<GameObject>();
            if (file is not null)
            {
                for (int i = 0; i < file.Objects.Length; i++)
                    if (run.Build(file.Objects[i], $"$.objects[{i}]", null) is { } o)
                        (run.IsTemplate(o) ? templates : roots).Add(o);
            }
            run.Finish();
            if (run.Problems.Count > 0) throw new SceneLoadException(run.Problems);
            var name = Path.GetFileNameWithoutExtension(fileName);
            int dash = name.IndexOf('-', StringComparison.Ordinal);
            var scene = new SceneDefinition(dash >= 0 ? name[(dash + 1)..] : name, buildIndex, roots, templates);
            if (file?.Background is { Length: >= 3 } b) scene.Background = new Rgba(b[0], b[1], b[2], 1);
            return scene;
        }
    }

    internal static string FirstSentence(string message)
    {
        int cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message.TrimEnd('.');
    }

    private sealed partial class Run(string file, AssetCatalog assets, BehaviourTypes types)
    {
        private readonly Dictionary<string, GameObject> _ids = new(StringComparer.Ordinal);
        private readonly Dictionary<string, List<GameObject>> _names = new(StringComparer.Ordinal);
        private readonly HashSet<GameObject> _templates = [];
        private readonly List<Action> _fixups = [];
        private readonly List<(Type Type, string Path)> _behaviours = [];

        public List<string> Problems { get; } = [];

        public bool IsTemplate(GameObject o) => _templates.Contains(o);

        public void Problem(string path, string what) => Problems.Add($"{file}: {path}: {what}");

        /// <summary>A piece of the file as its type, or null after its problems are reported.</summary>
        public T? Read<T>(JsonElement element, string path, JsonTypeInfo<T> info) where T : class
        {
            if (!JsonShape.Check(element, info, path, Problem)) return null;
            try
            {
                return element.Deserialize(info);
            }
            catch (JsonException e)
            {
                // The shape check leaves the reader nothing to refuse; should it still, its path says where.
                Problem(e.Path is { Length: > 1 } p ? path + p[1..] : path, "cannot be read");
                return null;
            }
        }

        public GameObject? Build(JsonElement element, string path, GameObject? parent)
        {
            var dto = Read(element, path, SceneJson.Default.ObjectDto);
            if (dto is null) return null;
            var o = new GameObject(dto.Name, null) { Tag = dto.Tag ?? "" };
            o.SetActiveSilently(dto.Active);
            o.LocalPosition = Vec3(dto.Position, Vector3.Zero, path + ".position");
            o.LocalEulerAngles = new Vector3(0, 0, dto.Rotation);
            o.LocalScale = Vec3(dto.Scale, Vector3.One, path + ".scale", defaultZ: 1);
            if (dto.Id is { } id)
            {
                if (!_ids.TryAdd(id, o)) Problem(path + ".id", $"the id '{id}' is used twice");
            }
            if (!_names.TryGetValue(dto.Name, out var same)) _names[dto.Name] = same = [];
            same.Add(o);
            if (dto.Template)
            {
                if (parent is not null) Problem(path + ".template", "only objects at the root can be templates");
                else _templates.Add(o);
            }

            // In this order: a collider fits the sprite, and a button its collider, its sound and the behaviours it calls.
            ReadCamera(o, dto.Camera, path + ".camera");
            ReadSprite(o, dto.Sprite, path + ".sprite");
            ReadCollider(o, dto.Collider, path + ".collider");
            ReadText(o, dto.Text, path + ".text");
            ReadParticles(o, dto.Particles, path + ".particles");
            ReadAudio(o, dto.Audio, path + ".audio");
            ReadMesh(o, dto.Mesh, path + ".mesh");
            if (dto.MeshCollider) o.AddComponent(new MeshCollider { SharedMesh = o.Get<MeshFilter>()?.SharedMesh });
            if (dto.Behaviours is { } behaviours)
                for (int i = 0; i < behaviours.Length; i++) ReadBehaviour(o, behaviours[i], $"{path}.behaviours[{i}]");
            ReadButton(o, dto.Button, path + ".button");
            ReadZone(o, dto.Zone, path + ".zone");
            ReadAnimator(o, dto.Animator, path + ".animator");
            if (dto.Children is { } children)
                for (int i = 0; i < children.Length; i++)
                    if (Build(children[i], $"{path}.children[{i}]", o) is { } child) o.AttachChild(child);
            return o;
        }

        public void Finish()
        {
            foreach (var fix in _fixups) fix();
            foreach (var (type, path) in _behaviours)
                foreach (var needs in type.GetCustomAttributes<NeedsObjectsAttribute>())
                    foreach (var name in needs.Names)
                        if (!_names.ContainsKey(name))
                            Problem(path, $"{SceneNameAttribute.Of(type)} looks up an object named '{name}', which this scene does not have");
        }

        private GameObject? Resolve(string reference, string path)
        {
            if (_ids.TryGetValue(reference, out var byId)) return byId;
            if (_names.TryGetValue(reference, out var byName))
            {
                if (byName.Count == 1) return byName[0];
                Problem(path, $"'{reference}' names {byName.Count} objects; give the one meant an id");
                return null;
            }
            Problem(path, $"no object with id '{reference}'");
            return null;
        }

        private void CheckOperation(GameObject target, string operation, string path)
        {
            if (operation.Length == 0) return;
            if (!target.Components.OfType<Behaviour>().Any(b => OperationTable.Has(b.GetType(), operation)))
                Problem(path, $"no behaviour on '{target.Name}' has an operation '{operation}'");
        }

        private Vector3 Vec3(float[]? v, Vector3 fallback, string path, float defaultZ = 0)
        {
            if (v is null) return fallback;
            if (v.Length is 2) return new Vector3(v[0], v[1], defaultZ);
            if (v.Length is 3) return new Vector3(v[0], v[1], v[2]);
            Problem(path, "expected [x, y] or [x, y, z]");
            return fallback;
        }

        private Vector2 Vec2(float[]? v, Vector2 fallback, string path)
        {
            if (v is null) return fallback;
            if (v.Length == 2) return new Vector2(v[0], v[1]);
            Problem(path, "expected [x, y]");
            return fallback;
        }

        private Rgba Color(float[]? v, Rgba fallback, string path)
        {
            if (v is null) return fallback;
            if (v.Length is 3 or 4 && v.All(c => c is >= 0 and <= 1)) return new Rgba(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1);
            Problem(path, "expected [r, g, b] or [r, g, b, a] with values from 0 to 1");
            return fallback;
        }
    }
}
