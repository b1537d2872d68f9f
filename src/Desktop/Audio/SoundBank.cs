namespace CrowdLift.Desktop.Audio;

/// <summary>The synthesized clips by name, made on first use and kept.</summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, MixClip> _clips = new(StringComparer.Ordinal);

    public MixClip Get(string name)
    {
        if (_clips.TryGetValue(name, out var clip)) return clip;
        clip = new MixClip(name, SoundSynth.Render(name), SoundSynth.IsJingle(name));
        _clips[name] = clip;
        return clip;
    }

    public int Count => _clips.Count;
}
