using System.Text;
using System.Text.Json;

namespace CrowdLift.LevelLab;

/// <summary>Finds the value of the top-level "generatedLevels" member in GameConfig.json and swaps it for a new list.</summary>
internal static class GeneratedLevelsMember
{
    public const string Name = "generatedLevels";
    private const int NamesPerLine = 16;

    /// <summary>The file with the member's value replaced; every byte outside the value is kept.</summary>
    /// <exception cref="InvalidDataException">The file has no top-level generatedLevels list.</exception>
    public static byte[] Replace(byte[] json, IReadOnlyList<string> names)
    {
        var (start, end) = FindValue(json);
        var value = Encoding.UTF8.GetBytes(Format(names));
        var result = new byte[start + value.Length + (json.Length - end)];
        json.AsSpan(0, start).CopyTo(result);
        value.CopyTo(result.AsSpan(start));
        json.AsSpan(end).CopyTo(result.AsSpan(start + value.Length));
        return result;
    }

    /// <summary>Byte offsets of the member's array: from its '[' to just after its ']'.</summary>
    public static (int Start, int End) FindValue(byte[] json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        while (reader.Read())
        {
            if (reader.TokenType != JsonTokenType.PropertyName || reader.CurrentDepth != 1 || !reader.ValueTextEquals(Name)) continue;
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartArray) break;
            var start = (int)reader.TokenStartIndex;
            reader.Skip();
            return (start, (int)reader.TokenStartIndex + 1);
        }
        throw new InvalidDataException($"no top-level \"{Name}\" list");
    }

    /// <summary>The list as the asset writes it: sixteen names a line, indented under the member.</summary>
    public static string Format(IReadOnlyList<string> names)
    {
        if (names.Count == 0) return "[]";
        var sb = new StringBuilder("[");
        for (var i = 0; i < names.Count; i++)
        {
            if (i % NamesPerLine == 0) sb.Append(i == 0 ? "\n    " : ",\n    ");
            else sb.Append(", ");
            sb.Append(JsonSerializer.Serialize(names[i]));
        }
        return sb.Append("\n  ]").ToString();
    }
}
