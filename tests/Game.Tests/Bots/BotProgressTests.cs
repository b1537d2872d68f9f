using _Game.Scripts;
using _Game.Scripts.Bots;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using CrowdLift.Game.Tests.Levels;

namespace CrowdLift.Game.Tests.Bots;

/// <summary>
/// Both bots keep playing every mechanic where the game first shows it: each tap they choose sends a group,
/// and the level ends (won or lost) within a bound. A bot that misreads a kind (taps one the game refuses,
/// waits for a move its model thinks is coming) is stuck there, and so would every tool that uses it be.
/// </summary>
public sealed class BotProgressTests
{
    // A tap is sent at once on a board at rest; a few refused in a row is a bot that will not learn.
    private const int MaxTapsWithoutASentGroup = 3;
    private const float MaxSeconds = 600f;

    public static TheoryData<string, string, BotKind> IntroducingLevels()
    {
        var levels = ShippedLevels.InPlayerOrder();
        var data = new TheoryData<string, string, BotKind>();
        foreach (var mechanic in Mechanics.All)
        {
            var first = levels.FirstOrDefault(l => Mechanics.Has(l, mechanic));
            if (first == null) continue; // LevelCurveTests asks for every mechanic to be introduced
            foreach (var bot in Enum.GetValues<BotKind>()) data.Add(mechanic, first.Name, bot);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(IntroducingLevels))]
    public void Each_bot_plays_the_level_that_introduces_a_mechanic_to_its_end(string mechanic, string name, BotKind bot)
    {
        GameConfig.Reset();
        var number = ShippedLevels.LevelNumberOf(name);
        Assert.True(number > 0, $"{name} is not in generatedLevels");
        for (var seed = 1; seed <= 3; seed++)
        {
            var stuck = Stuck(number, seed, BotKinds.Create(bot));
            Assert.True(stuck == null, $"the {BotKinds.Name(bot)} bot is stuck on {name} ({mechanic}), seed {seed}: {stuck}");
        }
    }

    /// <summary>Why the bot made no progress, or null when the level ended.</summary>
    private static string? Stuck(int level, int seed, IBoardPlayer bot)
    {
        using var game = HeadlessGame.Start(level, seed);
        var host = game.Host;
        bool? won = null;
        var refused = 0;
        void OnEnd(bool isWin) => won ??= isWin;
        void OnSent() => refused = 0;
        GameManager.OnLevelEnd += OnEnd;
        GridManager.OnOnCharacterMoved += OnSent;
        try
        {
            var maxFrames = (int)(MaxSeconds / host.FrameLength);
            while (won == null && host.FrameCount < maxFrames)
            {
                if (AutoPlayer.BoardAtRest && bot.Choose() is { } item)
                {
                    if (++refused > MaxTapsWithoutASentGroup)
                        return $"{MaxTapsWithoutASentGroup} taps in a row sent nothing, the next on a {item.GetSpecialType()} character in cell {item.GetIndex()}, move {bot.Moves}";
                    host.TapWorld(AutoPlayer.TapPoint(item));
                }
                else host.Step();
            }
            return won == null ? $"no end after {MaxSeconds} simulated seconds and {bot.Moves} moves" : null;
        }
        finally
        {
            GameManager.OnLevelEnd -= OnEnd;
            GridManager.OnOnCharacterMoved -= OnSent;
        }
    }
}
