namespace CrowdLift.Desktop.Audio;

/// <summary>
/// How far apart two clips sound, in two figures (both in dB, 0 for the same clip): the spectrum (the
/// clips' third-octave band levels, each normalised to its loudest band, floored 40 dB under it) and the
/// envelope (5 ms loudness steps, each normalised to its peak and floored at −40 dB, over the longer
/// clip's first 400 ms). Mean absolute differences: a few dB means look-alikes.
/// </summary>
public readonly record struct ClipDistance(double SpectrumDb, double EnvelopeDb)
{
    private const double Floor = -40;
    private const double EnvelopeSeconds = 0.4;
    private const double StepSeconds = 0.005;

    public static ClipDistance Between(ReadOnlySpan<float> a, ReadOnlySpan<float> b, int sampleRate)
    {
        var sa = Bands(a, sampleRate);
        var sb = Bands(b, sampleRate);
        var spectrum = 0.0;
        for (var i = 0; i < sa.Length; i++) spectrum += Math.Abs(sa[i] - sb[i]);
        var ea = Envelope(a, sampleRate);
        var eb = Envelope(b, sampleRate);
        var envelope = 0.0;
        for (var i = 0; i < ea.Length; i++) envelope += Math.Abs(ea[i] - eb[i]);
        return new ClipDistance(spectrum / sa.Length, envelope / ea.Length);
    }

    // Third-octave bands from 100 Hz to 12.5 kHz, levels from a plain DFT of the whole clip at each band's
    // few sample frequencies (clips are short; this runs in reports and tests only).
    internal static double[] Bands(ReadOnlySpan<float> s, int sampleRate)
    {
        const int bands = 22;
        var levels = new double[bands];
        var n = Math.Min(s.Length, sampleRate / 2);
        for (var k = 0; k < bands; k++)
        {
            var centre = 100.0 * Math.Pow(2, k / 3.0);
            double lo = centre / Math.Pow(2, 1 / 6.0), hi = centre * Math.Pow(2, 1 / 6.0), power = 0;
            const int probes = 6;
            for (var p = 0; p < probes; p++)
            {
                var f = lo * Math.Pow(hi / lo, (p + 0.5) / probes);
                double re = 0, im = 0, w = 2 * Math.PI * f / sampleRate;
                for (var i = 0; i < n; i++)
                {
                    re += s[i] * Math.Cos(w * i);
                    im += s[i] * Math.Sin(w * i);
                }
                power += re * re + im * im;
            }
            levels[k] = 10 * Math.Log10(power / probes + 1e-20);
        }
        return Normalised(levels);
    }

    internal static double[] Envelope(ReadOnlySpan<float> s, int sampleRate)
    {
        var step = (int)(StepSeconds * sampleRate);
        var steps = (int)(EnvelopeSeconds / StepSeconds);
        var levels = new double[steps];
        for (var k = 0; k < steps; k++)
        {
            double sum = 0;
            for (var i = k * step; i < (k + 1) * step && i < s.Length; i++) sum += s[i] * s[i];
            levels[k] = 10 * Math.Log10(sum / step + 1e-20);
        }
        return Normalised(levels);
    }

    private static double[] Normalised(double[] levels)
    {
        var top = levels.Max();
        for (var i = 0; i < levels.Length; i++) levels[i] = Math.Max(Floor, levels[i] - top);
        return levels;
    }
}
