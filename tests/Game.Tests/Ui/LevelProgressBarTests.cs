/*
 * Checks how LevelProgressBar turns filled cars into fill width, checkpoints and wave completion.
 * Bar builds the widget before StartLevel raises the level start, from which it takes its
 * segments. Progress then arrives through OnCarFull on a lane or through RaiseCarCleared, and the
 * tests step time so that the fill can catch up. Tests that expect the level to be won also add
 * the board, since a completed wave asks it for the next one.
 */
using System.Numerics;
using _Game.Scripts;
using CrowdLift.Game.Tests.Targets;
using Platform.Core;
using Platform.Ui;
using static _Game.Scripts.ColorType;
using static CrowdLift.Game.Tests.Targets.TargetScene;

namespace CrowdLift.Game.Tests.Ui;

public sealed class LevelProgressBarTests
{
    /// <summary>
    /// Full width of the fill; expected widths are this times the share of capacity collected.
    /// </summary>
    private const float TrackWidth = 600f;

    /// <summary>A bar with a 600-wide track and three checkpoints.</summary>
    private static LevelProgressBar Bar()
    {
        var bar = new GameObject("ProgressBar").AddComponent<LevelProgressBar>();
        var track = new GameObject("Track", bar.Transform).AddComponent<RectTransform>();
        track.SizeDelta = new Vector2(TrackWidth, 20);
        var fill = new GameObject("Fill", track.Transform).AddComponent<RectTransform>();
        fill.SizeDelta = new Vector2(0, -10);
        bar.fillRootRect = track;
        bar.fillRect = fill;
        // Three checkpoints are the most a level here can use; levels with fewer waves must hide
        // the rest.
        for (var i = 0; i < 3; i++)
        {
            var checkpoint = new GameObject("Checkpoint" + i, track.Transform).AddComponent<WaveProgressCheckpoint>();
            checkpoint.rect = checkpoint.GameObject.AddComponent<RectTransform>();
            checkpoint.activeGo = new GameObject("Reached", checkpoint.Transform);
            checkpoint.inactiveGo = new GameObject("NotReached", checkpoint.Transform);
            bar.waveProgressCheckpoints.Add(checkpoint);
        }
        return bar;
    }

    private static LevelData Waves(params int[][] capacities)
    {
        var level = new LevelData();
        // Each inner array is one wave and each number the capacity of a red car in the first
        // lane. Level builds a whole level, so its only wave is taken out and added here; an empty
        // array gives a wave without cars.
        foreach (var wave in capacities)
            level.waves.Add(Level(wave.Select(c => Target(c, Red)).ToList()).waves[0]);
        return level;
    }

    private static float Fill(LevelProgressBar bar) => bar.fillRect!.SizeDelta.X;

    [Theory]
    [InlineData(1, new[] { 600f })]
    [InlineData(3, new[] { 200f, 400f, 600f })]
    public void Each_wave_gets_an_equal_segment_ending_at_its_checkpoint(int waves, float[] ends)
    {
        using var scene = new TargetScene();
        var bar = Bar();

        scene.StartLevel(Waves(Enumerable.Range(0, waves).Select(_ => new[] { 4 }).ToArray()));

        // With three waves on the 600 track each segment is 200 wide, so the ends are 200, 400 and
        // 600; a single wave takes all 600.
        Assert.Equal(ends, bar.checkpointProgressData.Select(r => r.rectFillEnd));
        Assert.Equal(ends, bar.waveProgressCheckpoints.Take(waves).Select(c => c.rect!.AnchoredPosition.X));
        Assert.All(bar.waveProgressCheckpoints.Skip(waves), c => Assert.False(c.GameObject.ActiveSelf));
        Assert.All(bar.waveProgressCheckpoints.Take(waves), c => Assert.True(c.inactiveGo!.ActiveSelf));
    }

    [Fact]
    public void A_new_level_takes_an_empty_fill_at_once_and_an_empty_bar_only_pulses()
    {
        using var scene = new TargetScene();
        var bar = Bar();
        // Stands for fill left from an earlier level. StartLevel steps one frame, so reading 0
        // right after it shows that the fill jumped there and did not shrink gradually.
        bar.fillRect!.SizeDelta = new Vector2(350, -10);

        scene.StartLevel(Waves(new[] { 4 }));
        Assert.Equal(0f, Fill(bar));
        Assert.Equal(Vector3.One, bar.Transform.LocalScale);

        // Repeats the level start with the fill already at 0. This time the bar pulses, to 1.1 at
        // 0.15 s and back to 1 by 0.55 s, while the fill stays at 0.
        bar.OnLevelStart(GameManager.CurrentLevelData!);
        scene.StepSeconds(0.15f);
        Assert.Equal(1.1f, bar.Transform.LocalScale.X, 3);
        scene.StepSeconds(0.4f);
        Assert.Equal(0f, Fill(bar));
        Assert.Equal(Vector3.One, bar.Transform.LocalScale);
    }

    [Fact]
    public void Each_filled_car_grows_the_fill_by_its_share_and_the_last_completes_the_wave()
    {
        using var scene = new TargetScene();
        scene.AddBoard();
        var bar = Bar();
        // The wave holds 3 + 4 + 5 = 12, so the fill should go to 150, then 350, then 600 as the
        // cars are filled in turn.
        scene.StartLevel(Level(new() { Target(3, Red) }, new() { Target(4, Blue) }, new() { Target(5, Green) }));
        Assert.True(scene.RunUntil(() => scene.Targets.lanes.All(l => l.activeCar is { IsAnimating: false })));

        scene.Lane(0).OnCarFull();
        scene.StepSeconds(0.5f);
        Assert.Equal(TrackWidth * 3 / 12, Fill(bar), 2);
        scene.Lane(1).OnCarFull();
        scene.StepSeconds(0.5f);
        Assert.Equal(TrackWidth * 7 / 12, Fill(bar), 2);
        Assert.Equal(State.Playing, GameManager.state);

        scene.Lane(2).OnCarFull();
        scene.StepSeconds(0.5f);
        Assert.Equal(TrackWidth, Fill(bar), 2);
        Assert.True(bar.waveProgressCheckpoints[0].IsActive);
        Assert.Equal(12, GameManager.CurrentLevelData!.waves[0].CollectedCount);
        // The board found no wave left and ended the level as won.
        Assert.Equal(State.Paused, GameManager.state);
    }

    [Fact]
    public void Two_cars_filled_within_0_4_s_complete_the_wave_once_0_4_s_after_the_second()
    {
        using var scene = new TargetScene();
        scene.AddBoard();
        var bar = Bar();
        var wins = 0;
        GameManager.OnLevelEnd += won => wins += won ? 1 : 0;
        scene.StartLevel(Level(new() { Target(4, Red) }, new() { Target(8, Blue) }));
        // Waits on two lanes only, because the third has no car queued and so no active car to
        // wait for.
        Assert.True(scene.RunUntil(() => scene.Targets.lanes.Take(2).All(l => l.activeCar is { IsAnimating: false })));

        scene.Lane(0).OnCarFull();
        scene.StepSeconds(0.2f);
        scene.Lane(1).OnCarFull();
        // The first car was filled 12 frames before the second, so these 23 frames go past its own
        // 0.4 s. The wave must still be open, as the delay counts from the second car; frame 24 is
        // exactly 0.4 s after it.
        scene.Step(23);
        Assert.False(bar.checkpointProgressData[0].isActive);
        Assert.Equal(0, wins);
        scene.Step();

        Assert.True(bar.checkpointProgressData[0].isActive);
        Assert.True(bar.waveProgressCheckpoints[0].activeGo!.ActiveSelf);
        Assert.Equal(1, wins);
        // Leaves time for a second completion, which would raise the win count to 2.
        scene.StepSeconds(1f);
        Assert.Equal(1, wins);
    }

    [Fact]
    public void A_wave_without_cars_counts_as_reached_so_the_next_waves_cars_fill_their_own_segment()
    {
        using var scene = new TargetScene();
        var bar = Bar();
        scene.StartLevel(Waves(Array.Empty<int>(), new[] { 4 }));

        Assert.True(bar.checkpointProgressData[0].isActive);
        // Reports a cleared car directly, since this scene has no board to load the wave. The 4
        // equals the second wave's whole capacity and must be credited there, not to the empty
        // first wave.
        TargetArea.RaiseCarCleared(4);
        scene.StepSeconds(0.5f);

        Assert.Equal(4, bar.checkpointProgressData[1].collected);
        Assert.True(bar.checkpointProgressData[1].isActive);
        Assert.Equal(TrackWidth, Fill(bar), 2);
    }
}
