using Platform.Save;

namespace _Game.Scripts.Essentials;

/// <summary>
/// The game's key–value store over "saveData.bytes" in the persistent data folder (plain JSON). Every
/// persisted value goes through here; the game keeps no copies, so a read after a write sees the write.
/// </summary>
public static class SaveManager
{
    public const string FileName = "saveData.bytes";

    public const string CurrentLevelKey = "CurrentLevel";
    public const string HapticsEnabledKey = "HapticsEnabled";
    public const string SoundEffectEnabledKey = "SoundEffectEnabled";
    public const string WarningHealthKey = "WarningHealth";
    public const string CashKey = "Cash";
    public const string CoinsKey = "Coins";

    // The desktop's options, beside the original entries (a file without them reads the defaults).
    public const string MasterVolumeKey = "MasterVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string MusicEnabledKey = "MusicEnabled";
    public const string FullscreenKey = "Fullscreen";
    public const string ReducedMotionKey = "ReducedMotion";
    public const string ColourAssistKey = "ColourAssist";
    public const string WindowKey = "Window";


    /// <summary>The one settings object: data folder + "/saveData.bytes", JSON, no encryption, no compression.</summary>
    public static SaveSettings Settings => Store.Settings;

    // The world's open store.
    private static SaveFile Store => GameState.Play.SaveStore ??= new SaveFile(new SaveSettings(
        DataFolder.Path + "/" + FileName, SaveFormat.Json, SaveEncryption.None, SaveCompression.None,
        Durable: !DataFolder.Scratch, InMemory: DataFolder.Scratch));

    public static bool KeyExists(string uniqueKey) => Store.KeyExists(uniqueKey);

    /// <summary>Fills <paramref name="keys"/> with the saved keys that start with <paramref name="prefix"/>.</summary>
    public static void KeysStartingWith(string prefix, List<string> keys) => Store.KeysStartingWith(prefix, keys);

    public static T LoadData<T>(string key, T defaultValue) =>
        KeyExists(key) ? Store.Load(key, defaultValue) : defaultValue;

    public static void SaveData<T>(string key, T value) => Store.Save(key, value);

    /// <summary>Overwrites the saved fields of <paramref name="target"/>; leaves it unchanged when nothing is saved.</summary>
    public static void LoadInto(string uniqueKey, object target)
    {
        if (KeyExists(uniqueKey)) Store.LoadInto(uniqueKey, target);
    }

    /// <summary>Stores the public serialisable fields of <paramref name="obj"/> under the key.</summary>
    public static void Save(string uniqueKey, object obj) => Store.SaveObject(uniqueKey, obj);

    /// <summary>Deletes the save file; afterwards every read yields its default.</summary>
    public static void ClearData() => Store.DeleteFile();

    /// <summary>Logs <paramref name="message"/> the first time in this run: persisted values are read every
    /// frame, and a new world opens the store again.</summary>
    public static void ReportOnce(string message)
    {
        if (GameState.Current.SaveMessages.Add(message)) Platform.Core.Log.Error(message);
    }

    /// <summary>Forgets the store, so the next use opens the file in the data folder as it is then
    /// (a new world, a restart in tests).</summary>
    public static void Reset() => GameState.Play.SaveStore = null;
}
