using _Game.Scripts;
using static CrowdLift.Desktop.Audio.SynthParts;

namespace CrowdLift.Desktop.Audio;

/// <summary>
/// One recipe per sound: how it is made, how loud it is set (integrated LUFS, by what it means to the
/// player) and whether the rest of the mix ducks under it. Each raw buffer leaves room for its tail; the
/// finishing step cuts it where it has died away.
/// </summary>
internal sealed record SoundRecipes(Func<float[]> Make, double Lufs, bool Jingle = false)
{
    // The loudness order, loudest first. The lose jingle sits under the win fanfare. The cars' whooshes
    // follow the chime of a filled car by a fraction of a second and must still be heard after it.
    public const double Win = -13, Lose = -16, CarFilled = -15.5, LockAndKey = -18, Reveal = -20.5, Merge = -22.5,
        Warning = -22, CarMove = -21, Move = -25.5, Nope = -26, Click = -27;

    // One recipe per game clip name, exactly as the name is written.
    private static readonly Dictionary<string, SoundRecipes> Named = new(StringComparer.Ordinal)
    {
        [SoundNames.Click] = new(ClickTick, Click),
        [SoundNames.Chime] = new(Chime, CarFilled),
        [SoundNames.Fanfare] = new(Fanfare, Win, Jingle: true),
        [SoundNames.Lose] = new(LoseTone, Lose, Jingle: true),
        [SoundNames.Shimmer] = new(Shimmer, Reveal),
        [SoundNames.Key] = new(KeyJingle, LockAndKey),
        [SoundNames.Unlock] = new(Unlock, LockAndKey),
        [SoundNames.Thaw] = new(Thaw, Reveal),
        [SoundNames.Nope] = new(Nope_, Nope),
        [SoundNames.Slot] = new(Slot, Move),
        [SoundNames.Warn] = new(Warn, Warning),
        [SoundNames.CarIn] = new(CarIn, CarMove),
        [SoundNames.CarOut] = new(CarOut, CarMove),
        [SoundNames.Pops[0]] = new(() => Pop(1), Merge),
        [SoundNames.Pops[1]] = new(() => Pop(2), Merge),
        [SoundNames.Pops[2]] = new(() => Pop(3), Merge),
        [SoundNames.Pops[3]] = new(() => Pop(4), Merge),
        [SoundNames.Pops[4]] = new(() => Pop(5), Merge),
    };

    /// <summary>The clip names that have a recipe.</summary>
    public static IReadOnlyCollection<string> Names => Named.Keys;

    /// <summary>The recipe of a game clip name; any other name is a fault of the caller.</summary>
    public static SoundRecipes For(string name) =>
        Named.TryGetValue(name, out var recipe)
            ? recipe
            : throw new ArgumentException($"no sound recipe is named \"{name}\" (known: {string.Join(", ", Named.Keys)})", nameof(name));

    // A bubbly pop: a sine that drops quickly onto its note, with a tiny noise tick. The note is the
    // merge ladder's, made so much off that the arrival's play pitch brings it onto the ladder.
    private static float[] Pop(int n)
    {
        var s = Buffer(0.3f);
        var i = Math.Min(n, SoundSynth.MergeLadder.Length) - 1;
        var f0 = SoundSynth.MergeLadder[i] / SoundSynth.MergePlayPitch[i];
        // Past the ladder: whole octaves up the last rung.
        if (n > SoundSynth.MergeLadder.Length) f0 *= MathF.Pow(2f, (n - SoundSynth.MergeLadder.Length) / 5f);
        var phase = 0f;
        var noise = new Noise(17 + n);
        for (var k = 0; k < s.Length; k++)
        {
            var t = (float)k / SoundSynth.SampleRate;
            var f = f0 * (1f + 0.9f * MathF.Exp(-t * 60f));
            phase += MathF.Tau * f / SoundSynth.SampleRate;
            var env = Attack(t, 0.002f) * MathF.Exp(-t * 28f);
            s[k] = 0.8f * env * (MathF.Sin(phase) + 0.25f * MathF.Sin(2 * phase)) + 0.2f * MathF.Exp(-t * 400f) * noise.Next();
        }
        EndBy(s, 0.12f);
        return s;
    }

    private static float[] ClickTick()
    {
        var s = Buffer(0.12f);
        var noise = new Noise(3);
        var lp = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / SoundSynth.SampleRate;
            lp += 0.35f * (noise.Next() - lp);
            s[i] = MathF.Exp(-t * 140f) * (0.55f * MathF.Sin(MathF.Tau * 1800f * t) + 0.5f * lp);
        }
        return s;
    }

    // C major, struck on tuned bars (nearly harmonic partials): C6, E6, G6 in a quick roll.
    private static float[] Chime()
    {
        var s = Buffer(1.4f);
        float[] ratios = [1f, 2f, 3.01f, 4.16f];
        float[] gains = [1f, 0.35f, 0.16f, 0.08f];
        float[] decays = [5f, 8f, 12f, 18f];
        Strike(s, 0f, 1046.5f, 0.5f, ratios, gains, decays);
        Strike(s, 0.07f, 1318.5f, 0.42f, ratios, gains, decays);
        Strike(s, 0.14f, 1568f, 0.45f, ratios, gains, decays);
        EndBy(s, 0.75f);
        return s;
    }

    // A ring of keys: small bright metallic pings, FM rather than bell bars, a rattle then a last ting.
    private static float[] KeyJingle()
    {
        var s = Buffer(0.8f);
        FmPing(s, 0f, 2637f, 1.41f, 2.2f, 0.35f, 22f);
        FmPing(s, 0.045f, 3136f, 1.41f, 2.0f, 0.3f, 26f);
        FmPing(s, 0.085f, 2349f, 1.41f, 1.8f, 0.28f, 26f);
        FmPing(s, 0.15f, 3520f, 1.41f, 1.5f, 0.4f, 11f);
        EndBy(s, 0.42f);
        return s;
    }

    // C-E-G and a held high C with a brassy timbre; the last note is left its whole release.
    private static float[] Fanfare()
    {
        var s = Buffer(1.8f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        float[] starts = [0f, 0.13f, 0.26f, 0.39f];
        float[] lengths = [0.16f, 0.16f, 0.16f, 0.85f];
        for (var k = 0; k < notes.Length; k++) Brass(s, starts[k], lengths[k], notes[k], k == 3 ? 0.55f : 0.45f);
        return s;
    }

    // A sliding "wah-wah": two falling steps and a lower, longer one, with a slow vibrato.
    private static float[] LoseTone()
    {
        var s = Buffer(1.2f);
        Slide(s, 0f, 0.28f, 440f, 392f, 0.5f);
        Slide(s, 0.3f, 0.28f, 370f, 330f, 0.5f);
        Slide(s, 0.6f, 0.5f, 311f, 233f, 0.55f);
        return s;
    }

    // A hidden character shows its colour: a glassy run up the pentatonic, each note a slowly beating pair.
    private static float[] Shimmer()
    {
        var s = Buffer(0.8f);
        float[] notes = [1318.5f, 1568f, 1760f, 2093f, 2349f, 2637f];
        for (var k = 0; k < notes.Length; k++)
        {
            var at = k * 0.035f;
            Bend(s, at, notes[k], notes[k], 1f, 0.16f, 14f, 0.006f);
            Bend(s, at, notes[k] * 1.0035f, notes[k] * 1.0035f, 1f, 0.12f, 14f, 0.006f);
        }
        EndBy(s, 0.4f);
        return s;
    }

    // A lock opens: the latch clacks, the shackle thunks free, and a warm rising third says "open".
    private static float[] Unlock()
    {
        var s = Buffer(0.8f);
        Whoosh(s, 0f, 0.012f, _ => 3500f, u => 0.3f * (1f - u), 9, q: 3f);
        Whoosh(s, 0.035f, 0.015f, _ => 2600f, u => 0.25f * (1f - u), 11, q: 3f);
        Bend(s, 0.035f, 260f, 150f, 0.03f, 0.4f, 35f);
        Bend(s, 0.09f, 440f, 660f, 0.04f, 0.3f, 9f, 0.01f);
        Bend(s, 0.09f, 550f, 825f, 0.04f, 0.2f, 10f, 0.01f);
        EndBy(s, 0.38f);
        return s;
    }

    // Ice cracks, then two drops of melt-water.
    private static float[] Thaw()
    {
        var s = Buffer(0.8f);
        Crackle(s, 0f, 0.16f, 0.6f, 0.004f, 23);
        Bend(s, 0.12f, 500f, 1000f, 0.012f, 0.35f, 30f, 0.003f);
        Bend(s, 0.24f, 650f, 1300f, 0.012f, 0.3f, 30f, 0.003f);
        EndBy(s, 0.38f);
        return s;
    }

    // A tap that cannot send anything: a soft, low "uh-uh", two rounded notes falling.
    private static float[] Nope_()
    {
        var s = Buffer(0.5f);
        Slide(s, 0f, 0.09f, 330f, 320f, 0.5f, vibrato: 0f);
        Slide(s, 0.1f, 0.11f, 262f, 250f, 0.5f, vibrato: 0f);
        return s;
    }

    // A character steps onto a holding slot: a hollow wooden "tok-tok", low and level, the second knock
    // lower and softer. The merge pops are single bright blips falling onto their note ("good"); this one
    // is two dull knocks that stay put ("parked: mind the row").
    private static float[] Slot()
    {
        var s = Buffer(0.4f);
        float[] ratios = [1f, 3f, 5.2f];
        float[] gains = [1f, 0.35f, 0.12f];
        float[] decays = [32f, 55f, 90f];
        Whoosh(s, 0f, 0.008f, _ => 2200f, u => 0.35f * (1f - u), 41, q: 3f);
        Strike(s, 0f, 392f, 0.55f, ratios, gains, decays);
        Whoosh(s, 0.09f, 0.008f, _ => 1900f, u => 0.25f * (1f - u), 43, q: 3f);
        Strike(s, 0.09f, 329.63f, 0.42f, ratios, gains, decays);
        EndBy(s, 0.3f);
        return s;
    }

    // The slots are nearly full: two short soft-square pulses; the game raises the pitch as the row fills.
    private static float[] Warn()
    {
        var s = Buffer(0.35f);
        for (var p = 0; p < 2; p++)
        {
            var first = Index(p * 0.09f);
            var end = Math.Min(s.Length, first + Index(0.06f));
            for (var i = first; i < end; i++)
            {
                var t = (float)(i - first) / SoundSynth.SampleRate;
                var env = Attack(t, 0.004f) * MathF.Min(1f, (0.06f - t) / 0.012f);
                var ph = MathF.Tau * 880f * t;
                s[i] += 0.4f * env * (MathF.Sin(ph) + MathF.Sin(3 * ph) / 5f + MathF.Sin(5 * ph) / 12f);
            }
        }
        return s;
    }

    // A car swings in: air rising then settling, and a soft clunk as it stops.
    private static float[] CarIn()
    {
        var s = Buffer(0.7f);
        Whoosh(s, 0f, 0.32f, u => 400f + 700f * u, u => 0.5f * MathF.Pow(MathF.Sin(MathF.PI * u), 2f), 31, q: 1.2f);
        Bend(s, 0.3f, 160f, 110f, 0.03f, 0.35f, 30f, 0.004f);
        EndBy(s, 0.45f);
        return s;
    }

    // A full car lifts off: air falling away.
    private static float[] CarOut()
    {
        var s = Buffer(0.7f);
        Whoosh(s, 0f, 0.45f, u => 1200f - 850f * u, u => 0.5f * MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(u, 0.6f)), 2f), 37, q: 1.2f);
        return s;
    }
}
