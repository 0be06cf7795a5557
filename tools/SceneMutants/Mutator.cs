/*
 * Make first lays out a full copy of the scene files, then draws a kind of damage and one file to
 * suffer it. Damage to a whole file is done on the copy at once; the other kinds parse the file
 * into a JSON tree, let one helper change that tree in place, and write it back. Each helper
 * gathers candidates through Nodes, draws one with Pick and returns its path, or null when the
 * file offers nothing to change. One Random serves every draw, so a mutant depends on the calls
 * made before it, and calls must come one at a time in the same order.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace FizzLine.SceneMutants;

/// <summary>
/// Makes mutants of the real scenes: a copy of the scenes folder with one thing in one file done
/// wrong, the way a hand edit goes wrong: a field deleted, a value of the wrong type, a child taken
/// out, a name used twice, a number at an extreme, a template flag set, a file gone, cut short or
/// given a build index out of range.
/// </summary>
internal sealed class Mutator(string scenesDir, Random random)
{
    /// <summary>
    /// Make matches these strings literally. A kind added here without its own case falls through
    /// to the template flag yet is reported under its new name, and any change to the list changes
    /// what a given seed produces.
    /// </summary>
    private static readonly string[] Kinds =
        ["delete field", "wrong type", "remove child", "duplicate name", "extreme number", "template flag",
         "missing file", "truncated file", "index out of range"];

    // Numbers that broke something once, or sit where arithmetic goes wrong.
    private static readonly double[] Extremes =
        [0, -1, 1e-9, -1e-9, 1e-4, 0.1, 0.3, 0.7, 1e6, -1e6, 1e9, 3.4e38, -3.4e38, 2147483647, -2147483648, 1e300];

    /// <summary>
    /// Directory.GetFiles promises no order, so the sort is what ties a drawn index to the same
    /// file on each machine. Make needs at least one file here.
    /// </summary>
    private readonly string[] _files = [.. Directory.GetFiles(scenesDir, "*.json").OrderBy(f => f, StringComparer.Ordinal)];

    /// <summary>Writes mutant number n into a fresh folder; returns what it did.</summary>
    public Mutant Make(int n, string into)
    {
        Directory.CreateDirectory(into);
        // The folder must not hold these files yet, since File.Copy without overwrite throws on an
        // existing name.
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
                // The cut falls between 0 and Length - 1, so a file with text loses at least its
                // last character, and a cut at 0 leaves it empty.
                int cut = random.Next(text.Length);
                File.WriteAllText(target, text[..cut]);
                return new Mutant(n, kind, name, $"cut at character {cut} of {text.Length}");
            case "index out of range":
                // The copy under the old name goes first, so the scene exists only under its new
                // index.
                File.Delete(target);
                // The third value is the largest int, the fourth is one past it, and the last does
                // not fit in 64 bits either.
                string index = new[] { "8", "99", "2147483647", "2147483648", "99999999999999999999" }[random.Next(5)];
                // Keeps everything from the first hyphen on: with index 99, "3-dock.json" becomes
                // "99-dock.json". A name without a hyphen would throw here.
                var renamed = index + name[name.IndexOf('-', StringComparison.Ordinal)..];
                File.Copy(file, Path.Combine(into, renamed));
                return new Mutant(n, kind, name, $"renamed to {renamed}");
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
            _ => TemplateFlag(root),
        };
        // Also written when the helper returned null; the scene then differs from its source only
        // in layout and in dropped comments.
        File.WriteAllText(target, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        return new Mutant(n, kind, name, where ?? "(nothing to change)");
    }

    private string? DeleteField(JsonNode root)
    {
        var members = Nodes(root).Where(n => n.Parent is JsonObject).ToList();
        if (members.Count == 0) return null;
        var m = Pick(members);
        // The path is read before the removal, because a detached node no longer knows where it
        // stood.
        var path = m.GetPath();
        m.Parent!.AsObject().Remove(m.GetPropertyName());
        return path;
    }

    private string? WrongType(JsonNode root)
    {
        // The root has no parent to replace it in, so it is left out.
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
        // One time in six the value becomes a JSON null instead of another type.
        if (random.Next(6) == 0) other = null;
        var path = v.GetPath();
        Replace(v, other);
        return path;
    }

    private string? RemoveChild(JsonNode root)
    {
        // The parent test must come before GetPropertyName, which throws for a node that does not
        // sit in an object.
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
        // The name is copied out as a string because a JsonNode can have only one parent.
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
        // Adds the field, or overwrites one that is already there.
        o["template"] = true;
        return o.GetPath() + ".template";
    }

    /// <summary>
    /// The list must not be empty, which is why callers return null on a count of zero first.
    /// </summary>
    private T Pick<T>(List<T> from) => from[random.Next(from.Count)];

    /// <summary>
    /// Detaches node from the tree, so callers read its path beforehand. A null is stored as a JSON
    /// null, not as a removal.
    /// </summary>
    private static void Replace(JsonNode node, JsonNode? with)
    {
        switch (node.Parent)
        {
            case JsonObject o: o[node.GetPropertyName()] = with; break;
            case JsonArray a: a[node.GetElementIndex()] = with; break;
        }
    }

    /// <summary>
    /// Walks the tree with its own stack and returns a separate list, so callers may edit the tree
    /// afterwards. JSON nulls are skipped and so are never picked. After the reversal children come
    /// before their parent, in document order: {"a":1,"b":[2]} gives a, 2, b, root.
    /// </summary>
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
}
