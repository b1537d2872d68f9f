namespace CrowdLift.LevelLab;

/// <summary>The intended tier of every shipped level, by level file name. A new level needs an entry here.</summary>
internal static class LevelTiers
{
    public static readonly IReadOnlyDictionary<string, Tier> ByName = new Dictionary<string, Tier>(StringComparer.Ordinal)
    {
        ["level01"] = Tier.Tutorial,
        ["level02"] = Tier.Easy,
        ["level03"] = Tier.Easy,
    };
}
