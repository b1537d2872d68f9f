namespace _Game.Scripts;

/// <summary>
/// Every picture name the game may show (sprites, symbols on bodies and cars, badges, tips, feature
/// pictures). The renderer draws exactly these names and no other; content naming any other is refused.
/// </summary>
public static class PictureNames
{
    public const string Circle = "circle", Triangle = "triangle", Square = "square", Star = "star", Diamond = "diamond",
        Cross = "cross", Dot = "dot", Ring = "ring", Hand = "hand", HandDown = "hand_down", Trophy = "trophy", Lock = "lock",
        Key = "key", Snowflake = "snowflake", Question = "question", Gear = "gear", SoundOn = "sound_on", SoundOff = "sound_off",
        VibrationOn = "vibration_on", VibrationOff = "vibration_off", Restart = "restart", TwinCar = "twin_car";

    /// <summary>The colour-blind symbols a colour may carry.</summary>
    public static readonly IReadOnlyList<string> ColourSymbols = [Circle, Triangle, Square, Star, Diamond, Cross];

    public static readonly IReadOnlyList<string> All =
    [
        Circle, Triangle, Square, Star, Diamond, Cross, Dot, Ring, Hand, HandDown, Trophy, Lock, Key, Snowflake, Question,
        Gear, SoundOn, SoundOff, VibrationOn, VibrationOff, Restart, TwinCar,
    ];

    private static readonly HashSet<string> Known = new(All, StringComparer.Ordinal);

    public static bool IsKnown(string? name) => name != null && Known.Contains(name);
}
