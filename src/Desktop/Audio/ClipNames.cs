using System.Reflection;
using _Game.Scripts;
using _Game.Scripts.Essentials;

namespace CrowdLift.Desktop.Audio;

/// <summary>
/// The clip names to synthesize at start-up: the game's usual sounds plus every clip the loaded
/// configuration names (each field holding an <see cref="AudioClipData"/> or a list of them); the content
/// loader has already refused any name without a recipe.
/// </summary>
public static class ClipNames
{
    public static readonly string[] Usual = [.. SoundNames.All];

    public static IReadOnlyList<string> Collect(object? config)
    {
        var names = new List<string>(Usual);
        foreach (var (name, _) in Clips(config)) names.Add(name);
        return names.Distinct(StringComparer.Ordinal).ToList();
    }

    /// <summary>Each clip name the configuration plays with its volume (the loudest use of a name wins).</summary>
    public static IReadOnlyDictionary<string, float> Volumes(object? config)
    {
        var volumes = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var (name, volume) in Clips(config))
            volumes[name] = volumes.TryGetValue(name, out var v) ? MathF.Max(v, volume) : volume;
        return volumes;
    }

    // Every named clip in the public fields: single ones and lists of them.
    private static IEnumerable<(string Name, float Volume)> Clips(object? config)
    {
        if (config == null) yield break;
        foreach (var field in config.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = field.GetValue(config);
            var list = value switch
            {
                AudioClipData data => [data],
                IEnumerable<AudioClipData?> many => many,
                _ => [],
            };
            foreach (var data in list)
            {
                var name = data?.clip?.Name;
                if (!string.IsNullOrWhiteSpace(name)) yield return (name, data!.volume);
            }
        }
    }
}
