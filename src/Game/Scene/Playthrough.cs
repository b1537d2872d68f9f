using System.Diagnostics;
using _Game.Scripts.Bots;

namespace _Game.Scripts.Scene;

/// <summary>Why a level was lost.</summary>
public enum LossReason
{
    None,
    SlotsFull,
    DangerRowFull,

    /// <summary>Lost because no group was left to send.</summary>
    NoMoveLeft,

    /// <summary>Neither won nor lost within the time limit.</summary>
    Stuck,
}

/// <summary>Reads why a level was lost from the scene at its end.</summary>
public static class LossReasons
{
    /// <summary>
    /// The cause of a loss as the scene stands when the level ends, in the order the board checks them: the
    /// holding slots full, else the back row full, else no group left to send.
    /// </summary>
    public static LossReason Now() =>
        CollectArea.Instance?.IsFull == true ? LossReason.SlotsFull
        : GridManager.Instance?.GridFull == true ? LossReason.DangerRowFull : LossReason.NoMoveLeft;
}

/// <summary>The outcome of one bot playthrough.</summary>
public sealed record PlayResult(int Level, int Seed, bool Won, LossReason Loss, int Moves, double SimulatedSeconds, int Delivered, double WallSeconds)
{
    public double SpeedFactor => WallSeconds > 0 ? SimulatedSeconds / WallSeconds : double.PositiveInfinity;
}

/// <summary>Plays one level with the bot on the headless host until it is won or lost.</summary>
public static class Playthrough
{
    // Nothing is drawn: the scenery would only be built, animated and torn down.
    private static readonly SceneOptions BotRun = new() { Scenery = false };

    /// <param name="maxSeconds">Simulated seconds after which a level that has not ended counts as stuck.</param>
    public static PlayResult Play(int level, int seed, float maxSeconds = 900f, string? dataDir = null, BotKind bot = BotKind.Greedy) =>
        Play(level, seed, BotKinds.Create(bot), maxSeconds, dataDir);

    public static PlayResult Play(int level, int seed, IBoardPlayer bot, float maxSeconds = 900f, string? dataDir = null)
    {
        var started = WallClock();
        using var game = HeadlessGame.Start(level, seed, dataDir, BotRun);
        bool? won = null;
        var loss = LossReason.None;
        var delivered = 0;
        void OnEnd(bool isWin)
        {
            won ??= isWin;
            if (!isWin && loss == LossReason.None) loss = LossReasons.Now();
        }
        void OnCleared(int capacity) => delivered += capacity;
        GameManager.OnLevelEnd += OnEnd;
        TargetArea.CarCleared += OnCleared;
        var host = game.Host;
        var maxFrames = (int)(maxSeconds / host.FrameLength);
        while (won == null && host.FrameCount < maxFrames)
        {
            if (AutoPlayer.BoardAtRest && bot.Choose() is { } item) host.TapWorld(AutoPlayer.TapPoint(item));
            else host.Step();
        }
        GameManager.OnLevelEnd -= OnEnd;
        TargetArea.CarCleared -= OnCleared;
        if (won == null) loss = LossReason.Stuck;
        return new PlayResult(level, seed, won == true, loss, bot.Moves, host.ElapsedSeconds, delivered, WallClock() - started);
    }

#pragma warning disable RS0030 // wall time of a tool run (the speed figure), never game time
    private static double WallClock() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
#pragma warning restore RS0030
}
