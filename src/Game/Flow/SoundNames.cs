namespace _Game.Scripts;

/// <summary>
/// Every clip name the game may play. The synthesizer has one recipe per name and no other; content naming
/// any other is refused.
/// </summary>
public static class SoundNames
{
    public const string Click = "click", Chime = "chime", Fanfare = "fanfare", Lose = "lose", Shimmer = "shimmer", Key = "key",
        Unlock = "unlock", Thaw = "thaw", Nope = "nope", Slot = "slot", Warn = "warn", CarIn = "carIn", CarOut = "carOut";

    /// <summary>The merge pops, one per arrival in a car: "pop1" to "pop5".</summary>
    public static readonly IReadOnlyList<string> Pops = ["pop1", "pop2", "pop3", "pop4", "pop5"];

    public static readonly IReadOnlyList<string> All =
        [.. Pops, Click, Chime, Fanfare, Lose, Shimmer, Key, Unlock, Thaw, Nope, Slot, Warn, CarIn, CarOut];

    private static readonly HashSet<string> Known = new(All, StringComparer.Ordinal);

    public static bool IsKnown(string? name) => name != null && Known.Contains(name);
}
