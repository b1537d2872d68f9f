using System.Text.Json;

namespace _Game.Scripts.Editor;

/// <summary>
/// Adds a level's name to one of the authored level lists of GameConfig.json, changing only that list's
/// text: every other byte of the file stays as it is, so the diff is one line.
/// </summary>
public static class ConfigLists
{
    public static readonly IReadOnlyList<string> Names = ["initialLevels", "mainLevelLoop", "extraLevels"];

    /// <summary>The file's text with <paramref name="level"/> appended to <paramref name="list"/>; the text
    /// unchanged when the list already holds it.</summary>
    /// <exception cref="FormatException">The list is not in the file as a list of names.</exception>
    public static string Add(string configText, string list, string level)
    {
        if (!Names.Contains(list)) throw new FormatException($"{list} is not one of {string.Join(", ", Names)}");
        using (var doc = JsonDocument.Parse(configText, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }))
        {
            if (!doc.RootElement.TryGetProperty(list, out var entries) || entries.ValueKind != JsonValueKind.Array)
                throw new FormatException($"GameConfig.json has no list {list}");
            foreach (var e in entries.EnumerateArray())
                if (e.ValueKind == JsonValueKind.String && e.GetString() == level) return configText;
        }
        var key = configText.IndexOf($"\"{list}\"", StringComparison.Ordinal);
        var open = key < 0 ? -1 : configText.IndexOf('[', key);
        var close = open < 0 ? -1 : configText.IndexOf(']', open);
        if (close < 0) throw new FormatException($"GameConfig.json has no list {list}");
        var body = configText[(open + 1)..close];
        var quoted = JsonSerializer.Serialize(level);
        if (body.Trim().Length == 0) return configText[..(open + 1)] + quoted + configText[close..];
        // The new entry copies the indent of the list's last entry.
        var last = body.TrimEnd();
        var lineStart = last.LastIndexOf('\n');
        var indent = lineStart < 0 ? " " : "\n" + new string(' ', last.Length - lineStart - 1 - last[(lineStart + 1)..].TrimStart().Length);
        return configText[..(open + 1)] + last + "," + indent + quoted + body[last.Length..] + configText[close..];
    }
}
