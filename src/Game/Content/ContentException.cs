namespace _Game.Scripts.Content;

/// <summary>
/// Broken content: the faults found, each naming its file and field
/// (e.g. "levels/level03.json: waves[1].laneTwo[0].targetType: empty"). Hosts print <see cref="Exception.Message"/>.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<string> faults, int total = -1)
        : base(Describe(faults, Math.Max(total, faults.Count)))
    {
        Faults = faults;
        Total = Math.Max(total, faults.Count);
    }

    /// <summary>The faults listed in the message (the first ones when there are many).</summary>
    public IReadOnlyList<string> Faults { get; }

    /// <summary>How many faults were found in all.</summary>
    public int Total { get; }

    /// <summary>Exit code of a tool or the game that refuses broken content.</summary>
    public const int ExitCode = 1;

    private static string Describe(IReadOnlyList<string> faults, int total)
    {
        if (total == 1 && faults.Count == 1) return "Content error: " + faults[0];
        var text = $"Content errors ({total}):" + Environment.NewLine + "  " + string.Join(Environment.NewLine + "  ", faults);
        if (total > faults.Count) text += Environment.NewLine + $"  and {total - faults.Count} more";
        return text;
    }
}
