using _Game.Scripts.Scene;

namespace _Game.Scripts.Bots;

/// <summary>The bots the tools can play with: greedy (a careless player) and search (a skilled one).</summary>
public enum BotKind
{
    Greedy,
    Search,
}

public static class BotKinds
{
    public static IBoardPlayer Create(BotKind kind) => kind switch
    {
        BotKind.Greedy => new AutoPlayer(),
        BotKind.Search => new SearchPlayer(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>"greedy" or "search", any case; null for anything else.</summary>
    public static BotKind? Parse(string name) =>
        name.ToLowerInvariant() switch
        {
            "greedy" => BotKind.Greedy,
            "search" => BotKind.Search,
            _ => null,
        };

    public static string Name(BotKind kind) => kind.ToString().ToLowerInvariant();
}
