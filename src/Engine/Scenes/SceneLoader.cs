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

        public T? Read<T>(JsonElement element, string path, JsonTypeInfo<T> info) where T : class
        {
            try
            {
                return element.Deserialize(info) ?? throw new JsonException("empty");
            }
            catch (JsonException e)
            {
                var at = e.Path is { Length: > 1 } p ? path + p[1..] : path;
                Problem(at, Describe(e));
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

            if (dto.Camera is { } cam && Read(cam, path + ".camera", SceneJson.Default.CameraDto) is { } cd)
            {
                var camera = new Camera();
                if (cd.Size is { } size) camera.OrthographicSize = size;
                o.AddComponent(camera);
            }
            if (dto.Sprite is { } sp) BuildSprite(o, sp, path + ".sprite");
            if (dto.Collider is { } col && Read(col, path + ".collider", SceneJson.Default.ColliderDto) is { } cdto)
            {
                o.AddComponent(new BoxCollider
                {
                    Size = Vec2(cdto.Size, o.Get<Sprite>()?.Size ?? Vector2.One, path + ".collider.size"),
                    Center = Vec2(cdto.Center, cdto.Size is null ? SpriteCentre(o) : Vector2.Zero, path + ".collider.center"),
                    IsTrigger = cdto.Trigger,
                    Enabled = cdto.Enabled,
                });
            }
            if (dto.Text is { } tx && Read(tx, path + ".text", SceneJson.Default.TextDto) is { } td)
            {
                var text = new TextMesh();
                text.Text = td.Text ?? text.Text;
                text.Size = td.Size ?? text.Size;
                text.Color = Color(td.Color, text.Color, path + ".text.color");
                text.Order = td.Order ?? text.Order;
                text.Wrap = td.Wrap ?? text.Wrap;
                o.AddComponent(text);
            }
            if (dto.Particles is { } pa) BuildParticles(o, pa, path + ".particles");
            if (dto.Audio is { } au && Read(au, path + ".audio", SceneJson.Default.AudioDto) is { } ad)
            {
                if (assets.ClipFile(ad.Clip) is null) Problem(path + ".audio.clip", $"no sound clip '{ad.Clip}' in {Path.Combine(assets.Root, "sounds")}");
                var audio = new AudioSource { Clip = ad.Clip };
                audio.Loop = ad.Loop ?? audio.Loop;
                audio.PlayOnLoad = ad.PlayOnLoad ?? audio.PlayOnLoad;
                audio.Volume = ad.Volume ?? audio.Volume;
                o.AddComponent(audio);
            }
            if (dto.Mesh is { } me) BuildMesh(o, me, path + ".mesh");
            if (dto.MeshCollider) o.AddComponent(new MeshCollider { SharedMesh = o.Get<MeshFilter>()?.SharedMesh });
            if (dto.Behaviours is { } behaviours)
                for (int i = 0; i < behaviours.Length; i++) BuildBehaviour(o, behaviours[i], $"{path}.behaviours[{i}]");
            if (dto.Button is { } bu) BuildButton(o, bu, path + ".button");
            if (dto.Zone is { } zo) BuildZone(o, zo, path + ".zone");
            if (dto.Animator is { } an) BuildAnimator(o, an, path + ".animator");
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

        private void BuildBehaviour(GameObject o, JsonElement element, string path)
        {
            if (Read(element, path, SceneJson.Default.BehaviourDto) is not { } d) return;
            var type = types.Find(d.Type);
            if (type is null)
            {
                Problem(path + ".type", $"unknown behaviour '{d.Type}'");
                return;
            }
            var b = (Behaviour)Activator.CreateInstance(type)!;
            b.Enabled = d.Enabled;
            o.AddComponent(b);
            _behaviours.Add((type, path));
            var fields = Cloner.DataFields(type);
            var given = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (name, value) in d.Fields ?? [])
            {
                string fp = $"{path}.fields.{name}";
                var field = fields.FirstOrDefault(f => f.Name == name);
                if (field is null)
                {
                    Problem(fp, $"{d.Type} has no field '{name}'");
                    continue;
                }
                given.Add(name);
                SetField(b, field, value, fp);
                if (field.GetCustomAttribute<MinItemsAttribute>() is { } min && value.ValueKind == JsonValueKind.Array && value.GetArrayLength() < min.Count)
                    Problem(fp, $"{d.Type} needs at least {min.Count} entries in '{name}', the scene gives {value.GetArrayLength()}");
            }
            foreach (var f in fields)
                if (IsReference(f.FieldType) && !given.Contains(f.Name) && f.GetCustomAttribute<OptionalFieldAttribute>() is null)
                    Problem(path + ".fields", $"{d.Type} needs its field '{f.Name}' set");
        }

        private static bool IsReference(Type t) =>
            t == typeof(GameObject) || t == typeof(GameObject[]) || t.IsSubclassOf(typeof(Component));

        private void SetField(Behaviour b, FieldInfo field, JsonElement value, string path)
        {
            var t = field.FieldType;
            if (t == typeof(GameObject) || t.IsSubclassOf(typeof(Component)))
            {
                if (value.ValueKind != JsonValueKind.String) { Problem(path, "expected the id of an object"); return; }
                var reference = value.GetString()!;
                _fixups.Add(() =>
                {
                    var target = Resolve(reference, path);
                    if (target is null) return;
                    if (t == typeof(GameObject)) { field.SetValue(b, target); return; }
                    var component = target.Components.FirstOrDefault(c => t.IsInstanceOfType(c));
                    if (component is null) Problem(path, $"'{reference}' has no {t.Name}");
                    else field.SetValue(b, component);
                });
                return;
            }
            if (t == typeof(GameObject[]))
            {
                if (value.ValueKind != JsonValueKind.Array || value.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String))
                {
                    Problem(path, "expected a list of object ids");
                    return;
                }
                var refs = value.EnumerateArray().Select(e => e.GetString()!).ToArray();
                _fixups.Add(() => field.SetValue(b, refs.Select((r, i) => Resolve(r, $"{path}[{i}]")).ToArray()));
                return;
            }
            object? parsed = t switch
            {
                _ when t == typeof(float) => value.ValueKind == JsonValueKind.Number ? value.GetSingle() : null,
                _ when t == typeof(int) => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) ? i : null,
                _ when t == typeof(bool) => value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : null,
                _ when t == typeof(string) => value.ValueKind == JsonValueKind.String ? value.GetString() : null,
                _ when t == typeof(Vector2) => Numbers(value, 2) is { } v2 ? new Vector2(v2[0], v2[1]) : null,
                _ when t == typeof(Vector3) => Numbers(value, 3) is { } v3 ? new Vector3(v3[0], v3[1], v3[2]) : null,
                _ => null,
            };
            if (parsed is null) Problem(path, $"expected {Expected(t)}");
            else field.SetValue(b, parsed);
        }

        private static float[]? Numbers(JsonElement value, int count) =>
            value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == count && value.EnumerateArray().All(e => e.ValueKind == JsonValueKind.Number)
                ? [.. value.EnumerateArray().Select(e => e.GetSingle())]
                : null;

        private static string Expected(Type t) => t switch
        {
            _ when t == typeof(float) => "a number",
            _ when t == typeof(int) => "a whole number",
            _ when t == typeof(bool) => "true or false",
            _ when t == typeof(string) => "text",
            _ when t == typeof(Vector2) => "[x, y]",
            _ when t == typeof(Vector3) => "[x, y, z]",
            _ => $"a value the scene data cannot give ({t.Name})",
        };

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

        private static string Describe(JsonException e)
        {
            var m = e.Message;
            if (m.Contains("could not be mapped to any .NET member", StringComparison.Ordinal))
            {
                int a = m.IndexOf('\''), b = a >= 0 ? m.IndexOf('\'', a + 1) : -1;
                return b > a ? $"unknown member '{m[(a + 1)..b]}'" : "unknown member";
            }
            if (m.Contains("missing required properties", StringComparison.Ordinal))
            {
                int a = m.IndexOf(": ", StringComparison.Ordinal);
                return "missing " + (a >= 0 ? m[(a + 2)..].TrimEnd('.') : "a required member");
            }
            if (m.Contains("could not be converted to", StringComparison.Ordinal))
            {
                var expected = m.Contains("System.Single", StringComparison.Ordinal) || m.Contains("System.Int32", StringComparison.Ordinal) ? "a number"
                    : m.Contains("System.Boolean", StringComparison.Ordinal) ? "true or false"
                    : m.Contains("[]", StringComparison.Ordinal) ? "a list"
                    : m.Contains("System.String", StringComparison.Ordinal) ? "text"
                    : "a value of another type";
                return $"wrong value type: expected {expected}";
            }
            return FirstSentence(m);
        }
    }
}
