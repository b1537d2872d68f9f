namespace CrowdLift.Desktop.Audio;

/// <summary>
/// Integrated loudness of a mono buffer in LUFS (BS.1770): K-weighting (a high shelf for the head, a
/// high-pass for the lows), mean square over 400 ms blocks that overlap by 75 %, an absolute gate at
/// -70 LUFS and a relative gate 10 LU under the loudness of the blocks that passed it. A clip shorter
/// than one block is measured as one block, padded with silence: how loud a blip feels is spread over
/// about that long anyway.
/// </summary>
public static class Loudness
{
    public const double Silence = -70.0;

    public static double Integrated(ReadOnlySpan<float> samples, int sampleRate)
    {
        var weighted = KWeight(samples, sampleRate);
        var block = (int)(0.4 * sampleRate);
        var step = block / 4;
        var powers = new List<double>();
        if (weighted.Length <= block)
        {
            powers.Add(SumSquares(weighted, 0, weighted.Length) / block);
        }
        else
        {
            for (var start = 0; start + block <= weighted.Length; start += step)
                powers.Add(SumSquares(weighted, start, block) / block);
        }

        var absolute = Gate(powers, PowerOf(Silence));
        if (absolute.Count == 0) return double.NegativeInfinity;
        var relative = Gate(absolute, PowerOf(LoudnessOf(absolute.Average()) - 10.0));
        return relative.Count == 0 ? double.NegativeInfinity : LoudnessOf(relative.Average());
    }

    /// <summary>Highest absolute sample in dBFS (full scale is 1.0).</summary>
    public static double PeakDb(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var v in samples) peak = MathF.Max(peak, MathF.Abs(v));
        return ToDb(peak);
    }

    public static double ToDb(double amplitude) => amplitude <= 0 ? double.NegativeInfinity : 20.0 * Math.Log10(amplitude);

    private static double LoudnessOf(double power) => -0.691 + 10.0 * Math.Log10(power);

    private static double PowerOf(double lufs) => Math.Pow(10.0, (lufs + 0.691) / 10.0);

    private static List<double> Gate(List<double> powers, double threshold) => powers.FindAll(p => p > threshold);

    private static double SumSquares(float[] s, int start, int count)
    {
        var sum = 0.0;
        for (var i = start; i < start + count; i++) sum += (double)s[i] * s[i];
        return sum;
    }

    /// <summary>The two K-weighting biquads, designed for any sample rate from their analogue prototypes.</summary>
    internal static float[] KWeight(ReadOnlySpan<float> x, int sampleRate)
    {
        // High shelf: +4 dB above about 1.7 kHz.
        const double shelfF = 1681.974450955533, shelfGain = 3.999843853973347, shelfQ = 0.7071752369554196;
        var k = Math.Tan(Math.PI * shelfF / sampleRate);
        var vh = Math.Pow(10.0, shelfGain / 20.0);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var a0 = 1.0 + k / shelfQ + k * k;
        var shelf = new Biquad(
            (vh + vb * k / shelfQ + k * k) / a0, 2.0 * (k * k - vh) / a0, (vh - vb * k / shelfQ + k * k) / a0,
            2.0 * (k * k - 1.0) / a0, (1.0 - k / shelfQ + k * k) / a0);

        // High-pass near 38 Hz.
        const double passF = 38.13547087602444, passQ = 0.5003270373238773;
        k = Math.Tan(Math.PI * passF / sampleRate);
        a0 = 1.0 + k / passQ + k * k;
        var pass = new Biquad(1.0, -2.0, 1.0, 2.0 * (k * k - 1.0) / a0, (1.0 - k / passQ + k * k) / a0);

        var y = new float[x.Length];
        for (var i = 0; i < x.Length; i++) y[i] = (float)pass.Step(shelf.Step(x[i]));
        return y;
    }

    private struct Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double _x1, _x2, _y1, _y2;

        public double Step(double x)
        {
            var y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
