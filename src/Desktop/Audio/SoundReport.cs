using System.Diagnostics;
using System.Globalization;
using _Game.Scripts;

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
        output.WriteLine();
        var music = RenderMusic();
        WavFile.Write(Path.Combine(dir, "music.wav"), music, rate);
        var mm = ClipMeasure.Of(music, rate);
        output.WriteLine(string.Create(inv,
            $"music: {MusicLoop.LoopSeconds:0.0} s before it repeats, {new MusicLoop(rate).Notes.Count} notes, peak {mm.PeakDb:0.0} dBFS, {mm.Lufs:0.0} LUFS (made for {MusicLoop.TargetLufs:0.0}) at full level"));
        output.WriteLine();
        WriteCueMargins(ScriptedMixes.CarChangeOver(), bank, output);
        output.WriteLine();
        WriteLookAlikes(bank, output);
        output.WriteLine(string.Create(inv, $"WAV files in {Path.GetFullPath(dir)}; loudest mix peak {worst:0.0} dBFS; " +
            $"the mixer ran at {fastest:0}x real time or faster"));
        return 0;
    }

    /// <summary>One whole pass of the music at full level, through the mixer as the device plays it.</summary>
    public static float[] RenderMusic(int rate = SoundSynth.SampleRate)
    {
        var mixer = new Mixer(rate) { Music = new MusicLoop(rate), MusicLevel = 1f };
        var output = new float[(int)(MusicLoop.LoopSeconds * rate)];
        // The level glides up from nothing at the start; a pass begun after that measures the loop itself.
        mixer.Render(new float[rate]);
        mixer.Render(output);
        return output;
    }

    /// <summary>How far each play of a mix stands out: its own loudness over its first
    /// <paramref name="window"/> seconds against the rest of the mix in the same stretch (LUFS, both
    /// measured alone). A margin well under 0 dB is a sound the others cover.</summary>
    public static IReadOnlyList<(Cue Cue, double Own, double Others)> CueMargins(MixScript script, SoundBank bank, double window = 0.3)
    {
        var rate = SoundSynth.SampleRate;
        var rows = new List<(Cue, double, double)>();
        for (var i = 0; i < script.Cues.Count; i++)
        {
            var cue = script.Cues[i];
            var own = (script with { Cues = [cue] }).Render(bank, rate);
            var rest = (script with { Cues = script.Cues.Where((_, k) => k != i).ToList() }).Render(bank, rate);
            var from = (int)(cue.Seconds * rate);
            var length = (int)(window * rate);
            rows.Add((cue, Loudness.Integrated(Slice(own, from, length), rate), Loudness.Integrated(Slice(rest, from, length), rate)));
        }
        return rows;
    }

    private static ReadOnlySpan<float> Slice(float[] s, int from, int length) =>
        s.AsSpan(Math.Min(from, s.Length), Math.Max(0, Math.Min(length, s.Length - from)));

    private static void WriteCueMargins(MixScript script, SoundBank bank, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine($"{script.Name + " play",-20} {"at s",6} {"own LUFS",9} {"rest LUFS",10} {"margin dB",10}");
        foreach (var (cue, own, others) in CueMargins(script, bank))
            output.WriteLine(double.IsFinite(others)
                ? string.Create(inv, $"{cue.Clip,-20} {cue.Seconds,6:0.000} {own,9:0.0} {others,10:0.0} {own - others,10:0.0}")
                : string.Create(inv, $"{cue.Clip,-20} {cue.Seconds,6:0.000} {own,9:0.0} {"silent",10} {"alone",10}"));
    }

    /// <summary>The holding-slot cue against each merge pop as the game plays them, with two neighbouring
    /// pops for a scale of what "alike" means.</summary>
    public static IReadOnlyList<(string A, string B, ClipDistance Distance)> LookAlikes(SoundBank bank)
    {
        var rate = SoundSynth.SampleRate;
        var slot = AsPlayed(bank, SoundNames.Slot, 1f, rate);
        var pops = new float[SoundNames.Pops.Count][];
        for (var k = 0; k < pops.Length; k++)
            pops[k] = AsPlayed(bank, SoundNames.Pops[k], SoundSynth.MergePlayPitch[Math.Min(k, SoundSynth.MergePlayPitch.Length - 1)], rate);
        var rows = new List<(string, string, ClipDistance)>();
        for (var k = 0; k < pops.Length; k++) rows.Add((SoundNames.Slot, SoundNames.Pops[k], ClipDistance.Between(slot, pops[k], rate)));
        rows.Add((SoundNames.Slot, SoundNames.Warn, ClipDistance.Between(slot, AsPlayed(bank, SoundNames.Warn, 1f, rate), rate)));
        rows.Add((SoundNames.Pops[0], SoundNames.Pops[1], ClipDistance.Between(pops[0], pops[1], rate)));
        return rows;
    }

    /// <summary>A clip through the mixer at a play pitch, as the device would sound it.</summary>
    public static float[] AsPlayed(SoundBank bank, string name, float pitch, int rate)
    {
        var clip = bank.Get(name);
        var mixer = new Mixer(rate);
        mixer.Play(clip, 1f, pitch);
        var output = new float[(int)(clip.Samples.Length / pitch) + rate / 10];
        mixer.Render(output);
        return output;
    }

    private static void WriteLookAlikes(SoundBank bank, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine($"{"look-alike",-20} {"spectrum dB",12} {"envelope dB",12}");
        foreach (var (a, b, d) in LookAlikes(bank))
            output.WriteLine(string.Create(inv, $"{a + " / " + b,-20} {d.SpectrumDb,12:0.0} {d.EnvelopeDb,12:0.0}"));
    }
}
