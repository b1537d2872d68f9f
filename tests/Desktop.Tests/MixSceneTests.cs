using _Game.Scripts;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using CrowdLift.Desktop.Audio;

namespace CrowdLift.Desktop.Tests;

/// <summary>The busy moments of play, recorded from the game and rendered through the mixer.</summary>
public class MixSceneTests
{
    private const int Rate = SoundSynth.SampleRate;

    // Each recording plays the game: made once, for the table's names and every case.
    private static readonly Lazy<IReadOnlyList<MixScript>> Recorded = new(ScriptedMixes.All);

    public static TheoryData<string> Mixes() => new(Recorded.Value.Select(m => m.Name));

    [Theory]
    [MemberData(nameof(Mixes))]
    public void Busy_moments_never_reach_full_scale(string name)
    {
        var script = Recorded.Value.Single(m => m.Name == name);
        var mix = script.Render(new SoundBank());
        var m = ClipMeasure.Of(mix, Rate);
        Assert.True(m.PeakDb < -1.0, $"{name} peaks at {m.PeakDb:0.00} dBFS");
        Assert.True(m.TailSilent, $"{name} still sounds at its end");
        Assert.True(m.Lufs > -40, $"{name} is nearly silent ({m.Lufs:0.0} LUFS)");
    }

    [Fact]
    public void Level_eights_first_move_reveals_four_hidden_characters_at_once()
    {
        // What makes the mix a test: the reveals land within two frames of each other.
        var cues = ScriptedMixes.LevelEightFirstMove().Cues.Where(c => c.Clip == GameConfig.Instance.hiddenRevealClip!.clip!.Name).ToList();
        Assert.True(cues.Count >= 4, $"{cues.Count} reveals");
        Assert.True(cues[3].Seconds - cues[0].Seconds < 0.04);
    }

    // A car filling in play: the chime comes first, and neither whoosh is buried under it (together in
    // one frame they were 12 and 16 dB under the chime).
    [Fact]
    public void A_car_change_over_chimes_first_and_each_whoosh_stands_out()
    {
        var config = GameConfig.Instance;
        var script = Recorded.Value.Single(m => m.Name == "car-change-over");
        var margins = SoundReport.CueMargins(script, new SoundBank());
        (Cue Cue, double Margin) Of(AudioClipData? clip) =>
            margins.Where(m => m.Cue.Clip == clip!.clip!.Name).Select(m => (m.Cue, m.Own - m.Others)).Single();

        var chime = Of(config.carMatchedClip);
        var leave = Of(config.carLeaveClip);
        var arrive = Of(config.carArriveClip);
        Assert.True(chime.Cue.Seconds < leave.Cue.Seconds && leave.Cue.Seconds < arrive.Cue.Seconds);
        Assert.True(chime.Margin > 6, $"chime {chime.Margin:0.0} dB");
        Assert.True(leave.Margin > -2, $"leaving car {leave.Margin:0.0} dB");
        Assert.True(arrive.Margin > -2, $"arriving car {arrive.Margin:0.0} dB");
    }

    // The merge sounds a car plays as it fills, at the pitch each arrival gives them, climb a major
    // pentatonic in tune: every step two or three semitones, every note within a few cents of the scale.
    [Fact]
    public void The_merge_ladder_climbs_a_pentatonic_in_tune()
    {
        using var game = HeadlessGame.Start(1, seed: 1);
        game.Host.Sounds.Clear();
        for (var k = 0; k < 5; k++) GameConfig.PlayMergeSfx(k);
        var plays = game.Host.Sounds.Plays;
        Assert.Equal(5, plays.Count);

        var semitones = new double[plays.Count];
        for (var k = 0; k < plays.Count; k++)
        {
            var mixer = new Mixer(Rate);
            mixer.Play(new SoundBank().Get(plays[k].Clip), 1f, plays[k].Pitch);
            var output = new float[Rate / 4];
            mixer.Render(output);
            semitones[k] = 12 * Math.Log2(Frequency(output, 0.10, 0.17) / 261.6256); // from C4
        }
        int[] pentatonic = [0, 2, 4, 7, 9];
        for (var k = 0; k < semitones.Length; k++)
        {
            var nearest = Math.Round(semitones[k]);
            Assert.True(Math.Abs(semitones[k] - nearest) * 100 < 8, $"arrival {k}: {semitones[k]:0.00} semitones above C4");
            Assert.Contains((int)nearest % 12, pentatonic);
            if (k > 0) Assert.InRange(nearest - Math.Round(semitones[k - 1]), 2, 3);
        }
    }

    // Mean period from the zero crossings (interpolated between samples) in a window.
    private static double Frequency(float[] s, double from, double to)
    {
        int a = (int)(from * Rate), b = (int)(to * Rate);
        double first = -1, last = -1;
        var count = 0;
        for (var i = a; i < b; i++)
        {
            if (s[i] >= 0 || s[i + 1] < 0) continue;
            var t = i + s[i] / (s[i] - s[i + 1]);
            if (first < 0) first = t;
            last = t;
            count++;
        }
        return (count - 1) / ((last - first) / Rate);
    }
}
