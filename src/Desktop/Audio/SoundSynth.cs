namespace CrowdLift.Desktop.Audio;

/// <summary>
/// Makes the game's sounds in code: 16-bit mono samples at <see cref="SampleRate"/>. The name picks the
/// recipe (pops that rise with their number, a click, a chime, a fanfare, a falling loss tone, shimmers for
/// reveals and unlocks); any other name gets a soft blip whose pitch follows the name, so it is stable
/// between runs. Deterministic: the same name always gives the same samples.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    public static float[] Render(string name)
    {
        var pcm = Generate(name);
        var s = new float[pcm.Length];
        for (var i = 0; i < pcm.Length; i++) s[i] = pcm[i] / (float)short.MaxValue;
        return s;
    }

    public static bool IsJingle(string name) => false;

    public static short[] Generate(string name)
    {
        var key = name.Trim().ToLowerInvariant();
        float[] s;
        if (TryPopIndex(key, out var n)) s = Pop(n);
        else if (key.Contains("click") || key.Contains("tap") || key.Contains("button")) s = Click();
        else if (key.Contains("fanfare") || key.Contains("win") || key.Contains("victory")) s = Fanfare();
        else if ((key.Contains("lose") && !key.Contains("close")) || key.Contains("fail") || key.Contains("loss")) s = Lose();
        else if (key.Contains("chime") || key.Contains("fill") || key.Contains("full")) s = Chime();
        else if (key.Contains("unlock")) s = Unlock();
        else if (key.Contains("key")) s = KeyDing();
        else if (key.Contains("thaw") || key.Contains("ice") || key.Contains("frozen")) s = Thaw();
        else if (key.Contains("shimmer") || key.Contains("reveal") || key.Contains("sparkle")) s = Shimmer();
        else s = Blip(key);
        return ToPcm(s);
    }

    /// <summary>"pop1" … "pop5" (also "merge3" etc.): the number, 1 when there is none.</summary>
    private static bool TryPopIndex(string key, out int n)
    {
        n = 1;
        if (!key.StartsWith("pop", StringComparison.Ordinal) && !key.StartsWith("merge", StringComparison.Ordinal)) return false;
        var digits = new string(key.Where(char.IsDigit).ToArray());
        if (digits.Length > 0 && int.TryParse(digits, out var v)) n = Math.Clamp(v, 1, 24);
        return true;
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    // A bubbly pop: a sine that drops quickly onto its note, with a tiny noise tick. Each step is three
    // semitones higher, so a car filling up climbs.
    private static float[] Pop(int n)
    {
        var s = Buffer(0.16f);
        var f0 = 392f * MathF.Pow(2f, (n - 1) * 3f / 12f);
        var phase = 0f;
        var noise = new Noise(17 + n);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / SampleRate;
            var f = f0 * (1f + 0.9f * MathF.Exp(-t * 60f));
            phase += MathF.Tau * f / SampleRate;
            var env = Attack(t, 0.002f) * MathF.Exp(-t * 28f);
            s[i] = 0.8f * env * (MathF.Sin(phase) + 0.25f * MathF.Sin(2 * phase)) + 0.2f * MathF.Exp(-t * 400f) * noise.Next();
        }
        return s;
    }

    private static float[] Click()
    {
        var s = Buffer(0.05f);
        var noise = new Noise(3);
        var lp = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / SampleRate;
            lp += 0.35f * (noise.Next() - lp);
            s[i] = MathF.Exp(-t * 140f) * (0.55f * MathF.Sin(MathF.Tau * 1800f * t) + 0.5f * lp);
        }
        return s;
    }

    // Two bell strikes a fifth apart (inharmonic partials decay at their own rates).
    private static float[] Chime()
    {
        var s = Buffer(0.9f);
        Bell(s, 0f, 1046.5f, 0.6f);
        Bell(s, 0.09f, 1568f, 0.5f);
        return s;
    }

    private static float[] KeyDing()
    {
        var s = Buffer(0.5f);
        Bell(s, 0f, 1760f, 0.5f);
        Bell(s, 0.06f, 2637f, 0.3f);
        return s;
    }

    // C-E-G and a held high C with a brassy timbre.
    private static float[] Fanfare()
    {
        var s = Buffer(1.3f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        float[] starts = [0f, 0.13f, 0.26f, 0.39f];
        float[] lengths = [0.16f, 0.16f, 0.16f, 0.85f];
        for (var k = 0; k < notes.Length; k++) Brass(s, starts[k], lengths[k], notes[k], k == 3 ? 0.55f : 0.45f);
        return s;
    }

    // A sliding "wah-wah": two falling steps and a lower, longer one, with a slow vibrato.
    private static float[] Lose()
    {
        var s = Buffer(1.1f);
        Slide(s, 0f, 0.28f, 440f, 392f, 0.5f);
        Slide(s, 0.3f, 0.28f, 370f, 330f, 0.5f);
        Slide(s, 0.6f, 0.5f, 311f, 233f, 0.55f);
        return s;
    }

    private static float[] Shimmer()
    {
        var s = Buffer(0.7f);
        Sparkles(s, 0f, 0.55f, 1400f, 3200f, 14, 5);
        return s;
    }

    private static float[] Unlock()
    {
        var s = Buffer(0.75f);
        var click = Click();
        for (var i = 0; i < click.Length; i++) s[i] += click[i] * 0.8f;
        Sparkles(s, 0.05f, 0.55f, 1000f, 2600f, 10, 9);
        return s;
    }

    // Crackle of ice, then a soft rising shimmer.
    private static float[] Thaw()
    {
        var s = Buffer(0.7f);
        var noise = new Noise(23);
        for (var i = 0; i < (int)(0.2f * SampleRate); i++)
        {
            var t = (float)i / SampleRate;
            var crackle = noise.Next() > 0.93f ? noise.Next() : 0f;
            s[i] += 0.5f * crackle * (1f - t / 0.2f);
        }
        Sparkles(s, 0.1f, 0.5f, 900f, 2000f, 8, 13);
        return s;
    }

    private static float[] Blip(string key)
    {
        var s = Buffer(0.14f);
        // FNV-1a: string.GetHashCode differs between runs.
        var h = 2166136261u;
        foreach (var ch in key) h = (h ^ ch) * 16777619u;
        var f = 500f + h % 500;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / SampleRate;
            s[i] = 0.6f * Attack(t, 0.004f) * MathF.Exp(-t * 30f) * MathF.Sin(MathF.Tau * f * t);
        }
        return s;
    }

    private static void Bell(float[] s, float start, float f, float amp)
    {
        float[] ratios = [1f, 2.76f, 5.4f];
        float[] gains = [1f, 0.4f, 0.18f];
        float[] decays = [4f, 7f, 12f];
        var first = (int)(start * SampleRate);
        for (var i = first; i < s.Length; i++)
        {
            var t = (float)(i - first) / SampleRate;
            var v = 0f;
            for (var k = 0; k < ratios.Length; k++) v += gains[k] * MathF.Exp(-t * decays[k]) * MathF.Sin(MathF.Tau * f * ratios[k] * t);
            s[i] += amp * Attack(t, 0.002f) * v;
        }
    }

    private static void Brass(float[] s, float start, float length, float f, float amp)
    {
        var first = (int)(start * SampleRate);
        var end = Math.Min(s.Length, first + (int)((length + 0.15f) * SampleRate));
        for (var i = first; i < end; i++)
        {
            var t = (float)(i - first) / SampleRate;
            var env = Attack(t, 0.015f) * (t < length ? 1f : MathF.Exp(-(t - length) * 25f)) * (0.85f + 0.15f * MathF.Exp(-t * 8f));
            var v = 0f;
            for (var h = 1; h <= 5; h++) v += MathF.Sin(MathF.Tau * f * h * t) / (h * 1.3f);
            s[i] += amp * env * v * 0.6f;
        }
    }

    private static void Slide(float[] s, float start, float length, float from, float to, float amp)
    {
        var first = (int)(start * SampleRate);
        var end = Math.Min(s.Length, first + (int)(length * SampleRate));
        var phase = 0f;
        for (var i = first; i < end; i++)
        {
            var t = (float)(i - first) / SampleRate;
            var u = t / length;
            var f = from + (to - from) * u;
            f *= 1f + 0.012f * MathF.Sin(MathF.Tau * 6f * t);
            phase += MathF.Tau * f / SampleRate;
            var env = Attack(t, 0.01f) * MathF.Min(1f, (1f - u) * 8f);
            // Triangle-ish: odd harmonics falling off fast, soft and sad.
            var v = MathF.Sin(phase) - MathF.Sin(3 * phase) / 9f + MathF.Sin(5 * phase) / 25f;
            s[i] += amp * env * v;
        }
    }

    // Short high grains whose pitch rises through the run.
    private static void Sparkles(float[] s, float start, float length, float low, float high, int count, int seed)
    {
        var noise = new Noise(seed);
        for (var k = 0; k < count; k++)
        {
            var u = (float)k / Math.Max(1, count - 1);
            var at = start + u * length * 0.85f;
            var f = low + (high - low) * u * (0.85f + 0.3f * (noise.Next() * 0.5f + 0.5f));
            var first = (int)(at * SampleRate);
            var end = Math.Min(s.Length, first + (int)(0.12f * SampleRate));
            for (var i = first; i < end; i++)
            {
                var t = (float)(i - first) / SampleRate;
                s[i] += 0.28f * Attack(t, 0.003f) * MathF.Exp(-t * 35f) * MathF.Sin(MathF.Tau * f * t);
            }
        }
    }

    private static float Attack(float t, float time) => t >= time ? 1f : t / time;

    /// <summary>Normalises to a comfortable peak with short fades at both ends (no clicks).</summary>
    private static short[] ToPcm(float[] s)
    {
        var peak = 1e-6f;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        var gain = 0.8f / peak;
        var fade = Math.Min(s.Length / 4, SampleRate / 400);
        var pcm = new short[s.Length];
        for (var i = 0; i < s.Length; i++)
        {
            var e = 1f;
            if (i < fade) e = (float)i / fade;
            var tail = s.Length - 1 - i;
            if (tail < fade) e = MathF.Min(e, (float)tail / fade);
            pcm[i] = (short)Math.Clamp(s[i] * gain * e * short.MaxValue, short.MinValue, short.MaxValue);
        }
        return pcm;
    }

    private struct Noise(int seed)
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
