/*
 * Applies a random change to a JSON text and returns the result with a short description for the
 * report. Mutate parses the text, has Walk flatten the tree into a list of nodes with their paths,
 * picks a node and a change, and lets Write turn the tree back into text; the cut-short case
 * slices the raw string instead. No state is kept between calls, since the choices come from the
 * SeededRandom passed in. The order and number of draws, and the order of the table entries,
 * therefore decide what a seed produces: altering them changes which mutation a replayed run gets.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Core;

namespace CrowdLift.LevelLab;

/// <summary>
/// One random change to a JSON asset, of the kinds authors and disks produce: a number pushed to an
/// extreme, a value of another type, a member dropped or given twice, a list entry dropped or doubled, a
/// name swapped for another, or the file cut short. Deterministic for a given random source.
/// </summary>
internal static class JsonMutator
{
    /// <summary>
    /// Kept as JSON text, not as C# numbers, so literals no int or float can hold still reach the
    /// file: 2147483648 is one past int.MaxValue and 1e39 is beyond float.
    /// </summary>
    private static readonly string[] Extremes =
    [
        "0", "-1", "1", "2", "7", "9", "62", "63", "64", "99", "100", "999", "1000", "1000000", "2147483647", "-2147483648",
        "2147483648", "1e9", "1e20", "3e38", "3.4e38", "1e39", "1e308", "1e-30", "0.5", "-0.5", "1.0000001",
    ];

    private static readonly string[] Others = ["\"text\"", "\"\"", "true", "false", "null", "[]", "{}", "[1, 2]", "{\"x\": 1}", "5", "-3.5"];

    /// <summary>
    /// Plain strings without JSON quotes, unlike the other two tables: they go through
    /// JsonValue.Create, which makes Write quote and escape them.
    /// </summary>
    private static readonly string[] Names =
    [
        "Blue", "Green", "Red", "Yellow", "Purple", "Orange", "Pink", "None", "Hidden", "Key", "Lock", "Frozen", "level01",
        "level99", "../GameConfig", "", "blue", "Selection", "circle",
    ];

    /// <summary>The changed text and what was changed (for the report).</summary>
    public static (string Text, string Change) Mutate(string json, SeededRandom random)
    {
        // Of the eight kinds, 1 and 2 share the number case, giving it twice the weight, and 7 has
        // no case of its own and lands in default.
        var kind = random.Next(8);
        // Kind 0 short-circuits, so its text is never parsed. A document that is just null parses
        // to a null node and is cut as well.
        if (kind == 0 || JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }) is not { } root)
        {
            // The draw stops below the length, so at least one character goes: 10 characters keep
            // 0 to 9.
            var cut = random.Next(json.Length);
            return (json[..cut], $"cut short at character {cut} of {json.Length}");
        }
        var values = new List<(JsonNode Node, string Path)>();
        Walk(root, "", values);
        switch (kind)
        {
            case 1 or 2:
                {
                    var numbers = values.Where(v => v.Node is JsonValue { } x && x.GetValueKind() == JsonValueKind.Number).ToList();
                    // A file without a fitting node falls back to the change of type rather than
                    // giving up the run.
                    if (numbers.Count == 0) goto default;
                    var (node, path) = Pick(numbers, random);
                    var value = Pick(Extremes, random);
                    Replace(node, JsonNode.Parse(value));
                    return (Write(root, null), $"{path} = {value}");
                }
            case 3:
                {
                    var names = values.Where(v => v.Node is JsonValue { } x && x.GetValueKind() == JsonValueKind.String).ToList();
                    if (names.Count == 0) goto default;
                    var (node, path) = Pick(names, random);
                    var value = Pick(Names, random);
                    Replace(node, JsonValue.Create(value));
                    return (Write(root, null), $"{path} = \"{value}\"");
                }
            case 4:
                {
                    var members = values.Where(v => v.Node.Parent is JsonObject).ToList();
                    if (members.Count == 0) goto default;
                    var (node, path) = Pick(members, random);
                    ((JsonObject)node.Parent!).Remove(node.GetPropertyName());
                    return (Write(root, null), $"{path} dropped");
                }
            case 5:
                {
                    var members = values.Where(v => v.Node.Parent is JsonObject).ToList();
                    if (members.Count == 0) goto default;
                    var (node, path) = Pick(members, random);
                    // The tree stays as it is; Write gets the node and emits its name and value
                    // two times in a row.
                    return (Write(root, node), $"{path} given twice");
                }
            case 6:
                {
                    var entries = values.Where(v => v.Node.Parent is JsonArray).ToList();
                    if (entries.Count == 0) goto default;
                    var (node, path) = Pick(entries, random);
                    var list = (JsonArray)node.Parent!;
                    // Found by reference, so an equal entry earlier in the list is not mistaken
                    // for this one.
                    var at = list.IndexOf(node);
                    if (random.Next(2) == 0)
                    {
                        list.RemoveAt(at);
                        return (Write(root, null), $"{path} dropped");
                    }
                    // Half the time one copy, otherwise 2 to 199, to try lists far longer than an
                    // author would write.
                    var copies = random.Next(2) == 0 ? 1 : random.Next(2, 200);
                    // A node can have only one parent, so each insertion needs its own clone.
                    for (var i = 0; i < copies; i++) list.Insert(at, node.DeepClone());
                    return (Write(root, null), $"{path} doubled ({copies} more)");
                }
            default:
                {
                    var (node, path) = Pick(values, random);
                    var value = Pick(Others, random);
                    Replace(node, JsonNode.Parse(value));
                    return (Write(root, null), $"{path} = {value}");
                }
        }
    }

    /// <summary>
    /// The list must not be empty, which is why the filtered cases check Count first.
    /// </summary>
    private static T Pick<T>(IReadOnlyList<T> items, SeededRandom random) => items[random.Next(items.Count)];

    /// <summary>
    /// Adds parents before their children, with paths such as a.b[3]. The root is not added, so
    /// every listed node has a parent to be replaced in or removed from. JSON nulls have no node
    /// and are passed over.
    /// </summary>
    private static void Walk(JsonNode node, string path, List<(JsonNode, string)> into)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (name, child) in o)
                {
                    var at = path.Length == 0 ? name : path + "." + name;
                    if (child == null) continue;
                    into.Add((child, at));
                    Walk(child, at, into);
                }
                break;
            case JsonArray a:
                // The stored level sequence holds ten thousand names: a few stand for all of them.
                for (var i = 0; i < Math.Min(a.Count, 50); i++)
                {
                    if (a[i] is not { } child) continue;
                    var at = string.Create(CultureInfo.InvariantCulture, $"{path}[{i}]");
                    into.Add((child, at));
                    Walk(child, at, into);
                }
                break;
        }
    }

    /// <summary>
    /// A null value is valid and stores a JSON null, which is what parsing "null" yields.
    /// Afterwards the old node is detached, so its path has to be known beforehand.
    /// </summary>
    private static void Replace(JsonNode node, JsonNode? value)
    {
        switch (node.Parent)
        {
            case JsonObject o: o[node.GetPropertyName()] = value; break;
            case JsonArray a: a[a.IndexOf(node)] = value; break;
        }
    }

    // Written by hand, so one member can appear twice (a JSON object model cannot hold that).
    private static string Write(JsonNode root, JsonNode? twice)
    {
        using var buffer = new MemoryStream();
        // The inner using ends before the buffer is read, because disposing the writer flushes its
        // last bytes.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, SkipValidation = true }))
            Emit(w, root, twice);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void Emit(Utf8JsonWriter w, JsonNode? node, JsonNode? twice)
    {
        switch (node)
        {
            case null: w.WriteNullValue(); break;
            case JsonObject o:
                w.WriteStartObject();
                foreach (var (name, child) in o)
                {
                    for (var n = ReferenceEquals(child, twice) ? 2 : 1; n > 0; n--)
                    {
                        w.WritePropertyName(name);
                        Emit(w, child, twice);
                    }
                }
                w.WriteEndObject();
                break;
            case JsonArray a:
                w.WriteStartArray();
                foreach (var child in a) Emit(w, child, twice);
                w.WriteEndArray();
                break;
            // Scalars write themselves, so a number parsed from text keeps its spelling, such as
            // 1e39.
            default: node.WriteTo(w); break;
        }
    }
}
