using System.Numerics;
using _Game.Scripts.Content;
using Platform.Audio;

namespace _Game.Scripts.Essentials;

/// <summary>
/// The configuration asset "GameConfig": level lists and the generated sequence, colour looks, clips,
/// haptic presets, effect templates and speeds. Authored values never change during play. The persisted
/// player state (level number, switches) lives in the save file and is reached through static properties.
/// </summary>
public sealed partial class GameConfig
{
    /// <summary>The target car a lane instantiates; filled in by the scene builder.</summary>
    public Template? carTemplate;

    public List<CableCarVisualData> colorData = new();

    // Effect templates; filled in by the scene builder.
    public Template? carMatchedVFX;
    public Template? hiddenRevealVFX;
    public Template? lockCollectClipVFX;
    public Template? frozenRevealVFX;

    public HapticPreset hapticButtonClick = HapticPreset.Selection;
    public HapticPreset hapticCharacterCollect = HapticPreset.Selection;
    public HapticPreset hapticHiddenReveal = HapticPreset.Selection;
    public HapticPreset hapticLockCollect = HapticPreset.Selection;
    public HapticPreset hapticFrozenReveal = HapticPreset.Selection;
    public HapticPreset hapticLevelFail = HapticPreset.Failure;
    public HapticPreset hapticLevelClear = HapticPreset.Success;

    /// <summary>Lowest (x) and highest (y) pitch of the merge sounds.</summary>
    public Vector2 exitPitchRange = new(0.9f, 1.1f);

    /// <summary>Merge sounds, one per arrival number in a car.</summary>
    public AudioClipData?[] exitClips = Array.Empty<AudioClipData?>();

    public AudioClipData? buttonClickClip;
    public AudioClipData? carMatchedClip;
    public AudioClipData? hiddenRevealClip;
    public AudioClipData? keyCollectClip;
    public AudioClipData? lockCollectClip;
    public AudioClipData? frozenRevealClip;
    public AudioClipData? levelWinClip;
    public AudioClipData? levelLoseClip;

    // Cues beyond the reward sounds: a tap that cannot send anything (with its shake), a character taking a
    // holding slot, the slots nearly full (played higher as they fill), a car swinging in and lifting off.
    public AudioClipData? invalidTapClip;
    public AudioClipData? slotTakenClip;
    public AudioClipData? slotWarningClip;
    public AudioClipData? carArriveClip;
    public AudioClipData? carLeaveClip;

    public List<LevelProgressData> levelProgressData = new();

    public LevelData?[] initialLevels = Array.Empty<LevelData?>();
    public LevelData?[] mainLevelLoop = Array.Empty<LevelData?>();
    public LevelData?[] extraLevels = Array.Empty<LevelData?>();

    /// <summary>The full level sequence built by <see cref="GenerateLevels"/>; the only list read during play.</summary>
    public LevelData?[] generatedLevels = Array.Empty<LevelData?>();

    /// <summary>Shown in place of "Level N" while set: the editor's try of a file that is not the saved level.</summary>
    public string? levelTitle;

    public int insertNewLevelsEvery = 4;

    /// <summary>Whether groups connect through diagonal neighbours too (the board grid's diagonal step).</summary>
    public bool diagonalGroups;

    /// <summary>Walking speed of characters along their paths, units per second.</summary>
    public float characterMoveSpeed = 10f;

    /// <summary>Speed of cars along their lane paths, units per second.</summary>
    public float carMoveSpeed = 10f;


    /// <summary>Folder the asset is loaded from; AppContext.BaseDirectory/assets unless a host or test sets it.</summary>
    public static string AssetsDirectory
    {
        get => ContentLoader.AssetsDirectory;
        set => ContentLoader.AssetsDirectory = value;
    }

    /// <summary>
    /// The asset named "GameConfig", loaded from <see cref="AssetsDirectory"/> on first use and kept.
    /// Throws <see cref="ContentException"/> (with every fault) when the asset is broken; hosts load it at
    /// start-up and print the message.
    /// </summary>
    public static GameConfig Instance
    {
        get => GameState.Current.Config ??= new ContentLoader(AssetsDirectory).LoadGameConfig();
        set => GameState.Current.Config = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool IsLoaded => GameState.Current.Config != null;

    /// <summary>Forgets the loaded asset; the next <see cref="Instance"/> loads it again.</summary>
    public static void Reset() => GameState.Current.Config = null;

    /// <summary>The first <see cref="colorData"/> entry of <paramref name="color"/>, or null.</summary>
    public CableCarVisualData? GetColorData(ColorType color)
    {
        foreach (var entry in colorData)
            if (entry.colorType == color) return entry;
        return null;
    }

    /// <summary>The level of the saved level number; after the last generated level the sequence starts over.</summary>
    /// <summary>The level in play: a won level played again, else the saved level's.</summary>
    public LevelData? CurrentLevelData => LevelAt(Campaign.LevelInPlay);

    /// <summary>The level played as level number <paramref name="number"/>; after the last generated level the sequence starts over.</summary>
    public LevelData? LevelAt(int number)
    {
        var index = LevelIndex(number);
        return index < 0 ? null : generatedLevels[index];
    }

    /// <summary>The place in <see cref="generatedLevels"/> that level number <paramref name="number"/> plays; -1 while the list is empty.</summary>
    public int LevelIndex(int number)
    {
        var count = generatedLevels.Length;
        if (count == 0) return -1;
        // A hand-edited save can hold a number below 1; keep the index inside the list.
        var index = (int)(((long)number - 1) % count);
        return index < 0 ? index + count : index;
    }

    /// <summary>Deletes the save file (a tool action; nothing in play calls it).</summary>
    public void ClearData() => SaveManager.ClearData();
}
