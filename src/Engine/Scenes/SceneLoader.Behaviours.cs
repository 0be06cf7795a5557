/*
 * Turns one behaviour entry of a scene file into a live component and fills its fields by
 * reflection. ReadBehaviour finds the class, adds an instance to the object and passes each given
 * value to SetField, which stores plain values at once. References to objects and components are
 * queued in _fixups and stored when those run, because the id may belong to an object that has not
 * been read yet. Mistakes go to Problem with their JSON path and reading carries on, so one pass
 * can report several.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using FizzLine.Engine.Scenes;

namespace FizzLine.Engine;

// Reading a behaviour: its class by scene name, and its public fields, by their scene names, from the scene data.
public sealed partial class SceneLoader
{
    private sealed partial class Run
    {
        /// <summary>
        /// An entry that cannot be parsed or names an unknown class adds nothing to the object.
        /// Otherwise the instance is added and noted with its path in _behaviours before its fields
        /// are read, so a bad field does not remove the behaviour.
        /// </summary>
        [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "behaviour classes are the game's own, and a trimmed build keeps the game's assemblies whole (TrimmerRootAssembly)")]
        private void ReadBehaviour(GameObject o, JsonElement element, string path)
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
            _behaviours.Add((b, path));
            var fields = Cloner.DataFields(type);
            // Scene names met in the data, compared letter for letter, for the check on missing
            // references at the end.
            var given = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (name, value) in d.Fields ?? [])
            {
                string fp = $"{path}.fields.{name}";
                var field = fields.FirstOrDefault(f => SceneFieldAttribute.Of(f) == name);
                if (field is null)
                {
                    Problem(fp, $"{d.Type} has no field '{name}'");
                    continue;
                }
                // Noted before the value is checked, so a reference with a bad value is reported
                // once as bad and not a second time as missing.
                given.Add(name);
                SetField(b, field, value, fp);
                // GetArrayLength throws on anything but an array, so the kind is tested first;
                // SetField has already reported a value of the wrong kind. With a minimum of 3, a
                // list of 2 ids is reported and a list of 3 passes.
                if (field.GetCustomAttribute<MinItemsAttribute>() is { } min && value.ValueKind == JsonValueKind.Array && value.GetArrayLength() < min.Count)
                    Problem(fp, $"{d.Type} needs at least {min.Count} entries in '{name}'; the scene gives {value.GetArrayLength()}");
            }
            // Only references are demanded: a number, text, flag or vector left out keeps the
            // value the class gave it on construction. OptionalField lifts the demand for a
            // reference.
            foreach (var f in fields)
                if (IsReference(f.FieldType) && !given.Contains(SceneFieldAttribute.Of(f)) && f.GetCustomAttribute<OptionalFieldAttribute>() is null)
                    Problem(path + ".fields", $"{d.Type} needs its field '{SceneFieldAttribute.Of(f)}' set");
        }

        /// <summary>
        /// Must cover the same types that SetField treats as references, or a missing one would go
        /// unreported.
        /// </summary>
        private static bool IsReference(Type t) =>
            t == typeof(GameObject) || t == typeof(GameObject[]) || t.IsSubclassOf(typeof(Component));

        /// <summary>
        /// References are checked for their JSON kind now and resolved later; other types are
        /// converted and stored immediately. On a problem the field is left as it was.
        /// </summary>
        private void SetField(Behaviour b, FieldInfo field, JsonElement value, string path)
        {
            var t = field.FieldType;
            if (t == typeof(GameObject) || t.IsSubclassOf(typeof(Component)))
            {
                if (value.ValueKind != JsonValueKind.String) { Problem(path, "expected the id of an object"); return; }
                var reference = value.GetString()!;
                // Waits for the fixups because both the target and the component wanted from it
                // may be read after this behaviour. A component field gets the first component on
                // the target that fits the field's type.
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
                // The ids are read out now and resolved later. Each result keeps its place in the
                // list, so an id that resolves to nothing leaves a null there and the entries
                // after it do not shift.
                var refs = value.EnumerateArray().Select(e => e.GetString()!).ToArray();
                _fixups.Add(() => field.SetValue(b, refs.Select((r, i) => Resolve(r, $"{path}[{i}]")).ToArray()));
                return;
            }
            // Null stands for a value that does not fit, which is why each arm tests the JSON kind
            // before reading. For an int field, 4 is stored, while 2.5 or a number beyond the int
            // range gives null and is reported as "expected a whole number".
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

        /// <summary>
        /// Gives null unless the value is an array of exactly count numbers: with a count of 2, [1,
        /// 2] passes while [1], [1, 2, 3] and [1, "2"] do not.
        /// </summary>
        private static float[]? Numbers(JsonElement value, int count) =>
            value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == count && value.EnumerateArray().All(e => e.ValueKind == JsonValueKind.Number)
                ? [.. value.EnumerateArray().Select(e => e.GetSingle())]
                : null;

        /// <summary>
        /// The wording for each type SetField can convert; a type added there needs its arm here
        /// too, or the message says scene data cannot give it.
        /// </summary>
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
    }
}
