using _Game.Scripts.Essentials;
using Platform.Audio;
using Platform.Core;

namespace _Game.Scripts;

/// <summary>What a kind plays when it wakes: an effect at the character, a clip and a haptic, all from the config.</summary>
public sealed record KindFeedback(
    Func<GameConfig, Template?> Effect,
    Func<GameConfig, AudioClipData?> Clip,
    Func<GameConfig, HapticPreset> Haptic);

/// <summary>
/// A special character kind: whether it can be tapped or moved, how it looks when placed, what it does when
/// collected and when a neighbour leaves, what it plays when it wakes, its picture, its letter in play traces,
/// and the mechanic and tip it belongs to. A new kind is one more entry in <see cref="CharacterKinds"/>.
/// <see cref="HidesColour"/> (the screen shows no colour until it wakes) and <see cref="OpensLock"/> (collected,
/// it opens the first lock left) are what the search bot foresees besides tapping, moving and waking.
/// </summary>
public sealed record CharacterKind(
    SpecialType Type,
    bool CanClick,
    bool CanMove,
    Action<Item>? Look,
    bool WakesWhenNeighbourLeaves,
    KindFeedback? Wake,
    Action<Item>? Collected,
    string Picture,
    char TraceLetter,
    string? Mechanic,
    string? Tip,
    Func<WaveData, bool>? AlsoUsedBy = null,
    bool HidesColour = false,
    bool OpensLock = false);

/// <summary>Every special character kind in one place: items, the wave-start check, traces and tips read it.</summary>
public static class CharacterKinds
{
    // Mechanic names: the level tiers and the help tips group the kinds by them.
    public const string HiddenCharacters = "hidden characters", Frozen = "frozen", LocksAndKeys = "locks and keys";

    /// <summary>The kinds, oldest mechanic first (the help tips show the newest first).</summary>
    public static readonly IReadOnlyList<CharacterKind> Listed = new[]
    {
        new CharacterKind(SpecialType.None, CanClick: true, CanMove: true, Look: null,
            WakesWhenNeighbourLeaves: false, Wake: null, Collected: null,
            Picture: "", TraceLetter: ' ', Mechanic: null, Tip: null),
        new CharacterKind(SpecialType.Hidden, CanClick: false, CanMove: true, Look: i => i.character?.SetHidden(),
            WakesWhenNeighbourLeaves: true,
            Wake: new KindFeedback(c => c.hiddenRevealVFX, c => c.hiddenRevealClip, c => c.hapticHiddenReveal),
            Collected: i => i.character?.SetNormal(),
            Picture: "question", TraceLetter: '?', Mechanic: HiddenCharacters,
            Tip: "Grey characters are hidden: take a neighbour and they show their colour",
            AlsoUsedBy: w => w.hiddenCharacterProbability > 0, HidesColour: true),
        new CharacterKind(SpecialType.Frozen, CanClick: false, CanMove: false, Look: i => i.character?.SetFrozen(),
            WakesWhenNeighbourLeaves: true,
            Wake: new KindFeedback(c => c.frozenRevealVFX, c => c.frozenRevealClip, c => c.hapticFrozenReveal),
            Collected: null,
            Picture: "snowflake", TraceLetter: '*', Mechanic: Frozen,
            Tip: "Frozen characters cannot move until a neighbour leaves"),
        new CharacterKind(SpecialType.Key, CanClick: true, CanMove: true, Look: i => i.lockKeyHolder?.SetKey(),
            WakesWhenNeighbourLeaves: false, Wake: null, Collected: null,
            Picture: "key", TraceLetter: 'k', Mechanic: LocksAndKeys, Tip: null, OpensLock: true),
        new CharacterKind(SpecialType.Lock, CanClick: false, CanMove: false, Look: i => i.character?.SetLocked(),
            WakesWhenNeighbourLeaves: false, Wake: null, Collected: _ => Log.Error("cannot collect lock item"),
            Picture: "lock", TraceLetter: '#', Mechanic: LocksAndKeys,
            Tip: "Send the character with the key to open the padlock",
            AlsoUsedBy: w => w.lockData.Count > 0),
    };

    /// <summary>Every kind, indexed by its <see cref="SpecialType"/> value (a kind left out is a null entry).</summary>
    public static readonly IReadOnlyList<CharacterKind?> All = Build(Listed);

    /// <summary>The entry of a kind.</summary>
    public static CharacterKind Of(SpecialType type) => All[(int)type]!;

    /// <summary>The mechanics the kinds make up, each once, oldest first (as listed).</summary>
    public static IReadOnlyList<string> Mechanics { get; } =
        Listed.Where(k => k.Mechanic != null).Select(k => k.Mechanic!).Distinct().ToArray();

    /// <summary>Whether a wave uses a mechanic of the kinds (a character of one of its kinds, or its wave setting).</summary>
    public static bool Uses(WaveData wave, string mechanic)
    {
        foreach (var kind in Listed)
        {
            if (kind.Mechanic != mechanic) continue;
            if (kind.AlsoUsedBy?.Invoke(wave) == true) return true;
            foreach (var item in wave.gridData)
                if (item.specialType == kind.Type) return true;
        }
        return false;
    }

    private static CharacterKind?[] Build(IReadOnlyList<CharacterKind> kinds)
    {
        // Indexed by the enum value, so a lookup is one array read in the frame.
        var table = new CharacterKind?[kinds.Max(k => (int)k.Type) + 1];
        foreach (var k in kinds)
        {
            if (table[(int)k.Type] != null) throw new InvalidOperationException($"special kind {k.Type} listed twice");
            table[(int)k.Type] = k;
        }
        return table;
    }
}
