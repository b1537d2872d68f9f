using _Game.Scripts;
using _Game.Scripts.Bots;
using _Game.Scripts.Replays;
using _Game.Scripts.Scene;
using Platform.Core;

namespace CrowdLift.Game.Tests.EndToEnd;

/// <summary>
/// Two games in one process, each on a thread of its own, played frame by frame in lockstep: each ends
/// exactly as the same game played alone, so neither the engine's state (input, time, random, views, the
/// world) nor the game's (instances, events, the level cycle, the save) leaks from one world into the other.
/// </summary>
public sealed class TwoWorldsTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    private sealed record Ending(bool Won, int Moves, int Frames, int Delivered, int LevelStarts, string Hash, int Errors);

    [Theory]
    [InlineData(5, 1, 11, 2)] // two levels, two seeds
    [InlineData(5, 1, 5, 1)] // the same game twice: a shared event or random stream would double or split it
    [InlineData(16, 3, 24, 1)] // one game ends while the other plays on
    public void Two_games_on_two_threads_end_as_each_ends_alone(int levelA, int seedA, int levelB, int seedB)
    {
        var aloneA = Play(levelA, seedA, null);
        GameStatics.ResetAll();
        var aloneB = Play(levelB, seedB, null);
        GameStatics.ResetAll();

        // Both threads take one step, then wait for the other: their frames interleave all the way.
        using var lockstep = new Barrier(2);
        Ending? sideA = null, sideB = null;
        Exception? failure = null;
        Thread Side(int level, int seed, Action<Ending> done) => new(() =>
        {
            try
            {
                done(Play(level, seed, lockstep));
            }
            catch (Exception e)
            {
                failure ??= e;
            }
            finally
            {
                lockstep.RemoveParticipant();
                GameStatics.ResetAll();
            }
        });
        var a = Side(levelA, seedA, e => sideA = e);
        var b = Side(levelB, seedB, e => sideB = e);
        a.Start();
        b.Start();
        a.Join();
        b.Join();

        Assert.Null(failure);
        Assert.Equal(aloneA, sideA);
        Assert.Equal(aloneB, sideB);
        Assert.Null(World.Current); // the test's own thread never saw either world
    }

    [Fact]
    public void A_thread_sees_none_of_the_world_another_thread_runs()
    {
        using var game = HeadlessGame.Start(5, seed: 1);
        game.Host.Step(120);
        Assert.NotNull(GameManager.Instance);

        (World? World, GameManager? Manager, int Frame, State State, string Sink)? seen = null;
        var other = new Thread(() => seen = (World.Current, GameManager.Instance, Time.FrameCount, GameManager.state, Log.Sink.GetType().Name));
        other.Start();
        other.Join();

        Assert.Equal((null, null, 0, State.Paused, nameof(ConsoleLogSink)), seen);
        Assert.Same(game.World, World.Current);
        Assert.Equal(120, Time.FrameCount);
    }

    // One bot game to its end; with a barrier, each step (a frame, or a tap's two) waits for the other side's.
    private static Ending Play(int level, int seed, Barrier? lockstep)
    {
        using var game = HeadlessGame.Start(level, seed, options: new SceneOptions { Scenery = false });
        var bot = BotKinds.Create(BotKind.Greedy);
        bool? won = null;
        var delivered = 0;
        var starts = 0;
        GameManager.OnLevelEnd += isWin => won ??= isWin;
        GameManager.OnLevelStart += _ => starts++;
        TargetArea.CarCleared += capacity => delivered += capacity;
        var host = game.Host;
        while (won == null && host.FrameCount < 60 * 600)
        {
            if (AutoPlayer.BoardAtRest && bot.Choose() is { } item) host.TapWorld(AutoPlayer.TapPoint(item));
            else host.Step();
            lockstep?.SignalAndWait();
        }
        Assert.NotNull(won);
        return new Ending(won == true, bot.Moves, host.FrameCount, delivered, starts, StateHash.Of(host.FrameCount), host.Log.Errors.Count);
    }
}
