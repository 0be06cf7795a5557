using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace FizzLine.SceneMutants;

/// <summary>
/// Makes mutants of the real scenes: a copy of the scenes folder with one thing in one file done
/// wrong, the way a hand edit, an editor or a copy goes wrong: a field deleted, a value of the wrong
/// type, a child taken out, a name used twice, a number at an extreme, a template flag set; a
/// behaviour, operation, object, sprite or sound misnamed; an object, collider, button or behaviour
/// switched the other way; NaN or Infinity, a key twice, a byte-order mark, UTF-16, bytes that are
/// no text, a NUL, a file far too large; a file gone, cut short, given a build index out of range or
/// a leading zero, or a folder or a dangling link in its place.
/// </summary>
internal sealed partial class Mutator(string scenesDir, Random random)
{
    private static readonly string[] Kinds =
        ["delete field", "wrong type", "remove child", "duplicate name", "extreme number", "template flag",
         "missing file", "truncated file", "index out of range",
         "wrong behaviour name", "wrong operation name", "wrong reference", "missing sprite or sound", "flipped switch",
         "NaN or Infinity", "duplicate key", "byte-order mark", "UTF-16", "binary bytes", "NUL", "oversize",
         "folder for a file", "dangling link for a file", "leading zero in the index"];

    // Names a hand edit gets wrong by a letter or a case, and the names every class has but no scene may call.
    private static readonly string[] OperationSlips = ["", "ToString", "GetHashCode", "OnStart", "OnUpdate", "Finalize", "Destroy"];

    // Past what a scene file may be (4 MB).
    private const int Oversize = (4 << 20) + 1024;

    // Numbers that broke something once, or sit where arithmetic goes wrong.
    private static readonly double[] Extremes =
        [0, -1, 1e-9, -1e-9, 1e-4, 0.1, 0.3, 0.7, 1e6, -1e6, 1e9, 3.4e38, -3.4e38, 2147483647, -2147483648, 1e300];

    private readonly string[] _files = [.. Directory.GetFiles(scenesDir, "*.json").OrderBy(f => f, StringComparer.Ordinal)];

    /// <summary>Writes mutant number n into a fresh folder; returns what it did.</summary>
    public Mutant Make(int n, string into)
    {
        Directory.CreateDirectory(into);
        foreach (var f in _files) File.Copy(f, Path.Combine(into, Path.GetFileName(f)));
        var kind = Kinds[random.Next(Kinds.Length)];
        var file = _files[random.Next(_files.Length)];
        var name = Path.GetFileName(file);
        var target = Path.Combine(into, name);
        switch (kind)
        {
            case "missing file":
                File.Delete(target);
                return new Mutant(n, kind, name, "");
            case "truncated file":
                var text = File.ReadAllText(file);
                int cut = random.Next(text.Length);
                File.WriteAllText(target, text[..cut]);
                return new Mutant(n, kind, name, $"cut at character {cut} of {text.Length}");
            case "index out of range":
                File.Delete(target);
                string index = new[] { "8", "99", "2147483647", "2147483648", "99999999999999999999" }[random.Next(5)];
                var renamed = index + name[name.IndexOf('-', StringComparison.Ordinal)..];
                File.Copy(file, Path.Combine(into, renamed));
                return new Mutant(n, kind, name, $"renamed to {renamed}");
            case "leading zero in the index":
                File.Delete(target);
                var padded = "0" + name;
                File.Copy(file, Path.Combine(into, padded));
                return new Mutant(n, kind, name, $"renamed to {padded}");
            case "folder for a file":
                File.Delete(target);
                Directory.CreateDirectory(target);
                return new Mutant(n, kind, name, "a folder of that name");
            case "dangling link for a file":
                File.Delete(target);
                File.CreateSymbolicLink(target, Path.Combine(into, "gone", name));
                return new Mutant(n, kind, name, "a link to nothing");
            case "NaN or Infinity" or "duplicate key" or "byte-order mark" or "UTF-16" or "binary bytes" or "NUL" or "oversize":
                var (bytes, at) = TextDamage(kind, File.ReadAllBytes(file));
                File.WriteAllBytes(target, bytes);
                return new Mutant(n, kind, name, at);
        }
        var root = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        })!;
        var where = kind switch
        {
            "delete field" => DeleteField(root),
            "wrong type" => WrongType(root),
            "remove child" => RemoveChild(root),
            "duplicate name" => DuplicateName(root),
            "extreme number" => ExtremeNumber(root),
            "wrong behaviour name" => Misname(root, "type", t => [t + "x", string.Equals(t.ToLowerInvariant(), t, StringComparison.Ordinal) ? t.ToUpperInvariant() : t.ToLowerInvariant(), "", "Behaviour"]),
            "wrong operation name" => Misname(root, "press|release|operation", o => [o + "x", .. OperationSlips]),
            "wrong reference" => WrongReference(root),
            "missing sprite or sound" => Misname(root, "clip|sound|collection|sprite name", a => [a + "x", "", "../" + a]),
            "flipped switch" => FlipSwitch(root),
            _ => TemplateFlag(root),
        };
        File.WriteAllText(target, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        return new Mutant(n, kind, name, where ?? "(nothing to change)");
    }

    private string? DeleteField(JsonNode root)
    {
        var members = Nodes(root).Where(n => n.Parent is JsonObject).ToList();
        if (members.Count == 0) return null;
        var m = Pick(members);
        var path = m.GetPath();
        m.Parent!.AsObject().Remove(m.GetPropertyName());
        return path;
    }

    private string? WrongType(JsonNode root)
    {
        var values = Nodes(root).Where(n => n.Parent is not null).ToList();
        if (values.Count == 0) return null;
        var v = Pick(values);
        JsonNode? other = v.GetValueKind() switch
        {
            JsonValueKind.String => JsonValue.Create(random.Next(10)),
            JsonValueKind.Number => JsonValue.Create("x"),
            JsonValueKind.True or JsonValueKind.False => JsonValue.Create(1),
            JsonValueKind.Array => new JsonObject(),
            JsonValueKind.Object => new JsonArray(),
            _ => JsonValue.Create(true),
        };
        if (random.Next(6) == 0) other = null;
        var path = v.GetPath();
        Replace(v, other);
        return path;
    }

    private string? RemoveChild(JsonNode root)
    {
        var lists = Nodes(root).OfType<JsonArray>().Where(a => a.Parent is JsonObject && a.GetPropertyName() == "children" && a.Count > 0).ToList();
        if (lists.Count == 0) return null;
        var list = Pick(lists);
        int i = random.Next(list.Count);
        var path = list[i]!.GetPath();
        list.RemoveAt(i);
        return path;
    }

    private string? DuplicateName(JsonNode root)
    {
        var objects = Nodes(root).OfType<JsonObject>().Where(o => o["name"] is JsonValue v && v.GetValueKind() == JsonValueKind.String).ToList();
        if (objects.Count < 2) return null;
        var a = Pick(objects);
        var b = Pick(objects);
        a["name"] = b["name"]!.GetValue<string>();
        return a.GetPath() + ".name";
    }

    private string? ExtremeNumber(JsonNode root)
    {
        var numbers = Nodes(root).Where(n => n.GetValueKind() == JsonValueKind.Number).ToList();
        if (numbers.Count == 0) return null;
        var v = Pick(numbers);
        var path = v.GetPath();
        Replace(v, JsonValue.Create(Extremes[random.Next(Extremes.Length)]));
        return path;
    }

    private string? TemplateFlag(JsonNode root)
    {
        var objects = Nodes(root).OfType<JsonObject>().Where(o => o.ContainsKey("name") && o.Parent is JsonArray).ToList();
        if (objects.Count == 0) return null;
        var o = Pick(objects);
        o["template"] = true;
        return o.GetPath() + ".template";
    }

    // The same file as bytes, one thing in it done wrong the way an editor or a copy does it.
    private (byte[] Bytes, string Where) TextDamage(string kind, byte[] bytes)
    {
        var text = Encoding.UTF8.GetString(bytes);
        int at = random.Next(bytes.Length);
        switch (kind)
        {
            case "NaN or Infinity":
            {
                var numbers = Number().Matches(text);
                if (numbers.Count == 0) return (bytes, "(no number)");
                var m = numbers[random.Next(numbers.Count)];
                var odd = new[] { "NaN", "Infinity", "-Infinity", "1e999", "-0" }[random.Next(5)];
                return (Encoding.UTF8.GetBytes(text[..m.Index] + odd + text[(m.Index + m.Length)..]), $"{odd} for {m.Value} at character {m.Index}");
            }
            case "duplicate key":
            {
                var keys = Key().Matches(text);
                if (keys.Count == 0) return (bytes, "(no key)");
                var m = keys[random.Next(keys.Count)];
                var twice = new[] { "0", "\"x\"", "null", "[]", "true" }[random.Next(5)];
                return (Encoding.UTF8.GetBytes(text[..m.Index] + $"\"{m.Groups[1].Value}\": {twice}, " + text[m.Index..]), $"'{m.Groups[1].Value}' twice at character {m.Index}");
            }
            case "byte-order mark":
                return ([0xEF, 0xBB, 0xBF, .. bytes], "a byte-order mark at the start");
            case "UTF-16":
                return ([.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(text)], "written as UTF-16");
            case "binary bytes":
            {
                var junk = new byte[1 + random.Next(8)];
                for (int i = 0; i < junk.Length; i++) junk[i] = (byte)random.Next(0x80, 0x100);
                return ([.. bytes[..at], .. junk, .. bytes[at..]], $"{junk.Length} bytes that are no text at byte {at}");
            }
            case "NUL":
                return ([.. bytes[..at], 0, .. bytes[at..]], $"a NUL at byte {at}");
            default:
                return ([.. bytes, .. Enumerable.Repeat((byte)' ', Oversize)], $"{Oversize} spaces at the end");
        }
    }

    // A string value under one of the keys ("sprite name": the name inside a sprite) given one of the slips.
    private string? Misname(JsonNode root, string keys, Func<string, string[]> slips)
    {
        var wanted = keys.Split('|');
        var values = Nodes(root).Where(n => n.GetValueKind() == JsonValueKind.String && n.Parent is JsonObject parent
            && (wanted.Contains(n.GetPropertyName()) || (wanted.Contains("sprite name") && n.GetPropertyName() == "name" && parent.Parent is JsonObject && parent.GetPropertyName() == "sprite"))).ToList();
        if (values.Count == 0) return null;
        var v = Pick(values);
        var path = v.GetPath();
        var choices = slips(v.GetValue<string>());
        Replace(v, JsonValue.Create(choices[random.Next(choices.Length)]));
        return path;
    }

    // A field or a button's target that names an object: now one that is not there, or another one.
    private string? WrongReference(JsonNode root)
    {
        var names = Nodes(root).OfType<JsonObject>().Select(o => o["name"]).OfType<JsonValue>()
            .Where(v => v.GetValueKind() == JsonValueKind.String).Select(v => v.GetValue<string>()).ToList();
        var references = Nodes(root).Where(n => n.GetValueKind() == JsonValueKind.String
            && (n.Parent is JsonObject o && (n.GetPropertyName() == "target" || o.Parent is JsonObject && o.GetPropertyName() == "fields")
                || n.Parent is JsonArray { Parent: JsonObject { Parent: JsonObject } a } && a.GetPropertyName() == "fields")).ToList();
        if (references.Count == 0 || names.Count == 0) return null;
        var r = Pick(references);
        var path = r.GetPath();
        Replace(r, JsonValue.Create(random.Next(3) == 0 ? "nothing here" : Pick(names)));
        return path;
    }

    // An object switched off, or a collider, button or behaviour switched the other way.
    private string? FlipSwitch(JsonNode root)
    {
        var switches = new List<(JsonObject Owner, string Key, bool Default)>();
        foreach (var o in Nodes(root).OfType<JsonObject>())
        {
            if (o.ContainsKey("name") && o.Parent is JsonArray) switches.Add((o, "active", true));
            if (o.Parent is JsonObject && o.GetPropertyName() is "collider")
            {
                switches.Add((o, "enabled", true));
                switches.Add((o, "trigger", false));
            }
            if (o.Parent is JsonObject && o.GetPropertyName() is "button") switches.Add((o, "enabled", true));
            if (o.ContainsKey("type") && o.Parent is JsonArray { Parent: JsonObject } list && list.GetPropertyName() == "behaviours") switches.Add((o, "enabled", true));
        }
        if (switches.Count == 0) return null;
        var (owner, key, fallback) = Pick(switches);
        bool now = owner[key] is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False ? v.GetValue<bool>() : fallback;
        owner[key] = !now;
        return $"{owner.GetPath()}.{key}";
    }

    private T Pick<T>(List<T> from) => from[random.Next(from.Count)];

    private static void Replace(JsonNode node, JsonNode? with)
    {
        switch (node.Parent)
        {
            case JsonObject o: o[node.GetPropertyName()] = with; break;
            case JsonArray a: a[node.GetElementIndex()] = with; break;
        }
    }

    private static List<JsonNode> Nodes(JsonNode root)
    {
        var stack = new Stack<JsonNode>();
        stack.Push(root);
        var all = new List<JsonNode>();
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            all.Add(n);
            switch (n)
            {
                case JsonObject o:
                    foreach (var (_, v) in o) if (v is not null) stack.Push(v);
                    break;
                case JsonArray a:
                    foreach (var v in a) if (v is not null) stack.Push(v);
                    break;
            }
        }
        // In a fixed order, so a seed always picks the same node.
        all.Reverse();
        return all;
    }

    // A number where a value stands: after a colon, a bracket or a comma.
    [GeneratedRegex(@"(?<=[:\[,]\s*)-?\d+(?:\.\d+)?(?:[eE][+-]?\d+)?")]
    private static partial Regex Number();

    [GeneratedRegex(@"""([A-Za-z_][A-Za-z0-9_]*)""\s*:")]
    private static partial Regex Key();
}
