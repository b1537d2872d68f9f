namespace _Game.Scripts.Essentials;

public sealed partial class GameConfig
{
    /// <summary>Highest level number kept: the sequence repeats long before, and a win past it cannot
    /// overflow into a low number.</summary>
    public const int MaxLevel = 1_000_000;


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
            var said = GameState.Current;
            if (said.ReportedLevel != stored || !ReferenceEquals(said.ReportedFile, file))
            {
                (said.ReportedLevel, said.ReportedFile) = (stored, file);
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

    /// <summary>The "All sound" slider, 0 to 1; every sound and the music follow it.</summary>
    public static float MasterVolume
    {
        get => ReadVolume(SaveManager.MasterVolumeKey);
        set => StoreVolume(SaveManager.MasterVolumeKey, value);
    }

    /// <summary>The "Effects" slider, 0 to 1.</summary>
    public static float EffectsVolume
    {
        get => ReadVolume(SaveManager.EffectsVolumeKey);
        set => StoreVolume(SaveManager.EffectsVolumeKey, value);
    }

    /// <summary>The "Music" slider, 0 to 1.</summary>
    public static float MusicVolume
    {
        get => ReadVolume(SaveManager.MusicVolumeKey);
        set => StoreVolume(SaveManager.MusicVolumeKey, value);
    }

    /// <summary>The music's own switch; the sound switch is the effects' alone.</summary>
    public static bool MusicEnabled
    {
        get => SaveManager.LoadData(SaveManager.MusicEnabledKey, true);
        set
        {
            SaveManager.SaveData(SaveManager.MusicEnabledKey, value);
            ApplyAudioLevels();
        }
    }

    /// <summary>The window fills the screen (the desktop host follows the stored value; F11 flips it).</summary>
    public static bool Fullscreen
    {
        get => SaveManager.LoadData(SaveManager.FullscreenKey, false);
        set => SaveManager.SaveData(SaveManager.FullscreenKey, value);
    }

    /// <summary>No camera slide between waves, no shakes of the view or the cars, no confetti bursts; every
    /// wait of play stays as long as it was.</summary>
    public static bool ReducedMotion
    {
        get => SaveManager.LoadData(SaveManager.ReducedMotionKey, false);
        set => SaveManager.SaveData(SaveManager.ReducedMotionKey, value);
    }

    /// <summary>Larger colour symbols on characters, badges and cars.</summary>
    public static bool ColourAssist
    {
        get => SaveManager.LoadData(SaveManager.ColourAssistKey, false);
        set => SaveManager.SaveData(SaveManager.ColourAssistKey, value);
    }

    /// <summary>How much larger the colour symbols are drawn: the one factor wherever a symbol is sized.</summary>
    public const float ColourAssistSymbolScale = 1.45f;

    public static float SymbolScale => ColourAssist ? ColourAssistSymbolScale : 1f;

    /// <summary>Puts the stored volumes into the audio seam: the effects' gain on every play and the music's
    /// level for the host. A slider's drag passes its value here, heard at once and stored once it is let go.</summary>
    public static void ApplyAudioLevels(float? master = null, float? effects = null, float? music = null)
    {
        var all = Loudness(master ?? MasterVolume);
        Platform.Audio.AudioSystem.EffectsLevel = all * Loudness(effects ?? EffectsVolume);
        Platform.Audio.AudioSystem.MusicLevel = MusicEnabled ? all * Loudness(music ?? MusicVolume) : 0f;
    }

    /// <summary>A slider's position to a gain: squared, so the middle sounds about half as loud.</summary>
    public static float Loudness(float slider) => slider * slider;

    private static float ReadVolume(string key)
    {
        var v = SaveManager.LoadData(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    private static void StoreVolume(string key, float value)
    {
        SaveManager.SaveData(key, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f);
        ApplyAudioLevels();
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
