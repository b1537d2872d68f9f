namespace CrowdLift.LevelLab;

/// <summary>The bot's intended win rate for a tier, in per cent, both ends included.</summary>
internal readonly record struct Band(int Low, int High)
{
    /// <summary>
    /// The bot plays greedily (largest accepted group, no look-ahead), so a person wins more often than it
    /// does; the bands are set for the bot. Tutorials must practically always be won.
    /// </summary>
    public static Band Of(Tier tier) => tier switch
    {
        Tier.Tutorial => new(95, 100),
        Tier.Easy => new(80, 100),
        Tier.Medium => new(55, 90),
        Tier.Hard => new(35, 75),
        Tier.Expert => new(20, 55),
        _ => throw new ArgumentOutOfRangeException(nameof(tier)),
    };

    public override string ToString() => $"{Low}-{High} %";
}
