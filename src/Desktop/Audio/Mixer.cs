namespace CrowdLift.Desktop.Audio;

/// <summary>
/// Mixes the playing clips into one mono stream, offline or for the sound device alike (a pure function of
/// the plays and the samples asked for). What keeps the mix clean:
/// <list type="bullet">
/// <item>copies of a clip started within a few milliseconds at the same pitch become one voice, a little
/// louder per copy but bounded, instead of adding up sample for sample;</item>
/// <item>a clip has at most <see cref="VoicesPerClip"/> voices; the oldest one fades out to make room;</item>
/// <item>everything else ducks under a jingle (win, lose) while it plays;</item>
/// <item>pausing fades out and holds every voice where it is, resuming fades back in; stopping fades out;</item>
/// <item>music under it all at its own level (glided, never stepped), ducked with the rest and held by a pause;</item>
/// <item>headroom and a look-ahead limiter on the master: the output never reaches full scale.</item>
/// </list>
/// Preallocated: playing and rendering allocate nothing.
/// </summary>
public sealed class Mixer
{
    public const int VoicesPerClip = 4;
    private const int MaxVoices = 32;
    private const float MergeWindowMs = 40f; // two frames at 60 fps
    private const float MaxStackGain = 1.41f;
    private const float StealFadeMs = 15f;
    private const float EdgeFadeMs = 30f;
    private const float DuckGain = 0.22f; // about -13 dB
    private const float DuckAttackMs = 40f;
    private const float DuckReleaseMs = 300f;
    private const float Headroom = 0.8f;
    private const int BlockSize = 256;

    private sealed class Voice
    {
        public MixClip? Clip;
        public double Position;
        public float Step;
        public float Gain;
        public float BaseVolume;
        public int Copies;
        public long Started;

        // Samples still to wait before the clip starts (a delayed play).
        public int Wait;

        // Fade-out: the gain falls by FadeStep a sample until zero, then the voice is free.
        public bool Releasing;
        public float Fade = 1f;
        public float FadeStep;

        public bool Active => Clip != null;
    }

    private readonly int _sampleRate;
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly Limiter _limiter;
    private readonly float[] _mix = new float[BlockSize];
    private readonly float[] _duck = new float[BlockSize];
    private readonly float[] _master = new float[BlockSize];
    private readonly float[] _musicGain = new float[BlockSize];
    private MusicLoop? _music;
    private float _musicLevel, _musicTarget;
    private readonly float _musicGlide;
    private readonly float _duckAttack, _duckRelease, _edgeStep, _stealStep;
    private long _now;
    private float _duckLevel = 1f;
    private float _masterLevel = 1f;
    private bool _paused;

    public Mixer(int sampleRate)
    {
        _sampleRate = sampleRate;
        for (var i = 0; i < _voices.Length; i++) _voices[i] = new Voice();
        _limiter = new Limiter(sampleRate);
        _duckAttack = 1f - MathF.Exp(-1f / (sampleRate * DuckAttackMs / 1000f));
        _duckRelease = 1f - MathF.Exp(-1f / (sampleRate * DuckReleaseMs / 1000f));
        _edgeStep = 1f / (sampleRate * EdgeFadeMs / 1000f);
        _stealStep = 1f / (sampleRate * StealFadeMs / 1000f);
        _musicGlide = 1f - MathF.Exp(-1f / (sampleRate * MusicGlideMs / 1000f));
    }

    private const float MusicGlideMs = 120f;

    /// <summary>The music to play under the effects (null: none).</summary>
    public MusicLoop? Music
    {
        get => _music;
        set => _music = value;
    }

    /// <summary>The music's level, 0 to 1; changes glide over about a tenth of a second.</summary>
    public float MusicLevel
    {
        get => _musicTarget;
        set => _musicTarget = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public int SampleRate => _sampleRate;

    /// <summary>Samples rendered so far.</summary>
    public long Now => _now;

    public float Ceiling => _limiter.Ceiling;

    /// <summary>How far the limiter has had to pull the master down at most, in dB (0 when never).</summary>
    public double DeepestLimitDb => Loudness.ToDb(_limiter.DeepestGain);

    /// <summary>Voices sounding now (fading ones included).</summary>
    public int ActiveVoices
    {
        get
        {
            var n = 0;
            foreach (var v in _voices) if (v.Active) n++;
            return n;
        }
    }

    public bool Paused => _paused;

    /// <summary>Starts <paramref name="clip"/>; <paramref name="pitch"/> 1 plays it as made, 2 an octave up.
    /// A <paramref name="delay"/> (seconds) starts it that much later in the stream.</summary>
    public void Play(MixClip clip, float volume, float pitch, float delay = 0f)
    {
        if (volume <= 0f || clip.Samples.Length == 0) return;
        pitch = Math.Clamp(pitch <= 0f ? 1f : pitch, 0.25f, 4f);
        volume = Math.Clamp(volume, 0f, 1f);
        var wait = float.IsFinite(delay) && delay > 0f ? (int)Math.Min(delay * _sampleRate, 60f * _sampleRate) : 0;
        var startsAt = _now + wait;

        var mergeWindow = (long)(_sampleRate * MergeWindowMs / 1000f);
        Voice? oldest = null;
        var voicesOfClip = 0;
        foreach (var v in _voices)
        {
            if (v.Clip != clip || v.Releasing) continue;
            if (Math.Abs(startsAt - v.Started) <= mergeWindow && MathF.Abs(v.Step / pitch - 1f) < 0.01f)
            {
                // The same sound again at once: one voice, +1.5 dB per doubling, at most +3 dB.
                v.Copies++;
                v.BaseVolume = MathF.Max(v.BaseVolume, volume);
                v.Gain = v.BaseVolume * MathF.Min(MaxStackGain, MathF.Pow(v.Copies, 0.25f));
                return;
            }
            voicesOfClip++;
            if (oldest == null || v.Started < oldest.Started) oldest = v;
        }
        if (voicesOfClip >= VoicesPerClip && oldest != null) Release(oldest, _stealStep);

        var voice = FreeVoice();
        voice.Clip = clip;
        voice.Position = 0;
        voice.Step = pitch;
        voice.BaseVolume = volume;
        voice.Gain = volume;
        voice.Copies = 1;
        voice.Started = startsAt;
        voice.Wait = wait;
        voice.Releasing = false;
        voice.Fade = 1f;
        voice.FadeStep = 0f;
    }

    /// <summary>Fades every voice out over a few tens of milliseconds (the sound switch turned off).</summary>
    public void StopAll()
    {
        // Held silent by a pause, they can simply go: fading them on return would be a blip.
        var silent = _paused && _masterLevel <= 0f;
        foreach (var v in _voices)
        {
            if (!v.Active) continue;
            if (silent || v.Wait > 0) v.Clip = null;
            else Release(v, _edgeStep);
        }
    }

    /// <summary>Paused: fades out, then holds every voice where it stands; unpaused: carries on, fading in.</summary>
    public void SetPaused(bool paused) => _paused = paused;

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix.</summary>
    public void Render(Span<float> output)
    {
        while (output.Length > 0)
        {
            var n = Math.Min(BlockSize, output.Length);
            RenderBlock(output[..n]);
            output = output[n..];
        }
    }

    private void RenderBlock(Span<float> output)
    {
        var n = output.Length;
        var mix = _mix.AsSpan(0, n);
        mix.Clear();

        // The master fade: while paused and faded out, voices stand still.
        var target = _paused ? 0f : 1f;
        var frozen = _paused && _masterLevel <= 0f;
        for (var i = 0; i < n; i++)
        {
            _masterLevel = target > _masterLevel ? MathF.Min(target, _masterLevel + _edgeStep) : MathF.Max(target, _masterLevel - _edgeStep);
            _master[i] = _masterLevel * Headroom;
        }

        if (!frozen)
        {
            var jingle = false;
            foreach (var v in _voices) jingle |= v.Active && !v.Releasing && v.Wait == 0 && v.Clip!.DucksOthers;
            var duckTarget = jingle ? DuckGain : 1f;
            for (var i = 0; i < n; i++)
            {
                _duckLevel += (duckTarget - _duckLevel) * (duckTarget < _duckLevel ? _duckAttack : _duckRelease);
                _duck[i] = _duckLevel;
            }
            foreach (var v in _voices)
                if (v.Active) Mix(v, mix);
            if (_music != null)
            {
                var sounding = _musicLevel > 1e-5f || _musicTarget > 0f;
                for (var i = 0; i < n; i++)
                {
                    _musicLevel += (_musicTarget - _musicLevel) * _musicGlide;
                    if (MathF.Abs(_musicTarget - _musicLevel) < 1e-4f) _musicLevel = _musicTarget;
                    _musicGain[i] = _musicLevel * _duck[i];
                }
                // Silent music still keeps its place, so it comes back where it would be.
                if (sounding) _music.Render(mix, _musicGain.AsSpan(0, n));
                else _music.Skip(n);
            }
        }

        for (var i = 0; i < n; i++) output[i] = mix[i] * _master[i];
        _limiter.Process(output);
        if (!frozen) _now += n;
    }

    private void Mix(Voice v, Span<float> mix)
    {
        var samples = v.Clip!.Samples;
        var ducked = !v.Clip.DucksOthers;
        var last = samples.Length - 1;
        var i = 0;
        if (v.Wait > 0)
        {
            i = Math.Min(v.Wait, mix.Length);
            v.Wait -= i;
        }
        for (; i < mix.Length; i++)
        {
            var at = (int)v.Position;
            if (at >= last)
            {
                v.Clip = null;
                return;
            }
            var frac = (float)(v.Position - at);
            var s = samples[at] + (samples[at + 1] - samples[at]) * frac;
            var g = v.Gain * v.Fade;
            if (ducked) g *= _duck[i];
            mix[i] += s * g;
            v.Position += v.Step;
            if (v.Releasing)
            {
                v.Fade -= v.FadeStep;
                if (v.Fade <= 0f)
                {
                    v.Clip = null;
                    return;
                }
            }
        }
    }

    private static void Release(Voice v, float step)
    {
        if (v.Releasing && v.FadeStep >= step) return;
        v.Releasing = true;
        v.FadeStep = step;
    }

    // A free slot, else the quietest fading one, else the oldest: with 32 slots only a storm gets that far.
    private Voice FreeVoice()
    {
        Voice? fading = null, oldest = null;
        foreach (var v in _voices)
        {
            if (!v.Active) return v;
            if (v.Releasing && (fading == null || v.Fade < fading.Fade)) fading = v;
            if (oldest == null || v.Started < oldest.Started) oldest = v;
        }
        return fading ?? oldest!;
    }
}
