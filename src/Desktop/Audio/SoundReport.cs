using System.Diagnostics;
using System.Globalization;

namespace CrowdLift.Desktop.Audio;

/// <summary>What a rendered buffer measures: length, peak, integrated loudness and how its tail ends.</summary>
public readonly record struct ClipMeasure(double Seconds, double PeakDb, double Lufs, double TailDb)
{
    /// <summary>The last stretch of a buffer that must already be silent.</summary>
    public const double TailSeconds = 0.02;

    public const double SilentDb = -60.0;

    public bool TailSilent => TailDb < SilentDb;

    public static ClipMeasure Of(float[] samples, int sampleRate)
    {
        var tail = Math.Min(samples.Length, (int)(TailSeconds * sampleRate));
        return new ClipMeasure(samples.Length / (double)sampleRate, Loudness.PeakDb(samples),
            Loudness.Integrated(samples, sampleRate), Loudness.PeakDb(samples.AsSpan(samples.Length - tail)));
    }
}

/// <summary>
/// Renders every clip and the scripted mixes to WAV files and prints their measures: per clip its length,
/// peak, loudness as made and with the configuration's volume trim, and whether its tail is silent; per mix
/// its peak.
/// </summary>
public static class SoundReport
{
    public static int Run(string dir, IReadOnlyDictionary<string, float> trims, TextWriter output)
    {
        Directory.CreateDirectory(dir);
        var bank = new SoundBank();
        var rate = SoundSynth.SampleRate;
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine($"{"clip",-10} {"seconds",8} {"peak dBFS",10} {"LUFS",7} {"trim",5} {"in play",8} {"tail dBFS",10}  tail");
        var names = ClipNames.Usual.Concat(trims.Keys).Distinct(StringComparer.Ordinal);
        foreach (var name in names)
        {
            var clip = bank.Get(name);
            WavFile.Write(Path.Combine(dir, name + ".wav"), clip.Samples, rate);
            var m = ClipMeasure.Of(clip.Samples, rate);
            var trim = trims.TryGetValue(name, out var t) ? t : 1f;
            var inPlay = m.Lufs + Loudness.ToDb(trim);
            output.WriteLine(string.Create(inv,
                $"{name,-10} {m.Seconds,8:0.000} {m.PeakDb,10:0.0} {m.Lufs,7:0.0} {trim,5:0.00} {inPlay,8:0.0} {m.TailDb,10:0.0}  {(m.TailSilent ? "silent" : "CUT")}"));
        }
        output.WriteLine();
        output.WriteLine($"{"mix",-20} {"plays",6} {"seconds",8} {"peak dBFS",10} {"LUFS",7} {"limiter dB",11}");
        var worst = double.NegativeInfinity;
        var fastest = double.PositiveInfinity;
        foreach (var script in ScriptedMixes.All())
        {
            var mix = script.Render(bank, rate, out var limitDb);
            // Timed on a second run: the first one pays for compiling the mixer.
            var started = Stopwatch.GetTimestamp();
            script.Render(bank, rate);
            var wall = Stopwatch.GetElapsedTime(started).TotalSeconds;
            fastest = Math.Min(fastest, mix.Length / (double)rate / Math.Max(wall, 1e-9));
            WavFile.Write(Path.Combine(dir, "mix-" + script.Name + ".wav"), mix, rate);
            var m = ClipMeasure.Of(mix, rate);
            worst = Math.Max(worst, m.PeakDb);
            output.WriteLine(string.Create(inv, $"{script.Name,-20} {script.Cues.Count,6} {m.Seconds,8:0.000} {m.PeakDb,10:0.0} {m.Lufs,7:0.0} {limitDb,11:0.0}"));
        }
        output.WriteLine(string.Create(inv, $"WAV files in {Path.GetFullPath(dir)}; loudest mix peak {worst:0.0} dBFS; " +
            $"the mixer ran at {fastest:0}x real time or faster"));
        return 0;
    }
}
