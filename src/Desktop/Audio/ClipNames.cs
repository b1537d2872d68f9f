using System.Text.Json;

namespace CrowdLift.Desktop.Audio;

/// <summary>
/// The clip names to synthesize at start-up: the game's usual sounds plus every name the configuration
/// mentions. The configuration is read loosely (any string under a property that speaks of clips, sounds
/// or audio), so its exact layout can change without touching the desktop; a name missed here is still
/// synthesized on its first play.
/// </summary>
public static class ClipNames
{
    public static readonly string[] Usual =
        ["pop1", "pop2", "pop3", "pop4", "pop5", "click", "chime", "fanfare", "lose", "shimmer", "key", "unlock", "thaw"];

    public static IReadOnlyList<string> Collect(string? configPath)
    {
        var names = new List<string>(Usual);
        if (configPath == null || !File.Exists(configPath)) return names;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(configPath),
                new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            Visit(doc.RootElement, inAudio: false, names);
        }
        catch (JsonException)
        {
            // The game reports a broken configuration itself; sounds fall back to first-play synthesis.
        }
        catch (IOException)
        {
        }
        return names.Distinct(StringComparer.Ordinal).ToList();
    }

    private static bool SpeaksOfAudio(string property)
    {
        var p = property.ToLowerInvariant();
        return p.Contains("clip") || p.Contains("sound") || p.Contains("sfx") || p.Contains("audio");
    }

    private static void Visit(JsonElement e, bool inAudio, List<string> names)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    var audio = inAudio || SpeaksOfAudio(p.Name);
                    if (p.Value.ValueKind == JsonValueKind.String)
                    {
                        var key = p.Name.ToLowerInvariant();
                        // Inside an audio entry the name field is the clip; elsewhere only clip-named fields.
                        if ((inAudio && key is "name" or "clip" or "clipname" or "sound" or "id") ||
                            (!inAudio && SpeaksOfAudio(p.Name)))
                            Add(p.Value.GetString(), names);
                    }
                    else
                    {
                        Visit(p.Value, audio, names);
                    }
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                {
                    if (item.ValueKind == JsonValueKind.String && inAudio) Add(item.GetString(), names);
                    else Visit(item, inAudio, names);
                }
                break;
        }
    }

    private static void Add(string? name, List<string> names)
    {
        if (!string.IsNullOrWhiteSpace(name) && name.Length <= 64) names.Add(name);
    }
}
