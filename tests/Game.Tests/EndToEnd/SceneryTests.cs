using _Game.Scripts;
using _Game.Scripts.Essentials;
using _Game.Scripts.Replays;
using _Game.Scripts.Scene;
using CrowdLift.Game.Tests.Harness;
using CrowdLift.Game.Tests.Levels;

namespace CrowdLift.Game.Tests.EndToEnd;

/// <summary>
/// The scenery, the ice blocks' edge bars and the badges' rims take no part in play: a bot playthrough without
/// them ends exactly where one with them ends, frozen, locked and key characters included.
/// </summary>
public sealed class SceneryTests
{
    [Theory]
    [InlineData("level05", 2)]
    [InlineData("level12", 3)]
    [InlineData("level14", 3)]
    [InlineData("level30", 4)]
    public void A_playthrough_without_the_scenery_ends_in_the_same_state_on_the_same_frame(string name, int seed)
    {
        var with = Play(name, seed, scenery: true);
        var without = Play(name, seed, scenery: false);
        Assert.True(with.Moves > 0);
        Assert.Equal(with, without);
    }

    private static (bool? Won, int Moves, int Frames, string Hash) Play(string name, int seed, bool scenery)
    {
        GameConfig.Reset();
        using var game = HeadlessGame.Start(ShippedLevels.LevelNumberOf(name), seed, options: new SceneOptions { Scenery = scenery });
        Assert.Equal(scenery, game.Scene.Decor.ChildCount > 0);
        Assert.True(game.Host.RunUntil(() => AutoPlayer.BoardAtRest, 10f), "the level did not load");
        Assert.Equal(scenery ? 12 : 0, GridManager.Instance!.Items[0].character!.frozenEffect!.Transform.ChildCount);
        var bot = new AutoPlayer();
        var host = game.Host;
        var won = BotPlay.ToTheEnd(host, bot, 60 * 300 - host.FrameCount);
        return (won, bot.Moves, host.FrameCount, StateHash.Of(host.FrameCount));
    }
}
