namespace CrowdLift.Desktop.Audio;

/// <summary>A play at a moment of a scripted mix.</summary>
public readonly record struct Cue(double Seconds, string Clip, float Volume, float Pitch);

/// <summary>A named list of plays to render offline, as the game made them.</summary>
public sealed record MixScript(string Name, IReadOnlyList<Cue> Cues, double TailSeconds = 1.5)
{
    /// <summary>Renders the cues through a fresh mixer, each at its moment, plus the tail.</summary>
    public float[] Render(SoundBank bank, int sampleRate = SoundSynth.SampleRate) => Render(bank, sampleRate, out _);

    /// <param name="limitDb">the limiter's deepest cut in dB (0 when it never acted)</param>
    /// <param name="musicLevel">the music under it all from the first sample at this level (0: none), as the device plays it</param>
    public float[] Render(SoundBank bank, int sampleRate, out double limitDb, float musicLevel = 0f)
    {
        var mixer = new Mixer(sampleRate);
        if (musicLevel > 0f) mixer.Music = new MusicLoop(sampleRate);
        mixer.MusicLevel = musicLevel;
        var end = Cues.Count == 0 ? 0 : Cues.Max(c => c.Seconds);
        var output = new float[(int)((end + TailSeconds) * sampleRate)];
        var done = 0;
        foreach (var cue in Cues.OrderBy(c => c.Seconds))
        {
            var at = Math.Min(output.Length, (int)(cue.Seconds * sampleRate));
            if (at > done)
            {
                mixer.Render(output.AsSpan(done, at - done));
                done = at;
            }
            mixer.Play(bank.Get(cue.Clip), cue.Volume, cue.Pitch);
        }
        mixer.Render(output.AsSpan(done));
        limitDb = mixer.DeepestLimitDb;
        return output;
    }
}
