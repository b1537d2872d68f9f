namespace CrowdLift.Desktop.Audio;

/// <summary>
/// Makes the game's sounds in code, mono at <see cref="SampleRate"/>. The name picks the recipe (one per
/// name the game declares; any other name is refused). Deterministic: the same name always gives the same
/// samples.
/// <para>Every clip is set to the loudness of its role (integrated LUFS: the win fanfare loudest, then a car
/// filled, lock and key, reveals, merges, the click softest) rather than to a common peak, ends in silence
/// inside its own buffer, and has 2.5 ms fades at both ends. The configuration's volume trims on top.</para>
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Below this a tail counts as silence; the buffer ends a little after the last louder sample.</summary>
    private const float TailFloorDb = -72f;
    private const float TailPadSeconds = 0.025f;

    /// <summary>Pitches the merge clips sound at, one per arrival, in order: C major pentatonic from C5.</summary>
    public static readonly float[] MergeLadder = [523.25f, 587.33f, 659.26f, 783.99f, 880f];

    /// <summary>The pitch each merge clip is played at (the configuration's pitch range 0.9 to 1.1, stepped per
    /// arrival), so the clip itself is made that much lower or higher and the ladder lands on its notes. A
    /// change of the range in GameConfig.json detunes the ladder; its test plays the real rule and says so.</summary>
    public static readonly float[] MergePlayPitch = [0.9f, 0.94f, 0.98f, 1.02f, 1.06f];

    public static float[] Render(string name)
    {
        var recipe = SoundRecipes.For(name);
        var s = recipe.Make();
        Finish(ref s, recipe.Lufs);
        return s;
    }

    /// <summary>The rest of the mix ducks under this clip while it plays.</summary>
    public static bool IsJingle(string name) => SoundRecipes.For(name).Jingle;

    /// <summary>The loudness (LUFS) the clip is made at, before the configuration's trim.</summary>
    public static double TargetLufs(string name) => SoundRecipes.For(name).Lufs;

    /// <summary>The clip as 16-bit samples.</summary>
    public static short[] Generate(string name)
    {
        var s = Render(name);
        var pcm = new short[s.Length];
        for (var i = 0; i < s.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(s[i] * short.MaxValue), short.MinValue, short.MaxValue);
        return pcm;
    }

    /// <summary>Loudness to the target, the tail cut where it has died away, fades at both ends, then the
    /// loudness once more (the fades take a little of a sharp attack).</summary>
    private static void Finish(ref float[] s, double lufs)
    {
        Normalise(s, lufs);
        var floor = MathF.Pow(10f, TailFloorDb / 20f);
        var last = s.Length - 1;
        while (last > 0 && MathF.Abs(s[last]) < floor) last--;
        var length = Math.Min(s.Length, last + 1 + (int)(TailPadSeconds * SampleRate));
        if (length < s.Length) Array.Resize(ref s, length);
        var fade = Math.Min(s.Length / 4, SampleRate / 400);
        for (var i = 0; i < fade; i++)
        {
            var e = (float)i / fade;
            s[i] *= e;
            s[s.Length - 1 - i] *= e;
        }
        Normalise(s, lufs);
    }

    private static void Normalise(float[] s, double lufs)
    {
        var measured = Loudness.Integrated(s, SampleRate);
        if (!double.IsFinite(measured)) return;
        var gain = (float)Math.Pow(10.0, (lufs - measured) / 20.0);
        for (var i = 0; i < s.Length; i++) s[i] *= gain;
    }
}
