namespace _Game.Scripts.Essentials;

public sealed partial class GameConfig
{
    /// <summary>Highest level number kept: the sequence repeats long before, and a win past it cannot
    /// overflow into a low number.</summary>
    public const int MaxLevel = 1_000_000;

    private static int? _reportedLevel;
    private static string? _reportedFile;

    /// <summary>Level number from 1 to <see cref="MaxLevel"/>; a stored number outside is read clamped (with
    /// one error) and never stored.</summary>
    public static int CurrentLevel
    {
        get
        {
            var stored = SaveManager.LoadData(SaveManager.CurrentLevelKey, 1);
            if (stored is >= 1 and <= MaxLevel) return stored;
            var level = Math.Clamp(stored, 1, MaxLevel);
            // Read every frame by some screens: the message is built once per stored value.
            var file = SaveManager.Settings.Path;
            if (_reportedLevel != stored || !ReferenceEquals(_reportedFile, file))
            {
                (_reportedLevel, _reportedFile) = (stored, file);
                SaveManager.ReportOnce($"Save: \"{SaveManager.CurrentLevelKey}\" in {file} is {stored}, outside 1 to {MaxLevel}; playing level {level}.");
            }
            return level;
        }
        set => SaveManager.SaveData(SaveManager.CurrentLevelKey, Math.Clamp(value, 1, MaxLevel));
    }

    public static bool HapticsEnabled
    {
        get => SaveManager.LoadData(SaveManager.HapticsEnabledKey, true);
        set => SaveManager.SaveData(SaveManager.HapticsEnabledKey, value);
    }

    /// <summary>Turning sound off also ends what plays now; new sounds are refused by <see cref="PlayClip"/>.</summary>
    public static bool SoundEffectEnabled
    {
        get => SaveManager.LoadData(SaveManager.SoundEffectEnabledKey, true);
        set
        {
            SaveManager.SaveData(SaveManager.SoundEffectEnabledKey, value);
            if (!value) Platform.Audio.AudioSystem.Backend.StopAll();
        }
    }

    /// <summary>Never stored below 0.</summary>
    public static int Coins
    {
        get => SaveManager.LoadData(SaveManager.CoinsKey, 0);
        set => SaveManager.SaveData(SaveManager.CoinsKey, Math.Max(value, 0));
    }

    /// <summary>Values below 1 are stored as 0 (and so are NaN and infinities, which a save cannot hold).</summary>
    public static double Cash
    {
        get => SaveManager.LoadData(SaveManager.CashKey, 1d);
        set => SaveManager.SaveData(SaveManager.CashKey, double.IsFinite(value) && value >= 1 ? value : 0d);
    }
}
