using Platform.Core;

namespace _Game.Scripts;

/// <summary>Every special character kind, one record each (see <see cref="CharacterKind"/>).</summary>
public static class CharacterKinds
{
    // Mechanic names: the level tiers and the help tips group the kinds by them.
    public const string HiddenCharacters = "hidden characters", Frozen = "frozen", LocksAndKeys = "locks and keys";

    /// <summary>The kinds, oldest mechanic first (the help tips show the newest first, the editor's palette this order).</summary>
    public static readonly IReadOnlyList<CharacterKind> Listed = new[]
    {
        new CharacterKind(SpecialType.None) { EditorLabel = "Plain", EditorKey = 'N' },
        new CharacterKind(SpecialType.Hidden)
        {
            CanClick = false, WakesAfter = 1, HidesColour = true,
            Look = i => i.character?.SetHidden(), Collected = i => i.character?.SetNormal(), Picture = PictureNames.Question,
            Wake = new KindWake(EffectTemplates.HiddenRevealName, SoundNames.Shimmer)
            {
                ConfigEffect = c => c.hiddenRevealVFX, ConfigClip = c => c.hiddenRevealClip, ConfigHaptic = c => c.hapticHiddenReveal,
            },
            TraceLetter = '?', Mechanic = HiddenCharacters,
            Tip = "Grey characters are hidden: take a neighbour and they show their colour",
            AlsoUsedBy = w => w.hiddenCharacterProbability > 0,
            EditorLabel = "Hidden", EditorKey = 'H',
        },
        new CharacterKind(SpecialType.Frozen)
        {
            CanClick = false, CanMove = false, WakesAfter = 1,
            Look = i => i.character?.SetFrozen(), Picture = PictureNames.Snowflake,
            Wake = new KindWake(EffectTemplates.FrozenRevealName, SoundNames.Thaw)
            {
                ConfigEffect = c => c.frozenRevealVFX, ConfigClip = c => c.frozenRevealClip, ConfigHaptic = c => c.hapticFrozenReveal,
            },
            TraceLetter = '*', Mechanic = Frozen,
            Tip = "Frozen characters cannot move until a neighbour leaves",
            EditorLabel = "Frozen", EditorKey = 'F',
        },
        new CharacterKind(SpecialType.Key)
        {
            OpensLock = true, Look = i => i.lockKeyHolder?.SetKey(), Picture = PictureNames.Key,
            TraceLetter = 'k', Mechanic = LocksAndKeys,
            EditorLabel = "Key", EditorKey = 'K',
        },
        new CharacterKind(SpecialType.Lock)
        {
            CanClick = false, CanMove = false,
            Look = i => i.character?.SetLocked(), Collected = _ => Log.Error("cannot collect lock item"), Picture = PictureNames.Lock,
            TraceLetter = '#', Mechanic = LocksAndKeys,
            Tip = "Send the character with the key to open the padlock",
            AlsoUsedBy = w => w.lockData.Count > 0,
        },
    };

    /// <summary>Every kind, indexed by its <see cref="SpecialType"/> value (a kind left out is a null entry).</summary>
    public static readonly IReadOnlyList<CharacterKind?> All = Build(Listed);

    /// <summary>The kinds the level editor paints, in its palette's order.</summary>
    public static IReadOnlyList<CharacterKind> Palette { get; } = Listed.Where(k => k.EditorLabel != null).ToArray();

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
