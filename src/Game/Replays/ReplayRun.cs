using System.Numerics;
using _Game.Scripts.Bots;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using Platform.Hosting;
using Platform.Input;
using PointerInput = Platform.Input.Input;

namespace _Game.Scripts.Replays;

/// <summary>The outcome of a replayed or recorded run.</summary>
public sealed record ReplayOutcome(string Outcome, string Hash, int Frames);

/// <summary>How a replay names the end of its session.</summary>
public static class ReplayOutcomes
{
    /// <summary>"won", "lost", or "unfinished" while no level has ended (or a level has started since).</summary>
    public static string Name(bool? won) => won switch
    {
        true => "won",
        false => "lost",
        null => "unfinished",
    };
}

/// <summary>
/// How a session stands, for its replay: the latest level end while no level has started since ("won" or
/// "lost"), else "unfinished" (no level has ended yet, or the player went on to a level and left it part way).
/// The recorder and every player of a replay read it the same way at the same frame.
/// </summary>
public sealed class SessionOutcome : IDisposable
{
    /// <summary>Listens from now on; make it once the scene is built (building it resets the game's events).</summary>
    public SessionOutcome()
    {
        GameManager.OnLevelEnd += OnEnd;
        GameManager.OnLevelStart += OnStart;
    }

    /// <summary>True or false for the level that ended last, null while a level is played or none ended.</summary>
    public bool? Result { get; private set; }

    public string Name => ReplayOutcomes.Name(Result);

    private void OnEnd(bool isWin) => Result = isWin;

    private void OnStart(LevelData level) => Result = null;

    public void Dispose()
    {
        GameManager.OnLevelEnd -= OnEnd;
        GameManager.OnLevelStart -= OnStart;
    }
}

/// <summary>
/// Records and plays replays on the headless host. Each input is fed the way the window feeds it: a tap
/// is a press in its frame and a release in the next, a key is pressed in its frame.
/// </summary>
public static class ReplayRun
{
    /// <summary>The bot's playthrough of <paramref name="level"/> as a replay, its end included.</summary>
    public static Replay Record(int level, int seed, BotKind bot, float maxSeconds = 900f)
    {
        using var game = HeadlessGame.Start(level, seed);
        var host = game.Host;
        var outcome = new SessionOutcome();
        var player = BotKinds.Create(bot);
        var inputs = new List<ReplayInput>();
        var maxFrames = (int)(maxSeconds / host.FrameLength);
        while (outcome.Result == null && host.FrameCount < maxFrames)
        {
            if (AutoPlayer.BoardAtRest && player.Choose() is { } item)
            {
                var point = ReplayPoints.WorldToScreen(AutoPlayer.TapPoint(item));
                inputs.Add(new ReplayInput { Kind = "tap", Frame = host.FrameCount, Cell = item.GetIndex(), X = point.X, Y = point.Y });
                inputs.Add(new ReplayInput { Kind = "release", Frame = host.FrameCount + 1, X = point.X, Y = point.Y });
                Tap(host, point);
            }
            else host.Step();
        }
        // A few frames more so the end screen's state is part of the hash.
        host.Step(2);
        outcome.Dispose();
        return new Replay
        {
            Level = level,
            LevelFile = GameManager.CurrentLevelData?.Name ?? GameConfig.Instance.CurrentLevelData?.Name ?? "",
            Seed = seed,
            FrameLength = host.FrameLength,
            ViewportWidth = (int)host.ViewportSize.X,
            ViewportHeight = (int)host.ViewportSize.Y,
            Inputs = inputs,
            End = new ReplayEnd(host.FrameCount, outcome.Name, StateHash.Of(host.FrameCount)),
        };
    }

    /// <summary>Plays <paramref name="replay"/> headless on its recorded level file, to its recorded last frame (or, without one, until the level ends).</summary>
    /// <exception cref="ReplayException">The recorded level file no longer reads.</exception>
    public static ReplayOutcome Play(Replay replay, float maxSeconds = 900f)
    {
        using var pinned = RecordedLevel.Pin(replay);
        using var game = HeadlessGame.Start(replay.Level, replay.Seed, frameLength: replay.FrameLength,
            viewportWidth: replay.ViewportWidth, viewportHeight: replay.ViewportHeight);
        return Play(game.Host, replay, maxSeconds);
    }

    internal static ReplayOutcome Play(HeadlessHost host, Replay replay, float maxSeconds)
    {
        var outcome = new SessionOutcome();
        try
        {
            // Every input of a frame is set, then that frame runs with them.
            for (var i = 0; i < replay.Inputs.Count;)
            {
                host.Step(replay.Inputs[i].Frame - host.FrameCount);
                var frame = host.FrameCount;
                for (; i < replay.Inputs.Count && replay.Inputs[i].Frame == frame; i++) Apply(host, replay.Inputs[i]);
                host.Step();
                RestAt(host, replay.Inputs[i - 1]);
            }
            if (replay.End is { } end) host.Step(Math.Max(0, end.Frames - host.FrameCount));
            else
            {
                var maxFrames = (int)(maxSeconds / host.FrameLength);
                while (outcome.Result == null && host.FrameCount < maxFrames) host.Step();
                host.Step(2);
            }
            return new ReplayOutcome(outcome.Name, StateHash.Of(host.FrameCount), host.FrameCount);
        }
        finally
        {
            outcome.Dispose();
        }
    }

    // Press in one frame, release in the next, as events at the seam (the pointer itself stays put).
    private static void Tap(HeadlessHost host, Vector2 point)
    {
        var ui = host.ScreenToUi(point);
        host.Push(new InputEvent(InputEventKind.PrimaryDown, point, ui));
        host.Step();
        host.SetPointer(point, true);
        host.Push(new InputEvent(InputEventKind.PrimaryUp, point, ui));
        host.Step();
        host.SetPointer(point, false);
    }

    // After a frame's recorded events the pointer rests where the last one happened, its buttons as they
    // left them, so the host's own feed adds no press of its own.
    private static void RestAt(HeadlessHost host, ReplayInput last)
    {
        var point = last.Kind == "key" ? host.Pointer : new Vector2(last.X, last.Y);
        host.SetPointer(point, PointerInput.PrimaryHeld, PointerInput.SecondaryHeld);
    }

    private static void Apply(HeadlessHost host, ReplayInput input)
    {
        var point = new Vector2(input.X, input.Y);
        if (input.Kind == "move") host.SetPointer(point, false);
        else if (input.Kind == "drag") host.SetPointer(point, true);
        else host.Push(ReplayEvents.ToEvent(input, point, host.ScreenToUi));
    }
}

/// <summary>Where the main camera shows things, in camera pixels.</summary>
public static class ReplayPoints
{
    /// <summary>Where the main camera shows <paramref name="world"/>, in camera pixels.</summary>
    public static Vector2 WorldToScreen(Vector3 world)
    {
        var camera = Platform.Physics.Camera.Main ?? throw new InvalidOperationException("No main camera to tap through.");
        return camera.WorldToScreenPoint(world);
    }

    /// <summary>The board cell of the character shown nearest <paramref name="pixel"/>, within a character's reach; null elsewhere.</summary>
    public static int? CellUnder(Vector2 pixel)
    {
        var grid = GridManager.Instance;
        var camera = Platform.Physics.Camera.Main;
        if (grid == null || camera == null) return null;
        int? best = null;
        var bestDistance = 40f * 40f;
        foreach (var item in grid.Items)
        {
            var d = Vector2.DistanceSquared(camera.WorldToScreenPoint(AutoPlayer.TapPoint(item)), pixel);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = item.GetIndex();
        }
        return best;
    }
}
