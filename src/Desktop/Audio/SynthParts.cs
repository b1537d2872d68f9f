namespace CrowdLift.Desktop.Audio;

/// <summary>The building blocks the recipes add into a buffer: struck bells, brass notes, slides, FM pings,
/// filtered noise. Times are seconds from the start of the buffer.</summary>
internal static class SynthParts
{
    private const int Rate = SoundSynth.SampleRate;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    public static float Attack(float t, float time) => t >= time ? 1f : t / time;

    public static int Index(float seconds) => (int)(seconds * Rate);

    /// <summary>A struck bar or bell: partials at the given ratios, each dying at its own rate.</summary>
    public static void Strike(float[] s, float start, float f, float amp, float[] ratios, float[] gains, float[] decays)
    {
        var first = Index(start);
        for (var i = first; i < s.Length; i++)
        {
            var t = (float)(i - first) / Rate;
            var v = 0f;
            for (var k = 0; k < ratios.Length; k++) v += gains[k] * MathF.Exp(-t * decays[k]) * MathF.Sin(MathF.Tau * f * ratios[k] * t);
            s[i] += amp * Attack(t, 0.002f) * v;
        }
    }

    /// <summary>A bright metallic ping: a sine carrier bent by a faster sine whose depth dies away first.</summary>
    public static void FmPing(float[] s, float start, float f, float ratio, float index, float amp, float decay)
    {
        var first = Index(start);
        for (var i = first; i < s.Length; i++)
        {
            var t = (float)(i - first) / Rate;
            var depth = index * MathF.Exp(-t * decay * 2.5f);
            var v = MathF.Sin(MathF.Tau * f * t + depth * MathF.Sin(MathF.Tau * f * ratio * t));
            s[i] += amp * Attack(t, 0.001f) * MathF.Exp(-t * decay) * v;
        }
    }

    /// <summary>A held brass note: a few harmonics, a soft swell in and a short release after its length.</summary>
    public static void Brass(float[] s, float start, float length, float f, float amp)
    {
        var first = Index(start);
        for (var i = first; i < s.Length; i++)
        {
            var t = (float)(i - first) / Rate;
            var release = t < length ? 1f : MathF.Exp(-(t - length) * 30f);
            if (release < 1e-5f) break;
            var env = Attack(t, 0.015f) * release * (0.85f + 0.15f * MathF.Exp(-t * 8f));
            var v = 0f;
            for (var h = 1; h <= 5; h++) v += MathF.Sin(MathF.Tau * f * h * t) / (h * 1.3f);
            s[i] += amp * env * v * 0.6f;
        }
    }

    /// <summary>A gliding soft tone (odd harmonics falling off fast) with a slow vibrato, fading to nothing at its end.</summary>
    public static void Slide(float[] s, float start, float length, float from, float to, float amp, float vibrato = 0.012f)
    {
        var first = Index(start);
        var end = Math.Min(s.Length, first + Index(length));
        var phase = 0f;
        for (var i = first; i < end; i++)
        {
            var t = (float)(i - first) / Rate;
            var u = t / length;
            var f = (from + (to - from) * u) * (1f + vibrato * MathF.Sin(MathF.Tau * 6f * t));
            phase += MathF.Tau * f / Rate;
            var env = Attack(t, 0.01f) * MathF.Min(1f, (1f - u) * 8f);
            s[i] += amp * env * (MathF.Sin(phase) - MathF.Sin(3 * phase) / 9f + MathF.Sin(5 * phase) / 25f);
        }
    }

    /// <summary>A sine whose pitch bends from <paramref name="from"/> to <paramref name="to"/> over <paramref name="bend"/>
    /// seconds, dying at <paramref name="decay"/> per second (drops, bloops, tocks).</summary>
    public static void Bend(float[] s, float start, float from, float to, float bend, float amp, float decay, float attack = 0.002f)
    {
        var first = Index(start);
        var phase = 0f;
        for (var i = first; i < s.Length; i++)
        {
            var t = (float)(i - first) / Rate;
            var env = Attack(t, attack) * MathF.Exp(-t * decay);
            if (t > attack && env < 1e-5f) break;
            var f = to + (from - to) * MathF.Exp(-t / Math.Max(1e-4f, bend));
            phase += MathF.Tau * f / Rate;
            s[i] += amp * env * MathF.Sin(phase);
        }
    }

    /// <summary>Noise through a band-pass whose centre and level follow the given curves over its length.</summary>
    public static void Whoosh(float[] s, float start, float length, Func<float, float> centre, Func<float, float> level, int seed, float q = 1.6f)
    {
        var noise = new Noise(seed);
        var first = Index(start);
        var end = Math.Min(s.Length, first + Index(length));
        float low = 0f, band = 0f, low2 = 0f, band2 = 0f;
        for (var i = first; i < end; i++)
        {
            var u = (float)(i - first) / (end - first);
            // Two state-variable filters in a row: cheap, stable for a centre that moves, and steep enough
            // that the air has no hiss on top.
            var f = 2f * MathF.Sin(MathF.PI * Math.Min(centre(u), Rate / 6f) / Rate);
            var high = noise.Next() - low - band / q;
            band += f * high;
            low += f * band;
            var high2 = band - low2 - band2 / q;
            band2 += f * high2;
            low2 += f * band2;
            s[i] += level(u) * band2;
        }
    }

    /// <summary>Single-sample crackles, thinning out over <paramref name="length"/> seconds.</summary>
    public static void Crackle(float[] s, float start, float length, float amp, float density, int seed)
    {
        var noise = new Noise(seed);
        var first = Index(start);
        var end = Math.Min(s.Length, first + Index(length));
        var prev = 0f;
        for (var i = first; i < end; i++)
        {
            var u = (float)(i - first) / (end - first);
            var tick = noise.Next() > 1f - 2f * density * (1f - u) ? noise.Next() : 0f;
            // High-passed: glassy ticks rather than thumps.
            s[i] += amp * (tick - prev) * (1f - u);
            prev = tick;
        }
    }

    /// <summary>Fades everything after <paramref name="from"/> seconds away fast (about 0.7 dB a millisecond),
    /// so a recipe's ringing parts end where the recipe says.</summary>
    public static void EndBy(float[] s, float from)
    {
        var first = Index(from);
        for (var i = Math.Max(0, first); i < s.Length; i++) s[i] *= MathF.Exp(-(i - first) / (float)Rate * 80f);
    }

    public struct Noise(int seed)
    {
        private uint _state = (uint)seed * 2654435761u + 1u;

        /// <summary>Uniform in −1…1.</summary>
        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state & 0xFFFFFF) / 8388608f - 1f;
        }
    }
}
