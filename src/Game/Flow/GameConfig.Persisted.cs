namespace _Game.Scripts.Essentials;

public sealed partial class GameConfig
{
    /// <summary>Level number from 1; never stored below 1.</summary>
    public static int CurrentLevel
    {
        get => SaveManager.LoadData(SaveManager.CurrentLevelKey, 1);
        set => SaveManager.SaveData(SaveManager.CurrentLevelKey, Math.Max(value, 1));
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
