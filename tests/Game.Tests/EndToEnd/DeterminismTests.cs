/*
 * Plays each level twice with the bot and compares the results. Play sets up the global
 * configuration before a run and resets it afterwards, so the second run starts from the same
 * settings as the first.
 */
using _Game.Scripts;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;

namespace CrowdLift.Game.Tests.EndToEnd;

/// <summary>A bot playthrough depends on the level and the seed only.</summary>
public sealed class DeterminismTests
{
    [Theory]
    [InlineData("1", 7)]
    [InlineData("3", 1234)]
    [InlineData("specials", 7)]
    [InlineData("waves", 99)]
    public void Two_playthroughs_with_the_same_level_and_seed_give_the_same_result(string level, int seed)
    {
        var first = Play(level, seed);
        var second = Play(level, seed);
        // Real time differs between runs, so it is blanked on both sides.
        Assert.Equal(first with { WallSeconds = 0 }, second with { WallSeconds = 0 });
        // Two runs without a move would also be equal.
        Assert.True(first.Moves > 0);
    }

    private static PlayResult Play(string level, int seed)
    {
        GameConfig.Reset();
        try
        {
            if (!int.TryParse(level, out var number))
            {
                // A fixture replaces the whole sequence, so it is level 1.
                number = 1;
                var fixture = level == "specials" ? FixtureLevels.Specials() : FixtureLevels.Waves();
                GameConfig.Instance.generatedLevels = new LevelData?[] { fixture };
            }
            return Playthrough.Play(number, seed, maxSeconds: 300f);
        }
        finally
        {
            GameConfig.Reset();
        }
    }
}
