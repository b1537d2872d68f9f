namespace _Game.Scripts.Screens;

/// <summary>The player-facing name of a new feature, from the picture its level range shows.</summary>
public static class FeatureNames
{
    public static string Of(string? sprite) => sprite?.Trim().ToLowerInvariant() switch
    {
        "twin_car" => "two-colour cars",
        "hidden" or "question" => "hidden characters",
        "frozen" or "snowflake" or "ice" => "frozen characters",
        "lock" or "padlock" or "key" => "locks and keys",
        _ => "a new feature",
    };
}
