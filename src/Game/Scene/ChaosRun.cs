using System.Globalization;
using _Game.Scripts.Essentials;

namespace _Game.Scripts.Scene;

/// <summary>
/// Plays the shipped levels headless with random input aimed at the hard moments of a level's life (the
/// second after a move, a wave change, the 0.4 s before a checkpoint, the cover closing for a reload, the
/// first half second of a level) and checks the scene after every frame. One game per episode; episodes
/// walk through the given level numbers in turn, each with its own seed.
/// </summary>
public sealed class ChaosRun
{
    private readonly int _seed;

    public ChaosRun(int seed) => _seed = seed;

    /// <summary>Frames per game before the next level number gets a fresh game.</summary>
    public int EpisodeFrames { get; init; } = 3000;

    /// <summary>How many break descriptions the report keeps.</summary>
    public int KeepFaults { get; init; } = 10;

    /// <summary>Runs on every game's scene before play: a test breaks something on purpose to see the run notice.</summary>
    internal Action<LevelScene>? Prepare { get; init; }

    /// <summary>
    /// Plays <paramref name="frames"/> frames over <paramref name="levels"/> (level numbers, in turn). A level
    /// of several waves comes round once per wave, so wave changes get their share.
    /// </summary>
    public ChaosReport Run(long frames, IReadOnlyList<int> levels)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        if (levels.Count == 0) throw new ArgumentException("No level to play.", nameof(levels));
        var schedule = Schedule(levels);
        var totals = new ChaosTotals(KeepFaults);
        long done = 0;
        for (var episode = 0; done < frames; episode++)
        {
            var length = (int)Math.Min(EpisodeFrames, frames - done);
            var level = schedule[episode % schedule.Count];
            var seed = unchecked(_seed * 7919 + episode);
            ChaosEpisode.Play(level, seed, length, totals, Prepare);
            done += length;
        }
        return totals.Report(done);
    }

    // Every level once, then the levels of several waves again, once for each further wave.
    private static List<int> Schedule(IReadOnlyList<int> levels)
    {
        var generated = GameConfig.Instance.generatedLevels;
        var schedule = new List<int>(levels);
        for (var round = 2; ; round++)
        {
            var more = levels.Where(n => n >= 1 && n <= generated.Length && generated[n - 1]?.waves.Count >= round).ToList();
            if (more.Count == 0) return schedule;
            schedule.AddRange(more);
        }
    }

    /// <summary>The first level number of every shipped level, in player order (initial, loop, extra).</summary>
    public static IReadOnlyList<int> ShippedLevelNumbers()
    {
        var config = GameConfig.Instance;
        var seen = new HashSet<LevelData>(ReferenceEqualityComparer.Instance);
        var numbers = new List<int>();
        foreach (var level in config.initialLevels.Concat(config.mainLevelLoop).Concat(config.extraLevels))
        {
            if (level == null || !seen.Add(level)) continue;
            var index = Array.IndexOf(config.generatedLevels, level);
            if (index >= 0) numbers.Add(index + 1);
        }
        return numbers;
    }
}

/// <summary>The one-line result of a chaos run.</summary>
public sealed record ChaosReport(long Frames, int LevelStarts, int Ends, int Stalls, int InvariantBreaks, IReadOnlyList<string> Faults)
{
    /// <summary>Times the level map was opened, levels picked on it, and of those the won levels played again.</summary>
    public int MapOpens { get; init; }
    public int MapPicks { get; init; }
    public int Replays { get; init; }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "frames {0}, level starts {1}, ends {2}, map opens {3}, map picks {4} ({5} won levels again), stalls {6}, invariant breaks {7}",
        Frames, LevelStarts, Ends, MapOpens, MapPicks, Replays, Stalls, InvariantBreaks);
}

/// <summary>Counts shared by the episodes of one run.</summary>
internal sealed class ChaosTotals
{
    private readonly int _keep;
    private readonly List<string> _faults = new();

    public ChaosTotals(int keep) => _keep = keep;

    public int LevelStarts;
    public int Ends;
    public int Stalls;
    public int Breaks;
    public int MapOpens;
    public int MapPicks;
    public int Replays;

    public void Stall(string what)
    {
        Stalls++;
        Keep("stall: " + what);
    }

    public void Break(string what)
    {
        Breaks++;
        Keep(what);
    }

    private void Keep(string what)
    {
        if (_faults.Count < _keep) _faults.Add(what);
    }

    public ChaosReport Report(long frames) =>
        new(frames, LevelStarts, Ends, Stalls, Breaks, _faults.ToArray()) { MapOpens = MapOpens, MapPicks = MapPicks, Replays = Replays };
}
