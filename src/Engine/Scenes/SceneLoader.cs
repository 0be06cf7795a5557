/*
 * Turns scene JSON into a SceneDefinition in two passes that share one Run per file. The first
 * pass, Build, walks the objects depth first, makes the game objects and records them by id and
 * name. The second, Finish, runs the deferred fixups and then checks what behaviours need of other
 * objects, which can only be judged once the whole tree exists. Both passes add to Run.Problems
 * instead of throwing, and Parse throws after the second if the list holds anything. The two
 * WarmUp methods only prepare type information ahead of time and may be left out without changing
 * a result.
 */
using System.Diagnostics.CodeAnalysis;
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
    /// <summary>The largest scene file read; the biggest of the game's is a few dozen kB.</summary>
    public const int MaxBytes = 4 << 20;

    /// <summary>Reads a scene file from disk: a regular file of at most <see cref="MaxBytes"/>, nothing else.</summary>
    public SceneDefinition Load(string file, int buildIndex)
    {
        // Messages carry the bare file name, without its folder.
        string name = Path.GetFileName(file), text;
        try { text = ReadRegular(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException($"{name}: cannot be read: {e.Message}");
        }
        catch (InvalidDataException e)
        {
            // InvalidDataException does not derive from IOException, so the catch above would let
            // it through; its message already says what is wrong and is passed on as it is.
            throw new SceneLoadException($"{name}: {e.Message}");
        }
        return Parse(name, text, buildIndex);
    }

    /// <summary>
    /// GetString keeps a byte order mark as a character, which the JSON parser would refuse as the
    /// start of the text, so it is trimmed here. Bytes that are not valid UTF-8 become replacement
    /// characters and do not throw. The shift turns bytes into megabytes for the message: 4
    /// &lt;&lt; 20 shows as 4.
    /// </summary>
    private static string ReadRegular(string file) =>
        new System.Text.UTF8Encoding(false).GetString(RegularFile.Read(file, MaxBytes, $"is larger than {MaxBytes >> 20} MB, far more than a scene")).TrimStart('\uFEFF');

    /// <summary>Checks scene JSON and builds its objects; throws <see cref="SceneLoadException"/> with every problem.</summary>
    public SceneDefinition Parse(string fileName, string json, int buildIndex)
    {
        // A new Run for each call keeps ids, names and problems of one file from reaching the
        // next.
        var run = new Run(fileName, assets, types);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException e)
        {
            // Broken syntax ends the reading at once, so this problem is reported alone.
            // LineNumber counts from zero, hence the + 1.
            throw new SceneLoadException($"{fileName}: line {e.LineNumber + 1}: not valid JSON: {FirstSentence(e.Message)}");
        }
        using (doc)
        {
            // If the top level is refused, file is null and no object is built, but control still
            // goes through Finish to the throw below, which reports what Read recorded.
            var file = run.Read(doc.RootElement, "$", SceneJson.Default.SceneFileDto);
            var roots = new List<GameObject>();
            var templates = new List<GameObject>();
            if (file is not null)
            {
                // An object that is refused gives null and is passed over, so the ones after it
                // are still read and their problems reported too.
                for (int i = 0; i < file.Objects.Length; i++)
                    if (run.Build(file.Objects[i], $"$.objects[{i}]", null) is { } o)
                        (run.IsTemplate(o) ? templates : roots).Add(o);
            }
            // Only the live roots are handed over, since lookups by name must not find templates.
            // This has to come before the count of problems, because it can add more.
            run.Finish(roots);
            if (run.Problems.Count > 0) throw new SceneLoadException(run.Problems);
            var name = Path.GetFileNameWithoutExtension(fileName);
            // The scene's name is what follows the first dash: "02-pond.json" gives "pond",
            // "02-old-pond.json" gives "old-pond", and "pond.json" without a dash stays "pond".
            int dash = name.IndexOf('-', StringComparison.Ordinal);
            var scene = new SceneDefinition(dash >= 0 ? name[(dash + 1)..] : name, buildIndex, roots, templates);
            // The first three numbers are red, green and blue; alpha is fixed at 1.
            if (file?.Background is { Length: >= 3 } b) scene.Background = new Rgba(b[0], b[1], b[2], 1);
            return scene;
        }
    }

    /// <summary>
    /// Makes the JSON readers of every part of a scene file once, on a small made-up piece, and keeps
    /// nothing. Making them costs 40 ms the first time, one thread at a time, however many read;
    /// begun on a thread of its own as the program starts, it is over before the first scene is read.
    /// </summary>
    public static void WarmUp()
    {
        // The piece goes through the same options as real scenes and ends in a comment, so it
        // parses only while comments are skipped.
        using var doc = JsonDocument.Parse("""{ "objects": [ { "name": "warm", "position": [0, 0, 0] } ] } // warm""", ReadOptions);
        var piece = doc.RootElement;
        JsonTypeInfo[] parts =
        [
            SceneJson.Default.SceneFileDto, SceneJson.Default.ObjectDto, SceneJson.Default.BehaviourDto, SceneJson.Default.SpriteDto,
            SceneJson.Default.ColliderDto, SceneJson.Default.ButtonDto, SceneJson.Default.TextDto, SceneJson.Default.ParticlesDto,
            SceneJson.Default.AudioDto, SceneJson.Default.CameraDto, SceneJson.Default.MeshDto, SceneJson.Default.ZoneDto,
            SceneJson.Default.AnimatorDto,
        ];
        // Problems go to an empty callback, as a refusal is expected here and must not surface.
        // Passing the shape check does not stop the reader from refusing, so its exception is
        // swallowed as well.
        foreach (var info in parts)
        {
            // Most parts refuse this piece; the refusal makes the reader all the same.
            if (!JsonShape.Check(piece, info, "$", static (_, _) => { })) continue;
            try { piece.Deserialize(info); }
            catch (JsonException) { }
        }
        // The nested object is read as an ObjectDto outside any try, so the piece above must stay
        // a valid object: a new required property there has to be added to it, or WarmUp throws.
        piece.GetProperty("objects")[0].Deserialize(SceneJson.Default.ObjectDto);
    }

    /// <summary>
    /// Looks once at what the reading of a scene asks of every behaviour class of the assembly (its
    /// fields, the objects and children it needs, its operations), so that reading the first scene
    /// finds it known; like <see cref="WarmUp()"/>, for a thread of its own as the program starts.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "behaviour classes are the game's own, and a trimmed build keeps the game's assemblies whole (TrimmerRootAssembly)")]
    public static void WarmUp(Assembly behaviours)
    {
        foreach (var type in behaviours.GetTypes())
        {
            // IsSubclassOf is false for Behaviour itself, so only concrete classes derived from it
            // are looked at.
            if (type.IsAbstract || !type.IsSubclassOf(typeof(Behaviour))) continue;
            _ = SceneNameAttribute.Of(type);
            _ = type.GetCustomAttributes<NeedsObjectsAttribute>();
            _ = type.GetCustomAttributes<NeedsChildAttribute>();
            _ = OperationTable.For(type);
            // These are the queries Finish makes for fields, and two more. The results are
            // dropped; a query added to the checking of scenes gains from the warm-up only if it
            // is repeated here.
            foreach (var field in Cloner.DataFields(type))
            {
                _ = SceneFieldAttribute.Of(field);
                _ = field.GetCustomAttributes<NeedsChildAttribute>();
                _ = field.GetCustomAttributes<NeedsComponentAttribute>();
                _ = field.GetCustomAttribute<MinItemsAttribute>();
                _ = field.GetCustomAttribute<OptionalFieldAttribute>();
            }
        }
    }

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Cuts a parser message at its first sentence, which drops the zero-based line number such
    /// messages end with; it would contradict the one Parse gives. "Bad value. LineNumber: 2."
    /// becomes "Bad value", and a message of one sentence only loses its final dot.
    /// </summary>
    internal static string FirstSentence(string message)
    {
        int cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message.TrimEnd('.');
    }

    private sealed partial class Run(string file, AssetCatalog assets, BehaviourTypes types)
    {
        /// <summary>
        /// Holds live objects and templates alike. When an id is used twice, the first object keeps
        /// it.
        /// </summary>
        private readonly Dictionary<string, GameObject> _ids = new(StringComparer.Ordinal);
        /// <summary>
        /// Every built object by name, templates and their descendants included. Names may repeat,
        /// so each maps to a list, which is never empty.
        /// </summary>
        private readonly Dictionary<string, List<GameObject>> _names = new(StringComparer.Ordinal);
        private readonly HashSet<GameObject> _templates = [];
        /// <summary>
        /// Work put off until all objects are built; Finish runs it in the order it was added.
        /// </summary>
        private readonly List<Action> _fixups = [];
        /// <summary>
        /// The path is kept with each behaviour so that Finish can still say where in the file a
        /// problem lies.
        /// </summary>
        private readonly List<(Behaviour Behaviour, string Path)> _behaviours = [];

        public List<string> Problems { get; } = [];

        /// <summary>
        /// True for the root of a template only; an object inside one answers false.
        /// </summary>
        public bool IsTemplate(GameObject o) => _templates.Contains(o);

        public void Problem(string path, string what) => Problems.Add($"{file}: {path}: {what}");

        /// <summary>A piece of the file as its type, or null after its problems are reported.</summary>
        public T? Read<T>(JsonElement element, string path, JsonTypeInfo<T> info) where T : class
        {
            // Checking the shape first lets the callback report several problems of one piece,
            // where the reader would stop at its first.
            if (!JsonShape.Check(element, info, path, Problem)) return null;
            try
            {
                // The reader's own path starts at this element, so the catch below joins the two:
                // "$.tag" inside "$.objects[3]" is reported as "$.objects[3].tag".
                return element.Deserialize(info);
            }
            catch (JsonException e)
            {
                // The shape check leaves the reader nothing to refuse; should it still, its path says where.
                Problem(e.Path is { Length: > 1 } p ? path + p[1..] : path, "cannot be read");
                return null;
            }
        }

        /// <summary>
        /// Builds one object with its components, then its children by recursion. The parent serves
        /// only to refuse nested templates; attaching is left to the caller, so an object is not
        /// yet under its parent while it is being built. Null means its own piece was refused, and
        /// then its children are not read either.
        /// </summary>
        public GameObject? Build(JsonElement element, string path, GameObject? parent)
        {
            var dto = Read(element, path, SceneJson.Default.ObjectDto);
            if (dto is null) return null;
            var o = new GameObject(dto.Name, null) { Tag = dto.Tag ?? "" };
            o.SetActiveSilently(dto.Active);
            o.LocalPosition = Vec3(dto.Position, Vector3.Zero, path + ".position");
            o.LocalEulerAngles = new Vector3(0, 0, dto.Rotation);
            // A scale of two numbers gets 1 for z, where a position gets 0, so [2, 3] becomes (2,
            // 3, 1) and does not flatten the object.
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
            // Has to follow ReadMesh, as it takes the mesh from the object's MeshFilter at this
            // moment; without a filter the shared mesh is null.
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

        public void Finish(IReadOnlyList<GameObject> roots)
        {
            // Fixups go first so that the checks below read fields as the fixups leave them. A
            // fixup must not add another, since changing the list during this loop throws.
            foreach (var fix in _fixups) fix();
            // What a behaviour looks up by name it finds among the live objects only, and takes the first.
            var live = new Dictionary<string, List<GameObject>>(StringComparer.Ordinal);
            foreach (var o in roots.SelectMany(r => r.SelfAndDescendants()))
            {
                if (!live.TryGetValue(o.Name, out var same)) live[o.Name] = same = [];
                same.Add(o);
            }
            foreach (var (b, path) in _behaviours)
            {
                var type = b.GetType();
                string who = SceneNameAttribute.Of(type);
                // LiveOne reports a missing or ambiguous name itself and returns null, so the
                // component is checked only on a single match and one cause does not give two
                // messages.
                foreach (var needs in type.GetCustomAttributes<NeedsObjectsAttribute>())
                    foreach (var name in needs.Names)
                        if (LiveOne(live, name, who, path) is { } found && needs.With is { } with && !Has(found, with))
                            Problem(path, $"{who} uses the {with.Name} of '{name}', which has none");
                foreach (var needs in type.GetCustomAttributes<NeedsChildAttribute>())
                {
                    // With no objects named, the need concerns the children of the behaviour's own
                    // object; otherwise those of each object named.
                    if (needs.Objects.Count == 0) CheckChild(b.GameObject, needs, who, path);
                    foreach (var name in needs.Objects)
                        if (LiveOne(live, name, who, path) is { } found) CheckChild(found, needs, who, path);
                }
                foreach (var field in Cloner.DataFields(type))
                {
                    // Fields of other types, null fields and null array items yield no target, so
                    // an empty reference is not reported here.
                    var targets = field.GetValue(b) switch
                    {
                        GameObject one => [one],
                        GameObject[] many => many.OfType<GameObject>().ToArray(),
                        _ => [],
                    };
                    string fp = $"{path}.fields.{SceneFieldAttribute.Of(field)}";
                    foreach (var target in targets)
                    {
                        foreach (var needs in field.GetCustomAttributes<NeedsChildAttribute>()) CheckChild(target, needs, who, fp);
                        foreach (var needs in field.GetCustomAttributes<NeedsComponentAttribute>())
                            if (!Has(target, needs.Component))
                                Problem(fp, $"{who} uses the {needs.Component.Name} of '{target.Name}', which has none");
                    }
                }
            }
        }

        private GameObject? LiveOne(Dictionary<string, List<GameObject>> live, string name, string who, string path)
        {
            if (live.TryGetValue(name, out var found))
            {
                if (found.Count == 1) return found[0];
                Problem(path, $"{who} looks up the object named '{name}' by name, and {found.Count} objects have that name");
                return null;
            }
            // A name that was built but is not among the live objects can only belong to a
            // template or something inside one.
            Problem(path, _names.ContainsKey(name)
                ? $"{who} looks up an object named '{name}', which is a template here (or inside one): templates are only copied, never live"
                : $"{who} looks up an object named '{name}', which this scene does not have");
            return null;
        }

        private void CheckChild(GameObject parent, NeedsChildAttribute needs, string who, string path)
        {
            // Index counts from zero, so index 2 needs at least three children. The component is
            // looked at only once the child is known to exist, because GetChild needs a valid
            // index.
            if (parent.ChildCount <= needs.Index)
                Problem(path, $"{who} uses child {needs.Index} of '{parent.Name}', which has {Children(parent.ChildCount)}");
            else if (needs.With is { } with && !Has(parent.GetChild(needs.Index), with))
                Problem(path, $"{who} uses the {with.Name} of child {needs.Index} ('{parent.GetChild(needs.Index).Name}') of '{parent.Name}', which has none");
        }

        private static string Children(int n) => n switch { 0 => "no children", 1 => "1 child", _ => $"{n} children" };

        /// <summary>
        /// Subclasses of the component, and implementations if it is an interface, count as having
        /// it.
        /// </summary>
        private static bool Has(GameObject o, Type component) => o.Components.Any(component.IsInstanceOfType);

        /// <summary>
        /// Finds an object by id first, then by name if just one object has it, so an id wins over
        /// an equal name elsewhere. Unlike LiveOne it can return a template. It sees only what is
        /// built so far: called too early, it misses later objects or takes a name for unique that
        /// is not.
        /// </summary>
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
            // An empty operation stands for none and passes.
            if (operation.Length == 0) return;
            // One behaviour with the operation is enough, and only those already added to the
            // target count.
            if (!target.Components.OfType<Behaviour>().Any(b => OperationTable.Has(b.GetType(), operation)))
                Problem(path, $"no behaviour on '{target.Name}' has an operation '{operation}'");
        }

        /// <summary>
        /// A missing array gives the fallback silently; a wrong length gives it after a problem is
        /// recorded, so building goes on and finds further problems. Vec2 and Color follow the same
        /// rule.
        /// </summary>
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
            // Three values mean opaque: [1, 0.5, 0] gets alpha 1. A value outside 0 to 1, as in
            // [255, 0, 0], is refused and not scaled.
            if (v.Length is 3 or 4 && v.All(c => c is >= 0 and <= 1)) return new Rgba(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1);
            Problem(path, "expected [r, g, b] or [r, g, b, a] with values from 0 to 1");
            return fallback;
        }
    }
}
