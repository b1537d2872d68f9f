using _Game.Scripts.Bots;

namespace CrowdLift.LevelLab;

/// <summary>`--bot greedy|search`: which player the command plays with (greedy when absent).</summary>
internal static class BotOption
{
    public static BotKind Read(Args args, BotKind fallback = BotKind.Greedy)
    {
        var s = args.String("bot");
        if (s == null) return fallback;
        return BotKinds.Parse(s) ?? throw new UsageException($"--bot must be greedy or search, got '{s}'");
    }
}
