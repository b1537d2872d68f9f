using _Game.Scripts.Bots;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;

namespace CrowdLift.Game.Tests.Levels;

/// <summary>
/// Every shipped level can be won: the search bot (the player the bands are set for) wins it on one of the first 20 seeds. Most levels fall on the
/// first seed or two, so the whole set plays in a few seconds. Win rates per tier are LevelLab validate's job.
/// </summary>
public sealed class BotWinTests
{
    public static TheoryData<string> Levels() => ShippedLevels.Names();

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_wins_the_level_on_one_of_twenty_seeds(string name)
    {
        var number = ShippedLevels.LevelNumberOf(name);
        Assert.True(number > 0, $"{name} is not in generatedLevels");
        GameConfig.Reset(); // play what ships, whatever an earlier test loaded
        try
        {
            var outcomes = new List<string>();
            for (var seed = 1; seed <= 20; seed++)
            {
                var result = Playthrough.Play(number, seed, maxSeconds: 600f, bot: BotKind.Search);
                if (result.Won) return;
                outcomes.Add($"seed {seed}: {result.Loss} after {result.Moves} moves");
            }
            Assert.Fail($"{name} (level {number}) was lost on all 20 seeds: {string.Join("; ", outcomes)}");
        }
        finally
        {
            GameConfig.Reset();
        }
    }
}
