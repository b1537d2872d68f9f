using System.Numerics;
using System.Text.Json;
using Platform.Core;

namespace _Game.Scripts.Content;

/// <summary>
/// A JSON value with its file and field path. Typed reads report a wrong kind as a fault at this path and
/// return null, so one pass finds every fault of a file.
/// </summary>
internal readonly struct Node
{
    private readonly FaultList _faults;

    public Node(JsonElement element, string file, string path, FaultList faults)
    {
        Element = element;
        File = file;
        Path = path;
        _faults = faults;
    }

    public JsonElement Element { get; }
    public string File { get; }
    public string Path { get; }
    public FaultList Faults => _faults;
    public JsonValueKind Kind => Element.ValueKind;
    public bool IsNull => Kind == JsonValueKind.Null;

    public void Fault(string message) => _faults.Add(File, Path, message);

    /// <summary>A field path below this node (for faults about a member that may be absent).</summary>
    public Node Field(string name, JsonElement element = default) =>
        new(element, File, Path.Length == 0 ? name : Path + "." + name, _faults);

    public float? AsFloat()
    {
        if (Kind == JsonValueKind.Number && Element.TryGetSingle(out var f) && float.IsFinite(f)) return f;
        Fault("expected a number");
        return null;
    }

    public int? AsInt()
    {
        if (Kind == JsonValueKind.Number && Element.TryGetInt32(out var i)) return i;
        Fault("expected a whole number");
        return null;
    }

    public bool? AsBool()
    {
        if (Kind is JsonValueKind.True or JsonValueKind.False) return Element.GetBoolean();
        Fault("expected true or false");
        return null;
    }

    public string? AsString()
    {
        if (Kind == JsonValueKind.String) return Element.GetString();
        Fault("expected a text");
        return null;
    }

    /// <summary>An enumeration value by its exact name (numbers are not accepted: names are what authors read).</summary>
    public T? AsEnum<T>(string what) where T : struct, Enum
    {
        var text = AsString();
        if (text == null) return null;
        // The runtime's parser also takes "Red,Blue" (flags), " Blue" and numbers: only a member's own name counts.
        if (Array.IndexOf(Enum.GetNames<T>(), text) >= 0) return Enum.Parse<T>(text);
        Fault(text.Length == 0 ? "empty" : $"unknown {what} \"{text}\" (expected {string.Join(", ", Enum.GetNames<T>())})");
        return null;
    }

    public Color? AsColor()
    {
        if (Kind == JsonValueKind.String && Color.TryParseHex(Element.GetString(), out var color)) return color;
        Fault("expected a colour like \"#0072B2\"");
        return null;
    }

    /// <summary>An object { "x": .., "y": .. }; a missing component keeps the fallback's.</summary>
    public Vector2? AsVector2(Vector2 fallback)
    {
        var o = new ObjectReader(this);
        if (!o.IsValid) return null;
        var v = new Vector2(o.Float("x", fallback.X), o.Float("y", fallback.Y));
        o.RejectUnknown();
        return v;
    }

    /// <summary>The entries of a list with the node each came from; entries that fail to read are left out.</summary>
    public List<(T Value, Node Node)> AsEntries<T>(Func<Node, T?> read) where T : class
    {
        var result = new List<(T, Node)>();
        if (Kind != JsonValueKind.Array)
        {
            Fault("expected a list");
            return result;
        }
        var i = 0;
        foreach (var element in Element.EnumerateArray())
        {
            var node = new Node(element, File, $"{Path}[{i++}]", _faults);
            var value = read(node);
            if (value != null) result.Add((value, node));
        }
        return result;
    }

    /// <summary>A list of plain values (numbers, enum values); entries that fail to read are left out.</summary>
    public List<T> AsValues<T>(Func<Node, T?> read) where T : struct
    {
        var result = new List<T>();
        if (Kind != JsonValueKind.Array)
        {
            Fault("expected a list");
            return result;
        }
        var i = 0;
        foreach (var element in Element.EnumerateArray())
        {
            var value = read(new Node(element, File, $"{Path}[{i++}]", _faults));
            if (value.HasValue) result.Add(value.Value);
        }
        return result;
    }
}
