using Platform.Core;
using Platform.Hosting;

namespace Platform.Audio;

/// <summary>A named sound of known length; hosts map the name to real samples.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length)
    {
        Name = name;
        Length = length;
    }

    public string Name { get; }
    public float Length { get; }
    public override string ToString() => Name;
}

/// <summary>Plays sounds; the desktop plays them for real, tests record them.</summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> now, or <paramref name="delay"/> seconds of sound from now
    /// (the wait is counted in played samples, so a pause holds it too).</summary>
    void Play(AudioClip clip, float volume, float pitch, float delay = 0f);

    /// <summary>Ends every sound that plays now (briefly faded, never cut); the sound switch turned off.</summary>
    void StopAll();
}

public sealed class NullAudioBackend : IAudioBackend
{
    public void Play(AudioClip clip, float volume, float pitch, float delay = 0f) { }
    public void StopAll() { }
}

/// <summary>Remembers every play; for tests.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public readonly record struct SoundPlay(string Clip, float Volume, float Pitch, float Delay = 0f);

    private readonly List<SoundPlay> _plays = new();
    public IReadOnlyList<SoundPlay> Plays => _plays;
    public void Play(AudioClip clip, float volume, float pitch, float delay = 0f) => _plays.Add(new SoundPlay(clip.Name, volume, pitch, delay));

    /// <summary>How often everything playing was stopped.</summary>
    public int Stops { get; private set; }

    public void StopAll() => Stops++;

    public void Clear()
    {
        _plays.Clear();
        Stops = 0;
    }
}

public static class AudioSystem
{
    public static IAudioBackend Backend { get => EngineState.Current.Audio; set => EngineState.Current.Audio = value; }

    /// <summary>Silences every source while set (the window is paused).</summary>
    public static bool Muted { get => EngineState.Current.Muted; set => EngineState.Current.Muted = value; }

    /// <summary>Gain on every sound effect (the player's volume sliders), 0 to 1.</summary>
    public static float EffectsLevel { get => EngineState.Current.EffectsLevel; set => EngineState.Current.EffectsLevel = value; }

    /// <summary>The music's level (sliders and switch), 0 to 1; a host with music follows it.</summary>
    public static float MusicLevel { get => EngineState.Current.MusicLevel; set => EngineState.Current.MusicLevel = value; }
}

/// <summary>A sound emitter on a scene object.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;

    public void Play() => PlayDelayed(0f);

    /// <summary>Plays the clip <paramref name="delay"/> seconds from now.</summary>
    public void PlayDelayed(float delay)
    {
        if (Clip == null || AudioSystem.Muted) return;
        var volume = Volume * AudioSystem.EffectsLevel;
        if (volume <= 0f) return;
        AudioSystem.Backend.Play(Clip, volume, Pitch, Math.Max(0f, delay));
    }
}
