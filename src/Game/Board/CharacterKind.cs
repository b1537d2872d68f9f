using _Game.Scripts.Essentials;
using Platform.Audio;
using Platform.Core;

namespace _Game.Scripts;

/// <summary>
/// What a kind plays when it wakes, by name: an effect of <see cref="EffectTemplates"/>, a clip of
/// <see cref="SoundNames"/> and a haptic. Where the configuration has an entry of its own for the kind (the
/// Config hooks), that entry is played instead, so its volume and haptic are tuned there.
/// </summary>
public sealed record KindWake(string Effect, string Clip, HapticPreset Haptic = HapticPreset.Selection)
{
    public Func<GameConfig, Template?>? ConfigEffect { get; init; }
    public Func<GameConfig, AudioClipData?>? ConfigClip { get; init; }
    public Func<GameConfig, HapticPreset>? ConfigHaptic { get; init; }

    public Template? EffectIn(GameConfig config) => ConfigEffect?.Invoke(config) ?? EffectTemplates.Named(Effect);

    public AudioClipData? ClipIn(GameConfig config) => ConfigClip?.Invoke(config) ?? config.ClipNamed(Clip);

    public HapticPreset HapticIn(GameConfig config) => ConfigHaptic?.Invoke(config) ?? Haptic;
}

/// <summary>
/// Everything a special character kind is, in one record: its rules (tapped, moved, woken by neighbours
/// leaving, hiding its colour, opening a lock), its look and picture, what it plays when it wakes, its
/// letter in play traces, its mechanic and tip, and its button and key in the level editor. The game, the
/// search bot, the wave-start check, the traces, the tips and the editor's palette all read it; a new kind
/// is one more entry in <see cref="CharacterKinds"/>.
/// </summary>
public sealed record CharacterKind(SpecialType Type)
{
    /// <summary>A tap on it can send its group; only such characters join one.</summary>
    public bool CanClick { get; init; } = true;

    /// <summary>It steps forward into free cells; one that cannot blocks its column.</summary>
    public bool CanMove { get; init; } = true;

    /// <summary>How many taps must send a neighbour of it (one count a tap, however many neighbours leave)
    /// before it turns plain; 0: never.</summary>
    public int WakesAfter { get; init; }

    /// <summary>The screen shows no colour for it until it wakes (the bot cannot see one either).</summary>
    public bool HidesColour { get; init; }

    /// <summary>Collected, it opens the first lock left.</summary>
    public bool OpensLock { get; init; }

    /// <summary>Its own look when placed; without one, <see cref="Badge"/> shows its picture over the head.</summary>
    public Action<Item>? Look { get; init; }

    /// <summary>Placed, it wears its <see cref="Picture"/> as a badge (when it has no <see cref="Look"/> of its own).</summary>
    public bool Badge { get; init; }

    /// <summary>Its picture (one of <see cref="PictureNames"/>): the badge, the help tip's icon.</summary>
    public string Picture { get; init; } = "";

    /// <summary>What it plays when it wakes; null for a kind that never does.</summary>
    public KindWake? Wake { get; init; }

    /// <summary>Its own reaction to being collected, besides opening a lock.</summary>
    public Action<Item>? Collected { get; init; }

    /// <summary>Its mark in LevelLab's play traces.</summary>
    public char TraceLetter { get; init; } = ' ';

    /// <summary>The mechanic it belongs to (level tiers and help tips group kinds by it).</summary>
    public string? Mechanic { get; init; }

    /// <summary>The help tip of its mechanic, shown in levels that use it.</summary>
    public string? Tip { get; init; }

    /// <summary>Also counts as using its mechanic: a wave setting that makes characters of the kind.</summary>
    public Func<WaveData, bool>? AlsoUsedBy { get; init; }

    /// <summary>Its button in the level editor's kind palette; null: not painted (a lock is drawn as a group).</summary>
    public string? EditorLabel { get; init; }

    /// <summary>The letter key that picks it in the editor (A to Z).</summary>
    public char EditorKey { get; init; }

    public bool WakesWhenNeighbourLeaves => WakesAfter > 0;

    /// <summary>Whether it looks unlike an ordinary character.</summary>
    public bool HasLook => Look != null || Badge;

    /// <summary>Gives a placed character the kind's look.</summary>
    public void ShowLook(Item item)
    {
        if (Look != null) Look(item);
        else if (Badge) item.character?.ShowBadge(Picture);
    }
}
