using _Game.Scripts;
using _Game.Scripts.Essentials;
using CrowdLift.Desktop.Audio;

namespace CrowdLift.Desktop.Tests;

public class SoundSynthTests
{
    private const int Rate = SoundSynth.SampleRate;

    public static TheoryData<string> Names() => new(ClipNames.Usual);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_name_gives_a_short_clean_clip_that_ends_in_silence(string name)
    {
        var s = SoundSynth.Render(name);
        var m = ClipMeasure.Of(s, Rate);
        // From 20 ms to two seconds, counted in samples.
        Assert.InRange(s.Length, Rate / 50, Rate * 2);
        // Audible, yet never near full scale on its own.
        Assert.InRange(m.PeakDb, -30, -1);
        // Fades at both ends: no step from or to silence.
        Assert.Equal(0f, s[0]);
        Assert.InRange(MathF.Abs(s[^1]), 0f, 0.001f);
        Assert.True(m.TailSilent, $"{name}: the last {ClipMeasure.TailSeconds * 1000} ms peak at {m.TailDb:0.0} dBFS");
        Assert.Equal(SoundSynth.TargetLufs(name), m.Lufs, 0.3);
        // No offset: the samples average out.
        Assert.InRange(s.Average(), -0.002f, 0.002f);
    }

    // The order a player hears importance by, with the shipped volume trims on top.
    [Fact]
    public void Loudness_follows_meaning_win_loudest_click_softest()
    {
        var config = GameConfig.Instance;
        // LUFS and decibels are both logarithmic, so the volume trim is added, not multiplied. A
        // clip missing from the config throws here and fails the test.
        double InPlay(AudioClipData? clip) =>
            ClipMeasure.Of(SoundSynth.Render(clip!.clip!.Name), Rate).Lufs + Loudness.ToDb(clip.volume);

        var win = InPlay(config.levelWinClip);
        var carMatched = InPlay(config.carMatchedClip);
        var lockAndKey = new[] { InPlay(config.keyCollectClip), InPlay(config.lockCollectClip) };
        var reveals = new[] { InPlay(config.hiddenRevealClip), InPlay(config.frozenRevealClip) };
        var merges = config.exitClips.Select(InPlay).ToArray();
        var click = InPlay(config.buttonClickClip);

        // Neighbouring groups must lie more than 1 dB apart. Comparing the softest of the louder
        // group with the loudest of the softer one covers each pair: -18 against -19.5 passes, -18
        // against -18.5 does not.
        Assert.True(win > carMatched + 1, $"win {win:0.0} vs car matched {carMatched:0.0}");
        Assert.True(carMatched > lockAndKey.Max() + 1, $"car matched {carMatched:0.0} vs lock/key {lockAndKey.Max():0.0}");
        Assert.True(lockAndKey.Min() > reveals.Max() + 1, $"lock/key {lockAndKey.Min():0.0} vs reveals {reveals.Max():0.0}");
        Assert.True(reveals.Min() > merges.Max() + 1, $"reveals {reveals.Min():0.0} vs merges {merges.Max():0.0}");
        Assert.True(merges.Min() > click + 1, $"merges {merges.Min():0.0} vs click {click:0.0}");
        Assert.True(InPlay(config.levelLoseClip) < win, "the lose jingle is not louder than the win fanfare");
    }

    [Fact]
    public void Only_the_win_and_lose_jingles_duck_the_rest()
    {
        Assert.True(SoundSynth.IsJingle("fanfare"));
        Assert.True(SoundSynth.IsJingle("lose"));
        Assert.All(ClipNames.Usual.Where(n => n is not ("fanfare" or "lose")), n => Assert.False(SoundSynth.IsJingle(n)));
    }

    [Fact]
    public void The_loss_tone_falls()
    {
        var s = SoundSynth.Render("lose");
        // The end must be clearly lower, not just a little: a start at 400 Hz needs an end below
        // about 308 Hz.
        Assert.True(Pitch(s, 0.02f, 0.25f) > Pitch(s, 0.65f, 1.0f) * 1.3f);
    }

    [Fact]
    public void Clips_are_the_same_every_run_and_differ_by_name()
    {
        // Arrays are compared sample by sample, so one differing sample fails.
        Assert.Equal(SoundSynth.Generate("thaw"), SoundSynth.Generate("thaw"));
        Assert.NotEqual(SoundSynth.Generate("chime"), SoundSynth.Generate("click"));
        Assert.NotEqual(SoundSynth.Generate("pop1"), SoundSynth.Generate("pop2"));
    }

    // Look-alikes no more: the reveal, unlock and thaw, and the chime and key, each have their own spectrum.
    [Theory]
    [InlineData("shimmer", "unlock")]
    [InlineData("shimmer", "thaw")]
    [InlineData("unlock", "thaw")]
    [InlineData("chime", "key")]
    public void Sounds_of_different_events_have_their_own_character(string a, string b)
    {
        var sa = Spectrum(SoundSynth.Render(a));
        var sb = Spectrum(SoundSynth.Render(b));
        var dot = sa.Zip(sb, (x, y) => x * y).Sum();
        // Cosine similarity: 1 means the same spectral shape, and overall loudness cancels out. A
        // silent clip gives 0/0, which is not a number and fails the check below.
        var similarity = dot / Math.Sqrt(sa.Sum(x => x * x) * sb.Sum(y => y * y));
        Assert.True(similarity < 0.8, $"{a} and {b}: spectra {similarity:0.00} alike");
    }

    // Energy in quarter-octave bands from 200 Hz to 12 kHz (band-pass biquads, constant peak gain).
    private static double[] Spectrum(float[] s)
    {
        var bands = new double[24];
        for (var b = 0; b < bands.Length; b++)
        {
            // Four bands to the octave: band 0 is centred on 200 Hz, band 4 on 400 Hz and band 23
            // on about 10.8 kHz.
            var f = 200.0 * Math.Pow(2, b / 4.0);
            var w = 2 * Math.PI * f / Rate;
            // 5.8 is the filter's Q, centre frequency over bandwidth, which makes each band about
            // a quarter octave wide.
            var alpha = Math.Sin(w) / (2 * 5.8);
            var a0 = 1 + alpha;
            // The coefficients are already divided by a0. A band-pass of this kind has no b1 term,
            // which is why x1 is missing from the sum below.
            double b0 = alpha / a0, b2 = -alpha / a0, a1 = -2 * Math.Cos(w) / a0, a2 = (1 - alpha) / a0;
            // The filter history starts at zero for each band, so nothing rings over from the band
            // before.
            double x1 = 0, x2 = 0, y1 = 0, y2 = 0, energy = 0;
            foreach (var x in s)
            {
                var y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
                // The older value moves first; the other way round x2 would receive the new
                // sample.
                x2 = x1;
                x1 = x;
                y2 = y1;
                y1 = y;
                energy += y * y;
            }
            bands[b] = Math.Sqrt(energy);
        }
        return bands;
    }

    // Rough pitch from zero crossings between two times.
    private static float Pitch(float[] s, float from, float to)
    {
        var a = (int)(from * Rate);
        // Stopping at the last index keeps s[i + 1] inside the array when the clip is shorter than
        // the asked time.
        var b = Math.Min(s.Length - 1, (int)(to * Rate));
        var crossings = 0;
        for (var i = a; i < b; i++)
            if ((s[i] < 0) != (s[i + 1] < 0)) crossings++;
        // A cycle crosses zero twice: 92 crossings in 0.23 s are 46 cycles, or 200 Hz.
        return crossings / 2f / ((b - a) / (float)Rate);
    }

    // The holding-slot cue ("careful") and the merge pops ("good") must not sound alike: as the game plays
    // them, every pop is far from the slot cue in spectrum and envelope, several times further than two
    // neighbouring pops are from each other. The old falling blip was 4.8 dB (spectrum) from the first pop.
    [Fact]
    public void The_slot_cue_sounds_unlike_every_merge_pop()
    {
        var rows = SoundReport.LookAlikes(new SoundBank());
        var neighbours = rows.Single(r => r.A == SoundNames.Pops[0] && r.B == SoundNames.Pops[1]).Distance;
        foreach (var (a, b, d) in rows.Where(r => r.A == SoundNames.Slot))
        {
            Assert.True(d.SpectrumDb > Math.Max(9, 3 * neighbours.SpectrumDb), $"{a} / {b}: spectrum {d.SpectrumDb:0.0} dB");
            Assert.True(d.EnvelopeDb > Math.Max(4.5, 3 * neighbours.EnvelopeDb), $"{a} / {b}: envelope {d.EnvelopeDb:0.0} dB");
        }
    }
}
