using Platform.Audio;

namespace _Game.Scripts.Essentials;

/// <summary>One playable sound and its volume (0 to 1).</summary>
public sealed class AudioClipData
{
    public AudioClip? clip;
    public float volume = 1f;
}
