using _Game.Scripts.Bots;

namespace CrowdLift.LevelLab;

/// <summary>A bot's intended win rate for a tier, in per cent, both ends included.</summary>
internal readonly record struct Band(int Low, int High)
{
    /// <summary>
    /// The bands are set for the search bot, which plays as a skilled player does. The greedy bot (largest
    /// accepted group, no look-ahead) is the careless player: its lower bands are the floor a level must
    /// still offer someone who does not think ahead. Tutorials must practically always be won by both.
    /// </summary>
    public static Band Of(Tier tier, BotKind bot = BotKind.Search) => bot == BotKind.Search ? Skilled(tier) : Careless(tier);

    private static Band Skilled(Tier tier) => tier switch
    {
        Tier.Tutorial => new(95, 100),
        Tier.Easy => new(90, 100),
        Tier.Medium => new(70, 98),
        Tier.Hard => new(50, 90),
        Tier.Expert => new(30, 75),
        _ => throw new ArgumentOutOfRangeException(nameof(tier)),
    };

    private static Band Careless(Tier tier) => tier switch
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
