using System.Collections.Concurrent;
using _Game.Scripts.Scene;

namespace _Game.Scripts.Editor;

/// <summary>One bot playthrough of the edited level.</summary>
public readonly record struct VerdictRun(string Bot, int Seed, bool Won, LossReason Loss, int Moves);

/// <summary>
/// Runs playthroughs away from the frame (worker processes in the window: the game's scene is static
/// state, one per process). Results may be reported from any thread.
/// </summary>
public interface IVerdictWorkers
{
    /// <summary>Starts playing <paramref name="levelText"/> with <paramref name="bot"/> on each seed;
    /// disposing the handle stops whatever has not finished.</summary>
    IDisposable Start(string levelText, string bot, IReadOnlyList<int> seeds, Action<VerdictRun> report);
}

/// <summary>
/// The verdict on the level as it is now: each change starts the bots again on a sample of seeds, and the
/// results are taken in as they come, a few checks a frame, so a frame never waits for a playthrough.
/// </summary>
public sealed class LiveVerdict : IDisposable
{
    private readonly IVerdictWorkers _workers;
    private readonly ConcurrentQueue<(int Generation, VerdictRun Run)> _arrived = new();
    private readonly List<IDisposable> _running = new();
    private readonly int[] _seeds;
    private int _generation;

    public LiveVerdict(IVerdictWorkers workers, IReadOnlyList<string> bots, int seeds = 24)
    {
        _workers = workers;
        _seeds = Enumerable.Range(1, seeds).ToArray();
        Bots = bots.Select(b => new BotVerdict(b, seeds)).ToArray();
    }

    public IReadOnlyList<BotVerdict> Bots { get; }

    /// <summary>Goes up with every result taken in and every restart: a viewer rebuilds its texts then.</summary>
    public int Version { get; private set; }

    public bool Done => Bots.All(b => b.Runs >= b.Expected);

    /// <summary>Stops the runs of the level as it was and starts them on <paramref name="levelText"/>.</summary>
    public void Restart(string levelText)
    {
        StopAll();
        var generation = Interlocked.Increment(ref _generation);
        foreach (var bot in Bots)
        {
            bot.Clear();
            _running.Add(_workers.Start(levelText, bot.Bot, _seeds, run => _arrived.Enqueue((generation, run))));
        }
        Version++;
    }

    /// <summary>Stops the runs and clears the results (a level with faults has no verdict).</summary>
    public void Stop()
    {
        StopAll();
        Interlocked.Increment(ref _generation);
        foreach (var bot in Bots) bot.Clear();
        Version++;
    }

    /// <summary>Takes in the results that have arrived (never waits); results of an earlier level are dropped.</summary>
    public int Poll()
    {
        var taken = 0;
        while (_arrived.TryDequeue(out var entry))
        {
            if (entry.Generation != _generation) continue;
            foreach (var bot in Bots)
                if (bot.Bot == entry.Run.Bot) bot.Add(entry.Run);
            taken++;
        }
        if (taken > 0) Version++;
        return taken;
    }

    private void StopAll()
    {
        foreach (var r in _running) r.Dispose();
        _running.Clear();
    }

    public void Dispose() => StopAll();
}

/// <summary>One bot's results so far: win rate, median moves of the wins, losses by cause.</summary>
public sealed class BotVerdict
{
    private readonly List<int> _winMoves = new();
    private readonly int[] _losses = new int[Enum.GetValues<LossReason>().Length];

    public BotVerdict(string bot, int expected)
    {
        Bot = bot;
        Expected = expected;
    }

    public string Bot { get; }
    public int Expected { get; }
    public int Runs { get; private set; }
    public int Wins { get; private set; }
    public float WinRate => Runs == 0 ? 0f : Wins / (float)Runs;

    /// <summary>Median moves of the won runs, or -1 before a win.</summary>
    public float MedianMoves { get; private set; } = -1f;

    public int Losses(LossReason cause) => _losses[(int)cause];

    internal void Clear()
    {
        Runs = Wins = 0;
        _winMoves.Clear();
        Array.Clear(_losses);
        MedianMoves = -1f;
    }

    internal void Add(VerdictRun run)
    {
        Runs++;
        if (run.Won)
        {
            Wins++;
            var at = _winMoves.BinarySearch(run.Moves);
            _winMoves.Insert(at < 0 ? ~at : at, run.Moves);
            var n = _winMoves.Count;
            MedianMoves = n % 2 == 1 ? _winMoves[n / 2] : (_winMoves[n / 2 - 1] + _winMoves[n / 2]) / 2f;
        }
        else
        {
            _losses[(int)run.Loss]++;
        }
    }
}
