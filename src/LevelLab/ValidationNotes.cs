using System.Globalization;

namespace CrowdLift.LevelLab;

/// <summary>What validate says of a level beside its table row: where it falls short of its band, and where the
/// greedy bot's figure looks wrong for the level's tier.</summary>
internal static class ValidationNotes
{
    /// <summary>Points (of 100) the greedy bot must win above the search bot before look-ahead is said not to pay.</summary>
    public const int FarAbove = 10;

    /// <summary>"below its band (27 % &lt; 50 %)", or null when it is not below or has no tier (which is said on its own).</summary>
    public static string? BelowBand(LevelStats s) =>
        s.Band is { } band && s.WinPercent < band.Low ? Invariant($"below its band ({s.WinPercent:0} % < {band.Low} %)") : null;

    /// <summary>Warnings on the greedy bot's figures: far above the search bot's, or outside the careless band of the tier.</summary>
    public static IEnumerable<string> GreedyWarnings(IReadOnlyList<LevelStats> search, IReadOnlyList<LevelStats> greedy)
    {
        foreach (var (s, g) in search.Zip(greedy))
        {
            if (g.WinPercent >= s.WinPercent + FarAbove)
                yield return Invariant($"WARN {s.Level.Name}: the greedy bot wins {g.WinPercent:0} %, far above the search bot's {s.WinPercent:0} % (look-ahead does not pay here)");
            if (g.Band is not { } band) continue;
            if (g.WinPercent < band.Low)
                yield return Invariant($"WARN {s.Level.Name}: the greedy bot wins {g.WinPercent:0} %, below its band {band} for {s.Level.Tier} (harder for a careless player than the tier means)");
            else if (g.WinPercent > band.High)
                yield return Invariant($"WARN {s.Level.Name}: the greedy bot wins {g.WinPercent:0} %, above its band {band} for {s.Level.Tier} (easier for a careless player than the tier means)");
        }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
