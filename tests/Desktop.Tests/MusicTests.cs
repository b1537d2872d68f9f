using _Game.Scripts.Essentials;
using CrowdLift.Desktop.Audio;

namespace CrowdLift.Desktop.Tests;

/// <summary>The music: long before it repeats, seamless where it does, in the merge ladder's key, quiet
/// under the effects, and played by the mixer at its own level, ducked and paused with the rest.</summary>
public class MusicTests
{
    private const int Rate = SoundSynth.SampleRate;

    private static readonly Lazy<float[]> Pass = new(() => SoundReport.RenderMusic(Rate));

    private static float[] Direct(MusicLoop music, double seconds)
    {
        var output = new float[(int)(seconds * Rate)];
        var ones = new float[256];
        Array.Fill(ones, 1f);
        for (var at = 0; at < output.Length; at += 256)
        {
            var n = Math.Min(256, output.Length - at);
            music.Render(output.AsSpan(at, n), ones.AsSpan(0, n));
        }
        return output;
    }

    private static double MaxDifference(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        var max = 0.0;
        for (var i = 0; i < Math.Min(a.Length, b.Length); i++) max = Math.Max(max, Math.Abs(a[i] - b[i]));
        return max;
    }

    [Fact]
    public void It_runs_at_least_ninety_seconds_before_repeating_and_joins_its_start_without_a_seam()
    {
        Assert.True(MusicLoop.LoopSeconds >= 90, $"{MusicLoop.LoopSeconds:0.0} s");
        var music = new MusicLoop(Rate);
        var s = Direct(music, MusicLoop.LoopSeconds + 3);
        var loop = (int)music.LoopSamples;
        // Past the end it is the start again, to the sample.
        Assert.True(MaxDifference(s.AsSpan(loop, 3 * Rate), s.AsSpan(0, 3 * Rate)) < 1e-4);
        // No shift by whole bars under 90 s gives the first eight bars again.
        var eightBars = (int)(8 * MusicLoop.BarSeconds * Rate);
        for (var bar = 1; bar * MusicLoop.BarSeconds < 90; bar++)
        {
            var shift = (int)(bar * MusicLoop.BarSeconds * Rate);
            if (shift + eightBars > s.Length) break;
            Assert.True(MaxDifference(s.AsSpan(shift, eightBars), s.AsSpan(0, eightBars)) > 0.01, $"repeats after {bar} bars");
        }
    }

    [Fact]
    public void Every_note_is_in_C_major_and_the_tune_keeps_to_the_merge_ladders_pentatonic()
    {
        int[] major = [0, 2, 4, 5, 7, 9, 11];
        var ladder = SoundSynth.MergeLadder.Select(PitchClass).ToHashSet();
        Assert.Equal(MusicLoop.Pentatonic.ToHashSet(), ladder);
        var notes = new MusicLoop(Rate).Notes;
        Assert.Contains(notes, n => n.Part == MusicLoop.Part.Pluck);
        foreach (var n in notes)
        {
            Assert.Contains(PitchClass(n.Frequency), major);
            if (n.Part == MusicLoop.Part.Pluck) Assert.Contains(PitchClass(n.Frequency), ladder);
        }
    }

    private static int PitchClass(float frequency)
    {
        var semitones = 12 * Math.Log2(frequency / 261.6256);
        Assert.True(Math.Abs(semitones - Math.Round(semitones)) < 0.02, $"{frequency} Hz is off the scale");
        return (((int)Math.Round(semitones)) % 12 + 12) % 12;
    }

    [Fact]
    public void A_pass_sits_at_its_loudness_under_the_softest_effect_as_played()
    {
        var m = ClipMeasure.Of(Pass.Value, Rate);
        Assert.InRange(m.Lufs, MusicLoop.TargetLufs - 0.5, MusicLoop.TargetLufs + 0.5);
        Assert.True(m.PeakDb < -6, $"peak {m.PeakDb:0.0} dBFS");
        var softest = ClipNames.Volumes(GameConfig.Instance)
            .Min(c => ClipMeasure.Of(SoundSynth.Render(c.Key), Rate).Lufs + Loudness.ToDb(c.Value));
        Assert.True(m.Lufs < softest - 0.3, $"music {m.Lufs:0.0} LUFS, softest effect {softest:0.0}");
    }

    // A mixer with music: its level glides (never a step), a jingle ducks it, a pause holds it where it
    // stands, and turned down to nothing it runs on silently, so it comes back in its place.
    [Fact]
    public void The_mixer_plays_it_at_its_level_ducked_under_a_jingle_and_held_by_a_pause()
    {
        var mixer = new Mixer(Rate) { Music = new MusicLoop(Rate), MusicLevel = 1f };
        float[] Run(double seconds)
        {
            var o = new float[(int)(seconds * Rate)];
            mixer.Render(o);
            return o;
        }
        static double Rms(ReadOnlySpan<float> s)
        {
            var sum = 0.0;
            foreach (var v in s) sum += v * v;
            return Math.Sqrt(sum / s.Length);
        }

        var open = Run(4);
        Assert.True(Rms(open.AsSpan(Rate)) > 0.005, $"open {Rms(open.AsSpan(Rate))}");

        // A jingle: the music under it drops by about the duck's 13 dB.
        var jingleClip = new MixClip("jingle", new float[Rate * 2], ducksOthers: true);
        var before = Rms(Run(1));
        mixer.Play(jingleClip, 1f, 1f);
        var ducked = Rms(Run(1.5).AsSpan(Rate / 2));
        Assert.InRange(20 * Math.Log10(ducked / before), -16, -9);
        Run(2);

        // Pause: fades out, then nothing, and the music stands still.
        mixer.SetPaused(true);
        Run(0.2);
        var heldAt = mixer.Now;
        Assert.Equal(0.0, Rms(Run(1)));
        Assert.Equal(heldAt, mixer.Now);
        mixer.SetPaused(false);

        // Turned down: silent within a fraction of a second, never a jump on the way.
        mixer.MusicLevel = 0f;
        var down = Run(1);
        var maxStep = 0f;
        for (var i = 1; i < down.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(down[i] - down[i - 1]));
        Assert.True(maxStep < 0.02f, $"step {maxStep}");
        Assert.True(Rms(down.AsSpan(Rate / 2)) < 1e-3, $"down {Rms(down.AsSpan(Rate / 2))}");
        var silentFrom = mixer.Now;
        Assert.Equal(0.0, Rms(Run(2).AsSpan(Rate)));
        Assert.Equal(silentFrom + 2 * Rate, mixer.Now);
    }
}
