using _Game.Scripts;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;

namespace CrowdLift.Game.Tests.EndToEnd;

/// <summary>
/// Random taps, resets, Esc and screen presses aimed at the hard moments of a level (after a move, wave
/// changes, the cover closing, the 0.4 s before a checkpoint, the first half second), checked after every
/// frame: characters stay in one place each, nothing pauses without a screen to press, and every level start
/// brings a clean first wave. The long form is `LevelLab chaos`.
/// </summary>
public sealed class ChaosTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_shipped_level_survives_chaos_at_its_start(int seed)
    {
        GameConfig.Reset();
        var levels = ChaosRun.ShippedLevelNumbers();
        var report = new ChaosRun(seed) { EpisodeFrames = 300 }.Run(levels.Count * 300L, levels);
        AssertClean(report);
        Assert.True(report.LevelStarts > levels.Count, report.ToString());
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Levels_with_several_waves_survive_chaos_through_their_wave_changes(int seed)
    {
        GameConfig.Reset();
        var config = GameConfig.Instance;
        var levels = ChaosRun.ShippedLevelNumbers().Where(n => config.generatedLevels[n - 1]!.waves.Count >= 3).Take(4).ToList();
        Assert.NotEmpty(levels);
        var report = new ChaosRun(seed) { EpisodeFrames = 2400 }.Run(levels.Count * 2400L, levels);
        AssertClean(report);
        Assert.True(report.LevelStarts > levels.Count, report.ToString());
    }

    [Fact]
    public void A_result_screen_that_never_offers_its_button_counts_as_a_stall()
    {
        GameConfig.Reset();
        // Buttons that can never be pressed: each level end leaves the player with nothing to do.
        var run = new ChaosRun(3)
        {
            EpisodeFrames = 3000,
            Prepare = scene =>
            {
                scene.Win.continueButton!.Interactable = false;
                scene.Lose.continueButton!.Interactable = false;
            },
        };
        var report = run.Run(4 * 3000L, new[] { 1, 2 });
        GameConfig.Reset();
        Assert.True(report.Ends > 0, report.ToString());
        // One stall per end, unless the episode stopped before the button was due.
        Assert.InRange(report.Stalls, 1, report.Ends);
        Assert.Equal(0, report.InvariantBreaks);
        Assert.Contains(report.Faults, f => f.Contains("screen offers no button", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    public void Episodes_open_the_map_and_play_won_levels_again_without_a_fault(int seed)
    {
        GameConfig.Reset();
        var report = new ChaosRun(seed) { EpisodeFrames = 3000 }.Run(8 * 3000L, new[] { 6, 9 });
        AssertClean(report);
        Assert.True(report.MapOpens > 0 && report.Replays > 0, report.ToString());
    }

    [Fact]
    public void A_map_that_plays_another_level_than_the_one_picked_breaks_the_run()
    {
        GameConfig.Reset();
        // Every node goes on with the campaign's own level, whichever was clicked.
        var run = new ChaosRun(21)
        {
            EpisodeFrames = 3000,
            Prepare = scene =>
            {
                foreach (var node in scene.Map.nodes)
                {
                    node.button.RemoveAllListeners();
                    node.button.AddListener(() => scene.Map.Pick(GameConfig.CurrentLevel));
                }
            },
        };
        var report = run.Run(20 * 3000L, new[] { 6, 9 });
        GameConfig.Reset();
        Assert.True(report.InvariantBreaks > 0, report.ToString());
        Assert.Contains(report.Faults, f => f.Contains("was due", StringComparison.Ordinal));
    }

    private static void AssertClean(ChaosReport report)
    {
        GameConfig.Reset();
        Assert.True(report.Stalls == 0 && report.InvariantBreaks == 0, $"{report}: {string.Join("; ", report.Faults)}");
    }
}
