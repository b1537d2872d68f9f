using CrowdLift.Desktop.Audio;

namespace CrowdLift.Desktop.Tests;

public class SoundSynthTests
{
    public static TheoryData<string> Names() => new(ClipNames.Usual.Append("whoosh").Append("Button_Close"));

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryNameGivesAShortAudibleClipWithoutClicks(string name)
    {
        var s = SoundSynth.Generate(name);
        Assert.InRange(s.Length, SoundSynth.SampleRate / 50, SoundSynth.SampleRate * 2);
        var peak = s.Max(v => Math.Abs((int)v));
        Assert.InRange(peak, 20000, short.MaxValue);
        // Fades at both ends: no step from or to silence.
        Assert.InRange(Math.Abs((int)s[0]), 0, 200);
        Assert.InRange(Math.Abs((int)s[^1]), 0, 200);
    }

    [Fact]
    public void MergePopsRiseInPitch()
    {
        var pitches = Enumerable.Range(1, 5).Select(n => Pitch(SoundSynth.Generate($"pop{n}"), 0.07f, 0.14f)).ToArray();
        for (var i = 1; i < pitches.Length; i++) Assert.True(pitches[i] > pitches[i - 1] * 1.1f, $"pop{i + 1} is not higher than pop{i}");
    }

    [Fact]
    public void TheLossToneFalls()
    {
        var s = SoundSynth.Generate("lose");
        Assert.True(Pitch(s, 0.02f, 0.25f) > Pitch(s, 0.65f, 1.0f) * 1.3f);
    }

    [Fact]
    public void ClipsAreTheSameEveryRunAndDifferByName()
    {
        Assert.Equal(SoundSynth.Generate("whoosh"), SoundSynth.Generate("whoosh"));
        Assert.NotEqual(SoundSynth.Generate("chime"), SoundSynth.Generate("click"));
        Assert.NotEqual(SoundSynth.Generate("whoosh"), SoundSynth.Generate("swish"));
    }

    // Rough pitch from zero crossings between two times.
    private static float Pitch(short[] s, float from, float to)
    {
        var a = (int)(from * SoundSynth.SampleRate);
        var b = Math.Min(s.Length - 1, (int)(to * SoundSynth.SampleRate));
        var crossings = 0;
        for (var i = a; i < b; i++)
            if ((s[i] < 0) != (s[i + 1] < 0)) crossings++;
        return crossings / 2f / ((b - a) / (float)SoundSynth.SampleRate);
    }
}
