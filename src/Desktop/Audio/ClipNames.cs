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
        ["pop1", "pop2", "pop3", "pop4", "pop5", "click", "chime", "fanfare", "lose", "shimmer", "key", "unlock", "thaw"];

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

    private static void Add(AudioClipData? data, List<string> names)
    {
        var name = data?.clip?.Name;
        if (!string.IsNullOrWhiteSpace(name)) names.Add(name);
    }
}
