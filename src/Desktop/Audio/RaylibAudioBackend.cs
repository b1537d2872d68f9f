using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Audio;
using Raylib_cs;

namespace CrowdLift.Desktop.Audio;

/// <summary>
/// Plays the synthesized clips through one raylib audio stream fed by our own <see cref="Mixer"/>, so the
/// device hears exactly what the offline renders measure: merged duplicates, faded voice stealing, ducking
/// under the jingles, fades at pause and stop, and the limiter. The device's thread pulls samples through a
/// callback; the game thread only adds plays. Both sides take one short lock.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int BufferFrames = 1024; // about 23 ms a sub-buffer

    /// <summary>
    /// raylib mixes every stream into its stereo device through a pan law, 0.5·p·(3 − p²) a side, which at
    /// the centre (p = 0.5) leaves 0.6875 of a mono stream on each channel: 3.25 dB under what the mixer
    /// made. The stream's volume (raylib's mixing runs in floats, so above 1 does not clip there) puts it
    /// back, and the device plays what the offline renders measure.
    /// </summary>
    public const float CentrePanGain = 0.5f * 0.5f * (3f - 0.5f * 0.5f);

    // The callback is a static function pointer; it finds its mixer here.
    private static RaylibAudioBackend? _active;

    private readonly Lock _gate = new();
    private readonly SoundBank _bank = new();
    private readonly Mixer _mixer = new(SoundSynth.SampleRate);
    private AudioStream _stream;
    private bool _open;

    public RaylibAudioBackend()
    {
        _mixer.Music = new MusicLoop(SoundSynth.SampleRate);
        _mixer.MusicLevel = AudioSystem.MusicLevel;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(SoundSynth.SampleRate, 32, 1);
        _active = this;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.SetAudioStreamVolume(_stream, 1f / CentrePanGain);
        Raylib.PlayAudioStream(_stream);
        _open = true;
    }

    /// <summary>Synthesizes the named clips now, so the first play of each has no delay.</summary>
    public void Preload(IEnumerable<string> names)
    {
        foreach (var name in names) _bank.Get(name);
    }

    public int ClipCount => _bank.Count;

    public void Play(AudioClip clip, float volume, float pitch, float delay = 0f)
    {
        if (AudioSystem.Muted || volume <= 0f) return;
        var mix = _bank.Get(clip.Name); // outside the lock: a clip not preloaded is made here, once
        lock (_gate) _mixer.Play(mix, volume, pitch, delay);
    }

    public void StopAll()
    {
        lock (_gate) _mixer.StopAll();
    }

    /// <summary>The music's level (the settings' sliders and switch); 0 lets it run on silently.</summary>
    public void SetMusicLevel(float level)
    {
        if (_mixer.MusicLevel == level) return;
        lock (_gate) _mixer.MusicLevel = level;
    }

    /// <summary>Fades out and holds what plays (the window lost focus), or fades it back in.</summary>
    public void SetPaused(bool paused)
    {
        lock (_gate) _mixer.SetPaused(paused);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        var backend = _active;
        if (backend == null)
        {
            output.Clear();
            return;
        }
        try
        {
            lock (backend._gate) backend._mixer.Render(output);
        }
        catch (Exception)
        {
            // Nothing may escape into the native audio thread; a silent buffer is the safe answer.
            output.Clear();
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        _active = null;
        Raylib.UnloadAudioStream(_stream);
    }
}
