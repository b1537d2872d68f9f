using _Game.Scripts.Bots;
using _Game.Scripts.Scene;

namespace CrowdLift.LevelLab;

/// <summary>How one bot fared on one level over all its runs.</summary>
internal sealed record LevelStats(CatalogLevel Level, BotKind Bot, int Runs, int Wins, double MedianMoves, double MedianSeconds,
    int LostSlotsFull, int LostDangerRow, int Stuck, IReadOnlyList<int> LostSeeds)
{
    public double WinPercent => Runs == 0 ? 0 : 100.0 * Wins / Runs;

    public Band? Band => Level.Tier is { } t ? LevelLab.Band.Of(t, Bot) : null;

    /// <summary>Below its band, never won, or without a tier: validate fails.</summary>
    public bool Fails => Wins == 0 || Band is not { } b || WinPercent < b.Low;

    /// <summary>Above its band: worth a look, not a failure.</summary>
    public bool TooEasy => Band is { } b && WinPercent > b.High;

    public static LevelStats Of(CatalogLevel level, BotKind bot, IReadOnlyCollection<RunRecord> runs) => new(
        level,
        bot,
        runs.Count,
        runs.Count(r => r.Won),
        Median(runs.Select(r => (double)r.Moves)),
        Median(runs.Select(r => r.Seconds)),
        runs.Count(r => r.Loss == LossReason.SlotsFull),
        runs.Count(r => r.Loss == LossReason.DangerRowFull),
        runs.Count(r => r.Loss is LossReason.NoMoveLeft or LossReason.Stuck),
        runs.Where(r => !r.Won).Select(r => r.Seed).Order().ToList());

    /// <summary>Most seeds a level may leave won by no bot before validate fails it, in percent.</summary>
    public const double MaxNoBotWinsPercent = 40;

    /// <summary>The share of the seeds both bots played on the level that neither won, in percent.</summary>
    public static double NoBotWinsPercent(LevelStats a, LevelStats b)
    {
        var runs = Math.Min(a.Runs, b.Runs);
        return runs == 0 ? 0 : 100.0 * a.LostSeeds.Intersect(b.LostSeeds).Count() / runs;
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
