/*
 * Checks the sounds and haptics that GameConfig plays, using the recording backends FlowScope
 * installs in place of real devices. A test calls GameConfig, steps frames where the effect takes
 * time, and reads back what was recorded. Settings and the configuration instance are static, so
 * each test gets a new scope and disposes it.
 */
using System.Numerics;
using _Game.Scripts.Essentials;
using Platform.Audio;
using Platform.Core;

namespace CrowdLift.Game.Tests.Flow;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which keeps the static settings changed
/// here from reaching another test of the collection.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class FeedbackTests : IDisposable
{
    private readonly FlowScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private static AudioClipData Clip(string name, float length = 0.5f, float volume = 0.8f) =>
        new() { clip = new AudioClip(name, length), volume = volume };

    [Fact]
    public void A_clip_plays_on_its_own_object_which_is_destroyed_after_the_clip_length()
    {
        var source = GameConfig.PlayClip(Clip("click", length: 0.5f, volume: 0.7f), 1.2f);

        Assert.NotNull(source);
        Assert.Equal("SFX:- click", source.GameObject.Name);
        Assert.Equal(new RecordingAudioBackend.SoundPlay("click", 0.7f, 1.2f), Assert.Single(_scope.Audio.Plays));
        // Half a second is 30 frames at 60 a second, so the object must outlive the 29th frame and
        // be gone in the 30th.
        _scope.Step(29);
        Assert.False(source.GameObject.IsDestroyed);
        _scope.Step(1);
        Assert.True(source.GameObject.IsDestroyed);
    }

    [Fact]
    public void No_sound_plays_when_switched_off_or_when_the_clip_is_missing()
    {
        Assert.Null(GameConfig.PlayClip(null));
        Assert.Null(GameConfig.PlayClip(new AudioClipData()));
        GameConfig.SoundEffectEnabled = false;
        Assert.Null(GameConfig.PlayClip(Clip("click")));
        Assert.Empty(_scope.Audio.Plays);
        // An empty world shows that a refused sound does not leave an idle object behind either.
        Assert.Empty(World.Current!.Roots);
    }

    /// <summary>
    /// The count picks the clip, clamped to the first and last. The pitch rises by the range
    /// divided by the number of clips: (1.1 - 0.9) / 5 = 0.04 a step. The last clip thus plays at
    /// 0.9 + 4 × 0.04 = 1.06 and not at 1.1. Counts -1 and 0 both give pop1, and 4, 5 and 6 all
    /// give pop5.
    /// </summary>
    [Fact]
    public void Merge_sounds_rise_through_the_clips_and_stay_on_the_last_below_the_top_of_the_range()
    {
        GameConfig.Instance = new GameConfig
        {
            exitClips = Enumerable.Range(1, 5).Select(i => Clip("pop" + i)).ToArray(),
            exitPitchRange = new Vector2(0.9f, 1.1f),
        };
        for (var count = -1; count <= 6; count++) GameConfig.PlayMergeSfx(count);

        var expected = new[] { ("pop1", 0.9f), ("pop1", 0.9f), ("pop2", 0.94f), ("pop3", 0.98f), ("pop4", 1.02f), ("pop5", 1.06f), ("pop5", 1.06f), ("pop5", 1.06f) };
        Assert.Equal(expected.Length, _scope.Audio.Plays.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].Item1, _scope.Audio.Plays[i].Clip);
            Assert.Equal(expected[i].Item2, _scope.Audio.Plays[i].Pitch, 1e-5f);
        }
    }

    /// <summary>
    /// With no clips there is no last one to clamp to, so the empty list has to be caught before a
    /// clip is picked.
    /// </summary>
    [Fact]
    public void Merge_sounds_without_clips_play_nothing()
    {
        GameConfig.Instance = new GameConfig();
        GameConfig.PlayMergeSfx(2);
        Assert.Empty(_scope.Audio.Plays);
    }

    [Fact]
    public void A_haptic_pattern_repeats_one_pattern_length_apart()
    {
        var d = Haptics.GetDuration(HapticPreset.Success);
        GameConfig.PlayHapticPreset(HapticPreset.Success, 3);
        // One second must hold the whole pattern, whose last play is due two durations after the
        // call.
        _scope.Step(60);

        Assert.True(Haptics.Enabled);
        var plays = _scope.HapticPlays.Plays;
        Assert.Equal(3, plays.Count);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(HapticPreset.Success, plays[i].Preset);
            // Played in the first frame at which i × d seconds have passed.
            Assert.InRange(plays[i].Time, i * d, i * d + FlowScope.Frame + 1e-4f);
        }
    }

    [Fact]
    public void Haptics_switched_off_turn_the_library_off_and_nothing_plays()
    {
        GameConfig.HapticsEnabled = false;
        GameConfig.PlayHapticPreset(HapticPreset.Selection, 2);
        // The extra frames would let a delayed repeat show up, not just the first play.
        _scope.Step(10);
        Assert.False(Haptics.Enabled);
        Assert.Empty(_scope.HapticPlays.Plays);
    }
}
