using System.Reflection;
using _Game.Scripts.Essentials;

namespace CrowdLift.Desktop.Audio;

/// <summary>
/// The clip names to synthesize at start-up: the game's usual sounds plus every clip the loaded
/// configuration names (each field holding an <see cref="AudioClipData"/> or a list of them). A name missed
/// here is still synthesized on its first play.
/// </summary>
public static class ClipNames
{
    public static readonly string[] Usual =
        ["pop1", "pop2", "pop3", "pop4", "pop5", "click", "chime", "fanfare", "lose", "shimmer", "key", "unlock", "thaw",
         "nope", "slot", "warn", "carIn", "carOut"];

    public static IReadOnlyList<string> Collect(object? config)
    {
        var names = new List<string>(Usual);
        if (config == null) return names;
        foreach (var field in config.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            switch (field.GetValue(config))
            {
                case AudioClipData data:
                    Add(data, names);
                    break;
                case IEnumerable<AudioClipData?> list:
                    foreach (var data in list) Add(data, names);
                    break;
            }
        }
        return names.Distinct(StringComparer.Ordinal).ToList();
    }

    /// <summary>Each clip name the configuration plays with its volume (the loudest use of a name wins).</summary>
    public static IReadOnlyDictionary<string, float> Volumes(object? config)
    {
        var volumes = new Dictionary<string, float>(StringComparer.Ordinal);
        if (config == null) return volumes;
        foreach (var field in config.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            switch (field.GetValue(config))
            {
                case AudioClipData data:
                    AddVolume(data, volumes);
                    break;
                case IEnumerable<AudioClipData?> list:
                    foreach (var data in list) AddVolume(data, volumes);
                    break;
            }
        }
        return volumes;
    }

    private static void AddVolume(AudioClipData? data, Dictionary<string, float> volumes)
    {
        var name = data?.clip?.Name;
        if (string.IsNullOrWhiteSpace(name)) return;
        volumes[name] = volumes.TryGetValue(name, out var v) ? MathF.Max(v, data!.volume) : data!.volume;
    }

    private static void Add(AudioClipData? data, List<string> names)
    {
        var name = data?.clip?.Name;
        if (!string.IsNullOrWhiteSpace(name)) names.Add(name);
    }
}
