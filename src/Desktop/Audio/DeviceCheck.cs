using System.Globalization;
using Platform.Audio;

namespace CrowdLift.Desktop.Audio;

/// <summary>
/// Plays every clip once, in turn, then a car change-over of play, over the music, on the sound device through the game's own backend, and writes the
/// same run rendered offline to device-check.wav: a recording of the device (a null sink's monitor) can
/// then be held against the file, level for level.
/// </summary>
public static class DeviceCheck
{
    public const string FileName = "device-check.wav";
    private const double Gap = 0.3;

    /// <summary>The run: each clip at its trim, one after another with a short silence between.</summary>
    public static MixScript Script(IReadOnlyDictionary<string, float> trims)
    {
        var bank = new SoundBank();
        var cues = new List<Cue>();
        var at = 0.5;
        foreach (var name in ClipNames.Usual.Concat(trims.Keys).Distinct(StringComparer.Ordinal))
        {
            cues.Add(new Cue(at, name, trims.TryGetValue(name, out var t) ? t : 1f, 1f));
            at += bank.Get(name).Samples.Length / (double)SoundSynth.SampleRate + Gap;
        }
        // Then a car filling in play, as the game sounded it.
        at += 1.0;
        foreach (var cue in ScriptedMixes.CarChangeOver().Cues) cues.Add(cue with { Seconds = at + cue.Seconds });
        return new MixScript("device-check", cues);
    }

    public static int Run(string dir, IReadOnlyDictionary<string, float> trims, TextWriter output)
    {
        var script = Script(trims);
        var bank = new SoundBank();
        // The device's backend plays the music from its start at the player's level; so does the render.
        var music = Platform.Audio.AudioSystem.MusicLevel;
        var rendered = script.Render(bank, SoundSynth.SampleRate, out _, music);
        WavFile.Write(Path.Combine(dir, FileName), rendered, SoundSynth.SampleRate);
        var m = ClipMeasure.Of(rendered, SoundSynth.SampleRate);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"device check: {script.Cues.Count} clips, {m.Seconds:0.0} s, rendered peak {m.PeakDb:0.00} dBFS, {m.Lufs:0.00} LUFS ({FileName})"));

        if (!AudioDevice.TryOpen(out var warning))
        {
            Console.Error.WriteLine(warning);
            return 1;
        }
        using (var backend = new RaylibAudioBackend())
        {
            backend.Preload(script.Cues.Select(c => c.Clip));
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            foreach (var cue in script.Cues)
            {
                // A tool run, not play: waiting on the wall clock is the point.
                var wait = cue.Seconds - System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
                backend.Play(new AudioClip(cue.Clip, 0f), cue.Volume, cue.Pitch);
            }
            Thread.Sleep(TimeSpan.FromSeconds(script.TailSeconds));
        }
        Raylib_cs.Raylib.CloseAudioDevice();
        output.WriteLine("played on the sound device");
        return 0;
    }
}
