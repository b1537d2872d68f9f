using Platform.Audio;
using Raylib_cs;

namespace CrowdLift.Desktop.Audio;

/// <summary>
/// Plays the synthesized clips through raylib. Each clip has a few voices (the sound and its aliases,
/// sharing one buffer), so quick repeats overlap instead of cutting each other off.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int VoicesPerClip = 4;

    private sealed class Voices(Sound[] sounds)
    {
        public readonly Sound[] Sounds = sounds;
        public int Next;
    }

    private readonly Dictionary<string, Voices> _clips = new(StringComparer.Ordinal);

    /// <summary>Synthesizes the named clips now, so the first play of each has no delay.</summary>
    public void Preload(IEnumerable<string> names)
    {
        foreach (var name in names) Get(name);
    }

    public int ClipCount => _clips.Count;

    public void Play(AudioClip clip, float volume, float pitch)
    {
        if (AudioSystem.Muted || volume <= 0f) return;
        var voices = Get(clip.Name);
        // A free voice if there is one, else the one that started longest ago.
        var sounds = voices.Sounds;
        var pick = -1;
        for (var i = 0; i < sounds.Length; i++)
        {
            var k = (voices.Next + i) % sounds.Length;
            if (!Raylib.IsSoundPlaying(sounds[k])) { pick = k; break; }
        }
        if (pick < 0) pick = voices.Next;
        voices.Next = (pick + 1) % sounds.Length;
        var s = sounds[pick];
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(s, Math.Clamp(pitch <= 0f ? 1f : pitch, 0.25f, 4f));
        Raylib.PlaySound(s);
    }

    private Voices Get(string name)
    {
        if (_clips.TryGetValue(name, out var v)) return v;
        var pcm = SoundSynth.Generate(name);
        Sound baseSound;
        fixed (short* p = pcm)
        {
            // raylib copies the samples into its own buffer.
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length, // frames; one channel
                SampleRate = SoundSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            baseSound = Raylib.LoadSoundFromWave(wave);
        }
        var sounds = new Sound[VoicesPerClip];
        sounds[0] = baseSound;
        for (var i = 1; i < sounds.Length; i++) sounds[i] = Raylib.LoadSoundAlias(baseSound);
        v = new Voices(sounds);
        _clips[name] = v;
        return v;
    }

    public void Dispose()
    {
        foreach (var v in _clips.Values)
        {
            for (var i = 1; i < v.Sounds.Length; i++) Raylib.UnloadSoundAlias(v.Sounds[i]);
            Raylib.UnloadSound(v.Sounds[0]);
        }
        _clips.Clear();
    }
}
