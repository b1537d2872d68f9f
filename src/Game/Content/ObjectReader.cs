using System.Text.Json;

namespace _Game.Scripts.Content;

/// <summary>
/// Reads the members of one JSON object. Members that are absent keep the record's default; members that
/// nobody asked for are reported as unknown (usually a misspelt field name).
/// </summary>
internal sealed class ObjectReader
{
    private readonly Node _node;
    private readonly Dictionary<string, JsonElement> _members = new();
    private readonly HashSet<string> _used = new();

    public ObjectReader(Node node)
    {
        _node = node;
        if (node.Kind != JsonValueKind.Object)
        {
            node.Fault("expected an object");
            return;
        }
        IsValid = true;
        foreach (var member in node.Element.EnumerateObject())
            if (!_members.TryAdd(member.Name, member.Value)) node.Field(member.Name).Fault("given twice");
    }

    public bool IsValid { get; }
    public Node Node => _node;

    public bool TryGet(string name, out Node child)
    {
        _used.Add(name);
        if (_members.TryGetValue(name, out var element))
        {
            child = _node.Field(name, element);
            return true;
        }
        child = _node.Field(name);
        return false;
    }

    /// <summary>A member that must be present; reports "missing" otherwise.</summary>
    public bool TryGetRequired(string name, out Node child)
    {
        if (TryGet(name, out child)) return true;
        child.Fault("missing");
        return false;
    }

    public float Float(string name, float fallback) => TryGet(name, out var n) ? n.AsFloat() ?? fallback : fallback;

    public int Int(string name, int fallback) => TryGet(name, out var n) ? n.AsInt() ?? fallback : fallback;

    public bool Bool(string name, bool fallback) => TryGet(name, out var n) ? n.AsBool() ?? fallback : fallback;

    /// <summary>A text member; JSON null reads as null.</summary>
    public string? String(string name, string? fallback)
    {
        if (!TryGet(name, out var n)) return fallback;
        return n.IsNull ? null : n.AsString() ?? fallback;
    }

    public T Enum<T>(string name, T fallback, string what) where T : struct, System.Enum =>
        TryGet(name, out var n) ? n.AsEnum<T>(what) ?? fallback : fallback;

    /// <summary>A number from 0 to 1.</summary>
    public float Probability(string name, float fallback)
    {
        if (!TryGet(name, out var n)) return fallback;
        var value = n.AsFloat();
        if (value is null) return fallback;
        if (value < 0 || value > 1) n.Fault($"{value} is outside 0 to 1");
        return value.Value;
    }

    public void RejectUnknown()
    {
        if (!IsValid) return;
        foreach (var name in _members.Keys)
            if (!_used.Contains(name)) _node.Field(name).Fault("unknown field");
    }
}
