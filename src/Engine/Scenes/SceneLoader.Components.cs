/*
 * Builds an object's components from their raw JSON, with one reader for each kind. A reader
 * returns at once when its element is absent or cannot be parsed; otherwise it builds the
 * component, reports bad values through Problem with their path, and mostly still adds the
 * component so that later checks can run. Order matters: the collider, button and zone readers
 * look for a sprite already on the object, and the button reader also looks for a collider and an
 * audio source. Anything that depends on other objects or on children is queued in _fixups.
 */
using System.Numerics;
using System.Text.Json;
using FizzLine.Engine.Scenes;

namespace FizzLine.Engine;

// Reading the components of an object: one reader each, so one bad component hides no other problem.
public sealed partial class SceneLoader
{
    private sealed partial class Run
    {
        /// <summary>
        /// A size out of range is reported but still assigned, and a size left out keeps the
        /// camera's own default.
        /// </summary>
        private void ReadCamera(GameObject o, JsonElement? element, string path)
        {
            if (element is not { } e || Read(e, path, SceneJson.Default.CameraDto) is not { } d) return;
            var camera = new Camera();
            // Nearly nothing in view rasterises every sprite past any window's memory; too much shows only specks.
            if (d.Size is { } size && size is not (>= Camera.MinSize and <= Camera.MaxSize))
                Problem(path + ".size", $"a size of {size} is out of range: the view's half height goes from {Camera.MinSize} to {Camera.MaxSize} units");
            camera.OrthographicSize = d.Size ?? camera.OrthographicSize;
            o.AddComponent(camera);
        }

        /// <summary>
        /// Runs before the readers that fit a box to the sprite; if it adds no sprite, they fall
        /// back to a box of one unit.
        /// </summary>
        private void ReadSprite(GameObject o, JsonElement? element, string path)
        {
            if (element is not { } e || Read(e, path, SceneJson.Default.SpriteDto) is not { } d) return;
            var collection = assets.Collection(d.Collection);
            // Without the collection the sprite's name cannot be looked up, so reading stops here
            // and the object gets no sprite.
            if (collection is null)
            {
                Problem(path + ".collection", $"no sprite collection '{d.Collection}' in {Path.Combine(assets.Root, "sprites")}");
                return;
            }
            int id = collection.GetSpriteIdByName(d.Name);
            // A negative id means the name was not found. Reading goes on so that mistakes in the
            // colour, pivot and backdrop are reported in the same pass.
            if (id < 0) Problem(path + ".name", $"the collection '{d.Collection}' has no sprite '{d.Name}'");
            var s = new Sprite
            {
                Collection = collection,
                Color = Color(d.Color, Rgba.White, path + ".color"),
                Order = d.Order,
                Pivot = Vec2(d.Pivot, new Vector2(0.5f, 0.5f), path + ".pivot"),
                Backdrop = ReadBackdrop(d.Backdrop, path + ".backdrop"),
            };
            s.SetSprite(id);
            o.AddComponent(s);
        }

        /// <summary>
        /// Names are matched letter for letter. Null is the normal case of no backdrop; unknown
        /// text, the empty string included, is reported and then treated the same way.
        /// </summary>
        private Backdrop ReadBackdrop(string? name, string path)
        {
            switch (name)
            {
                case null: return Backdrop.None;
                case "stretch": return Backdrop.Stretch;
                case "mirror": return Backdrop.Mirror;
                case "mirror-sides": return Backdrop.MirrorSides;
                default:
                    Problem(path, $"'{name}' is no way for a backdrop to run on: stretch, mirror or mirror-sides");
                    return Backdrop.None;
            }
        }

        private void ReadCollider(GameObject o, JsonElement? element, string path)
        {
            if (element is not { } e || Read(e, path, SceneJson.Default.ColliderDto) is not { } d) return;
            // The fitted centre is used only when the size is left out as well. A sprite 2 wide
            // and 1 high with pivot 0, 0 gives a box of 2 by 1 centred at (0.5 - 0) * 2 = 1 and
            // (0.5 - 0) * 1 = 0.5. Once a size is given, a missing centre means 0, 0.
            o.AddComponent(new BoxCollider
            {
                Size = Vec2(d.Size, o.Get<Sprite>()?.Size ?? Vector2.One, path + ".size"),
                Center = Vec2(d.Center, d.Size is null ? SpriteCentre(o) : Vector2.Zero, path + ".center"),
                IsTrigger = d.Trigger,
                Enabled = d.Enabled,
            });
        }

        private void ReadText(GameObject o, JsonElement? element, string path)
        {
            if (element is not { } e || Read(e, path, SceneJson.Default.TextDto) is not { } d) return;
            // Built first so that each member left out can be assigned its own current value,
            // which keeps the defaults in TextMesh alone.
            var text = new TextMesh();
            text.Text = d.Text ?? text.Text;
            text.Size = d.Size ?? text.Size;
            text.Color = Color(d.Color, text.Color, path + ".color");
            text.Order = d.Order ?? text.Order;
            text.Wrap = d.Wrap ?? text.Wrap;
            text.Height = d.Height ?? text.Height;
            // Null means no key was given and leaves the component's value alone; empty text was
            // given and is a mistake. The text is added in either case.
            if (d.Key is { } key)
            {
                if (key.Length == 0) Problem(path + ".key", "a key of the grown-ups' words cannot be empty");
                else text.Key = key;
            }
            if (d.Group is { } group)
            {
                if (group.Length == 0) Problem(path + ".group", "a group of texts needs a name");
                else text.Group = group;
            }
            o.AddComponent(text);
        }

        private void ReadParticles(GameObject o, JsonElement? element, string path)
        {
            if (element is not { } e || Read(e, path, SceneJson.Default.ParticlesDto) is not { } d) return;
            var p = new ParticleSystem();
            p.Count = d.Count ?? p.Count;
            // An empty list counts as left out, so the particles always have the component's own
            // colours to fall back on.
            if (d.Colors is { Length: > 0 } cs) p.Colors = [.. cs.Select((c, i) => Color(c, Rgba.White, $"{path}.colors[{i}]"))];
            // Speed, life and size are each a pair of numbers, with the component's own pair as
            // the fallback.
            p.Speed = Vec2(d.Speed, p.Speed, path + ".speed");
            p.Life = Vec2(d.Life, p.Life, path + ".life");
            p.ParticleSize = Vec2(d.Size, p.ParticleSize, path + ".size");
            p.Gravity = d.Gravity ?? p.Gravity;
            p.Direction = d.Direction ?? p.Direction;
            p.Spread = d.Spread ?? p.Spread;
            p.Loop = d.Loop ?? p.Loop;
            p.Period = d.Period ?? p.Period;
            p.PlayOnLoad = d.PlayOnLoad ?? p.PlayOnLoad;
            p.Order = d.Order ?? p.Order;
            // The length is tested first because the later branches read both entries. Collection
            // and id are set together and only when both names are found, so a mistake leaves the
            // component's own pair untouched.
            if (d.Sprite is { } look)
            {
                if (look.Length != 2) Problem(path + ".sprite", "expected [collection, sprite name]");
                else if (assets.Collection(look[0]) is not { } c) Problem(path + ".sprite", $"no sprite collection '{look[0]}'");
                else if (c.GetSpriteIdByName(look[1]) < 0) Problem(path + ".sprite", $"the collection '{look[0]}' has no sprite '{look[1]}'");
                else { p.Collection = c; p.SpriteId = c.GetSpriteIdByName(look[1]); }
            }
            o.AddComponent(p);
        }

        private void ReadAudio(GameObject o, JsonElement? element, string path)
        {
            if (element is not { } e || Read(e, path, SceneJson.Default.AudioDto) is not { } d) return;
            // A missing clip is only reported; the source is still built with the name as given.
            if (assets.ClipFile(d.Clip) is null) Problem(path + ".clip", $"no sound clip '{d.Clip}' in {Path.Combine(assets.Root, "sounds")}");
            var audio = new AudioSource { Clip = d.Clip };
            audio.Loop = d.Loop ?? audio.Loop;
            audio.PlayOnLoad = d.PlayOnLoad ?? audio.PlayOnLoad;
            audio.Volume = d.Volume ?? audio.Volume;
            o.AddComponent(audio);
        }

        private void ReadMesh(GameObject o, JsonElement? element, string path)
        {
            if (element is not { } e || Read(e, path, SceneJson.Default.MeshDto) is not { } d) return;
            // Vertices and normals are matched by index, so their counts must agree.
            if (d.Normals.Length != d.Vertices.Length) Problem(path + ".normals", $"{d.Normals.Length} normals for {d.Vertices.Length} vertices");
            for (int s = 0; s < d.SubMeshes.Length; s++)
            {
                var tris = d.SubMeshes[s];
                // Three indices make one triangle: 6 indices are two triangles, 7 are reported,
                // and an empty list passes.
                if (tris.Length % 3 != 0) Problem($"{path}.subMeshes[{s}]", "the number of indices is not a multiple of 3");
                // With 4 vertices the valid indices are 0 to 3, so both -1 and 4 are reported.
                if (tris.Any(i => i < 0 || i >= d.Vertices.Length)) Problem($"{path}.subMeshes[{s}]", "an index points past the vertices");
            }
            var mesh = new Mesh(
                [.. d.Vertices.Select((v, i) => Vec3(v, Vector3.Zero, $"{path}.vertices[{i}]"))],
                [.. d.Normals.Select((v, i) => Vec3(v, Vector3.Zero, $"{path}.normals[{i}]"))],
                d.SubMeshes);
            o.AddComponent(new MeshFilter { SharedMesh = mesh, Color = Color(d.Color, Rgba.White, path + ".color"), Order = d.Order });
        }

        /// <summary>
        /// Needs the sprite, collider and audio readers to have run first, since it fills in a
        /// collider and an audio source only where the object has none.
        /// </summary>
        private void ReadButton(GameObject o, JsonElement? element, string path)
        {
            if (element is not { } e || Read(e, path, SceneJson.Default.ButtonDto) is not { } d) return;
            var button = new Button { Press = d.Press, Release = d.Release, Enabled = d.Enabled, Sound = d.Sound ?? "" };
            o.AddComponent(button);
            // A button without a collider of its own gets one fitted to its sprite, or one unit
            // square at the object when it has no sprite.
            if (o.Get<BoxCollider>() is null)
                o.AddComponent(new BoxCollider { Size = o.Get<Sprite>()?.Size ?? Vector2.One, Center = SpriteCentre(o) });
            // An audio source already on the object is kept as it is; without a sound name none is
            // added.
            if (d.Sound is { Length: > 0 } clip && o.Get<AudioSource>() is null)
            {
                if (assets.ClipFile(clip) is null) Problem(path + ".sound", $"no sound clip '{clip}'");
                o.AddComponent(new AudioSource { Clip = clip });
            }
            // The target may be an object read later, and its operations can be checked only once
            // its components are there. An unresolved target leaves Target null and skips both
            // checks, which would have nothing to look at.
            _fixups.Add(() =>
            {
                var target = d.Target is null ? o : Resolve(d.Target, path + ".target");
                button.Target = target;
                if (target is null) return;
                CheckOperation(target, d.Press, path + ".press");
                CheckOperation(target, d.Release, path + ".release");
            });
        }

        // A box fitted to the sprite sits where the sprite is drawn, which its pivot may move off the object.
        private static Vector2 SpriteCentre(GameObject o) =>
            o.Get<Sprite>() is { } s ? (new Vector2(0.5f, 0.5f) - s.Pivot) * s.Size : Vector2.Zero;

        /// <summary>
        /// The zone is added at once, but its calls are filled in only when the fixups run, because
        /// their targets may come later in the scene.
        /// </summary>
        private void ReadZone(GameObject o, JsonElement? element, string path)
        {
            if (element is not { } e || Read(e, path, SceneJson.Default.ZoneDto) is not { } d) return;
            var zone = new Zone
            {
                Size = Vec2(d.Size, o.Get<Sprite>()?.Size ?? Vector2.One, path + ".size"),
                Center = Vec2(d.Center, Vector2.Zero, path + ".center"),
                Accept = d.Accept,
                Count = d.Count,
                Rest = d.Rest,
                Carry = d.Carry,
                Once = d.Once,
                Enabled = d.Enabled,
            };
            o.AddComponent(zone);
            var calls = d.Calls ?? [];
            _fixups.Add(() =>
            {
                // A call whose target does not resolve is left out of the list, while one with a
                // bad operation is reported and kept. Problem paths use the index in the scene
                // data, so they stay right when an earlier call was dropped.
                var list = new List<ZoneCall>();
                for (int i = 0; i < calls.Length; i++)
                {
                    var target = Resolve(calls[i].Target, $"{path}.calls[{i}].target");
                    if (target is null) continue;
                    CheckOperation(target, calls[i].Operation, $"{path}.calls[{i}].operation");
                    list.Add(new ZoneCall(target, calls[i].Operation));
                }
                zone.Calls = list;
            });
        }

        /// <summary>
        /// Reads the states first, then checks the entry and the transitions against their names,
        /// and last declares the parameters. Bad tracks and keys are skipped, while states and
        /// transitions with mistakes are reported and kept.
        /// </summary>
        private void ReadAnimator(GameObject o, JsonElement? element, string path)
        {
            if (element is not { } json || Read(json, path, SceneJson.Default.AnimatorDto) is not { } d) return;
            var states = new List<AnimationState>();
            for (int s = 0; s < d.States.Length; s++)
            {
                var st = d.States[s];
                string sp = $"{path}.states[{s}]";
                // Written as a negated test so that NaN is caught along with zero, negative and
                // infinite lengths. The state still joins the list, so transitions to it are not
                // reported as pointing nowhere.
                if (!(st.Length > 0 && float.IsFinite(st.Length))) Problem(sp + ".length", $"a length of {st.Length} s: a state lasts a number of seconds above 0");
                var tracks = new List<AnimationTrack>();
                var tdtos = st.Tracks ?? [];
                for (int t = 0; t < tdtos.Length; t++)
                {
                    string tp = $"{sp}.tracks[{t}]";
                    // Skips only this track; the state's other tracks and its events are still
                    // read.
                    if (Property(tdtos[t].Property) is not { } prop)
                    {
                        Problem(tp + ".property", $"unknown property '{tdtos[t].Property}' (position, position.x, position.y, scale, scale.x, scale.y, rotation, color, alpha)");
                        continue;
                    }
                    var keys = new List<AnimationKey>();
                    foreach (var k in tdtos[t].Keys)
                    {
                        if (k.Length < 2) { Problem(tp + ".keys", "a key is [time, value...]"); continue; }
                        // The first number is the time and the rest are the values: [0.5, 2, 3] is
                        // a key at 0.5 with the values 2 and 3. The length test above makes sure
                        // at least one value is left.
                        keys.Add(new AnimationKey(k[0], Animator.Pack(k[1..])));
                    }
                    // Copied to a local because the fixup runs after the loop has ended, and a for
                    // loop's counter is one variable shared by the lambdas that capture it;
                    // reading tdtos[t] there would run past the array.
                    var trackPath = tdtos[t].Path;
                    // Deferred because the object's children may not be attached yet. A missing
                    // child is reported, but the track stays.
                    if (trackPath.Length > 0)
                        _fixups.Add(() => { if (o.FindChild(trackPath) is null) Problem(tp + ".path", $"'{o.Name}' has no child '{trackPath}'"); });
                    tracks.Add(new AnimationTrack(trackPath, prop, keys));
                }
                var events = (st.Events ?? []).Select(e => new AnimationEvent(e.Time, e.Operation)).ToList();
                for (int e = 0; e < events.Count; e++)
                {
                    // The operation and its path are taken out of the loop for the same reason as
                    // the track path: the shared counter has moved on by the time the check runs.
                    var op = events[e].Operation;
                    string ep = $"{sp}.events[{e}].operation";
                    // Events are checked against the animated object itself, after its other
                    // components, behaviours among them, have had their turn to be added.
                    _fixups.Add(() => CheckOperation(o, op, ep));
                }
                states.Add(new AnimationState(st.Name, st.Length, st.Loop, tracks, events));
            }
            // Ordinal, so the entry and the transitions must match a state's name letter for
            // letter, case included.
            var names = states.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
            if (!names.Contains(d.Entry)) Problem(path + ".entry", $"no state '{d.Entry}'");
            var transitions = new List<AnimationTransition>();
            var tr = d.Transitions ?? [];
            for (int i = 0; i < tr.Length; i++)
            {
                // "*" passes without a state of that name, but only as the start of a transition;
                // its end must be a real state.
                if (tr[i].From != "*" && !names.Contains(tr[i].From)) Problem($"{path}.transitions[{i}].from", $"no state '{tr[i].From}'");
                if (!names.Contains(tr[i].To)) Problem($"{path}.transitions[{i}].to", $"no state '{tr[i].To}'");
                // A condition may use only declared parameters, so when the animator declares
                // none, each name in When is reported.
                foreach (var p in (tr[i].When ?? []).Keys)
                    if (d.Parameters is null || !d.Parameters.ContainsKey(p))
                        Problem($"{path}.transitions[{i}].when.{p}", $"no parameter '{p}'");
                transitions.Add(new AnimationTransition(tr[i].From, tr[i].To, tr[i].When ?? [], tr[i].AtEnd));
            }
            var animator = new Animator { Enabled = d.Enabled, Entry = d.Entry, States = states, Transitions = transitions };
            // Declares each parameter with its value from the scene before the animator joins the
            // object.
            foreach (var (k, v) in d.Parameters ?? []) animator.Declare(k, v);
            o.AddComponent(animator);
        }

        /// <summary>
        /// Exact names only; null tells ReadAnimator to report the track and skip it. The message
        /// there lists the same names, so a new arm needs adding to that list too.
        /// </summary>
        private static AnimatedProperty? Property(string name) => name switch
        {
            "position" => AnimatedProperty.Position,
            "position.x" => AnimatedProperty.PositionX,
            "position.y" => AnimatedProperty.PositionY,
            "scale" => AnimatedProperty.Scale,
            "scale.x" => AnimatedProperty.ScaleX,
            "scale.y" => AnimatedProperty.ScaleY,
            "rotation" => AnimatedProperty.Rotation,
            "color" => AnimatedProperty.Color,
            "alpha" => AnimatedProperty.Alpha,
            _ => null,
        };
    }
}
