using CrowdLift.Desktop.Audio;

namespace CrowdLift.Desktop.Tests;

public class LoudnessTests
{
    private static float[] Sine(float hz, float amplitude, float seconds, int rate)
    {
        var s = new float[(int)(seconds * rate)];
        for (var i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(MathF.Tau * hz * i / rate);
        return s;
    }

    // The reference point of the loudness scale: a full-scale 997 Hz sine reads -3.01 LUFS, at any rate.
    [Theory]
    [InlineData(44100)]
    [InlineData(48000)]
    public void A_full_scale_sine_reads_minus_three(int rate)
    {
        Assert.Equal(-3.01, Loudness.Integrated(Sine(997f, 1f, 5f, rate), rate), 0.05);
        Assert.Equal(-23.01, Loudness.Integrated(Sine(997f, 0.1f, 5f, rate), rate), 0.05);
    }

    [Fact]
    public void Silence_and_quiet_stretches_are_gated_out()
    {
        const int rate = 44100;
        var tone = Sine(997f, 0.5f, 4f, rate);
        var withGaps = new float[rate * 12];
        tone.CopyTo(withGaps, 0);
        // A long whisper 40 dB down sits under the relative gate.
        for (var i = rate * 4; i < withGaps.Length; i++) withGaps[i] = 0.005f * MathF.Sin(MathF.Tau * 997f * i / rate);
        // Only the blocks across the edge count a little: within a quarter LU (ungated it reads 4.7 lower).
        Assert.Equal(Loudness.Integrated(tone, rate), Loudness.Integrated(withGaps, rate), 0.25);
        Assert.Equal(double.NegativeInfinity, Loudness.Integrated(new float[rate], rate));
    }

    [Fact]
    public void The_weighting_favours_the_highs_over_the_lows()
    {
        const int rate = 44100;
        var low = Loudness.Integrated(Sine(60f, 0.5f, 2f, rate), rate);
        var mid = Loudness.Integrated(Sine(997f, 0.5f, 2f, rate), rate);
        var high = Loudness.Integrated(Sine(4000f, 0.5f, 2f, rate), rate);
        Assert.True(low < mid - 0.5, $"60 Hz {low:0.0} vs 1 kHz {mid:0.0}");
        Assert.InRange(high - mid, 3.0, 4.5);
    }
}
