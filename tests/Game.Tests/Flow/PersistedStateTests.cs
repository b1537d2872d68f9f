/*
 * Checks what GameConfig, SaveManager and MutableConfigAsset keep between sessions, and which
 * values they refuse or correct. Each test gets its own FlowScope with a data folder and a log,
 * and no world. SaveManager.Reset stands for a restart: it has to come after a write, or after the
 * save file is edited by hand, so that the next read comes from disk. Error counts are part of the
 * contract, since a bad value or file must be reported once and not on each read.
 */
using System.Text.Json;
using _Game.Scripts;
using _Game.Scripts.Essentials;
using Platform.Save;

namespace CrowdLift.Game.Tests.Flow;

[Collection(ProcessWide.Name)]
public sealed class PersistedStateTests : IDisposable
{
    private readonly FlowScope _scope = new(withWorld: false);

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void A_first_start_reads_every_default_and_writes_nothing()
    {
        Assert.Equal(1, GameConfig.CurrentLevel);
        Assert.True(GameConfig.HapticsEnabled);
        Assert.True(GameConfig.SoundEffectEnabled);
        Assert.Equal(0, GameConfig.Coins);
        Assert.Equal(1d, GameConfig.Cash);
        // This default comes from the caller, whereas the properties above supply their own. None
        // of these reads may create the save file.
        Assert.Equal(3, SaveManager.LoadData(SaveManager.WarningHealthKey, 3));
        Assert.False(File.Exists(_scope.SaveFilePath));
    }

    [Fact]
    public void The_store_is_saveData_bytes_in_the_data_folder_as_plain_json()
    {
        var settings = SaveManager.Settings;
        Assert.Equal(_scope.DataPath + "/saveData.bytes", settings.Path);
        // Other tests here parse the save file as JSON or write it by hand, which works only while
        // it is neither encrypted nor compressed.
        Assert.Equal((SaveFormat.Json, SaveEncryption.None, SaveCompression.None), (settings.Format, settings.Encryption, settings.Compression));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    public void The_level_number_is_never_stored_below_1(int written, int stored)
    {
        GameConfig.CurrentLevel = written;
        SaveManager.Reset(); // a restart: read back from the file
        Assert.Equal(stored, GameConfig.CurrentLevel);
        // Each key holds an object with the type name and the value; the hand-written save files
        // in this class rely on the same shape.
        using var doc = JsonDocument.Parse(File.ReadAllText(_scope.SaveFilePath));
        var entry = doc.RootElement.GetProperty("CurrentLevel");
        Assert.Equal("int", entry.GetProperty("__type").GetString());
        Assert.Equal(stored, entry.GetProperty("value").GetInt32());
    }

    /// <summary>
    /// A value above the maximum reads as MaxLevel, and the win after it is clamped back to
    /// MaxLevel. A value below 1 reads as 1, so the win gives 2. Level 12 is in range and logs
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(-5, 1, 1, 2)]
    [InlineData(0, 1, 1, 2)]
    [InlineData(2147483647, 1, GameConfig.MaxLevel, GameConfig.MaxLevel)]
    [InlineData(1000001, 1, GameConfig.MaxLevel, GameConfig.MaxLevel)]
    [InlineData(12, 0, 12, 13)]
    public void A_stored_level_outside_the_range_reads_clamped_with_one_error_and_a_win_never_lowers_it(
        int stored, int errors, int read, int afterWin)
    {
        Directory.CreateDirectory(_scope.DataPath);
        // Writes the file directly, because the setter would clamp the value before it was stored.
        File.WriteAllText(_scope.SaveFilePath, $$"""{ "CurrentLevel": { "__type": "int", "value": {{stored}} } }""");
        SaveManager.Reset();
        Assert.Equal(read, GameConfig.CurrentLevel);
        // The second read must give the same level without adding another error to the count
        // checked below.
        Assert.Equal(read, GameConfig.CurrentLevel);
        // The increment starts from the clamped read. Adding 1 to a raw 2147483647 would overflow
        // the int, and the player would lose the progress.
        GameConfig.CurrentLevel += 1; // what a win does
        Assert.Equal(afterWin, GameConfig.CurrentLevel);
        Assert.Equal(errors, _scope.Log.Errors.Count);
        if (errors > 0) Assert.Contains($"is {stored}, outside 1 to {GameConfig.MaxLevel}", _scope.Log.Errors[0]);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(7, 7)]
    public void Coins_are_never_stored_below_0(int written, int stored)
    {
        GameConfig.Coins = written;
        Assert.Equal(stored, GameConfig.Coins);
    }

    /// <summary>
    /// NaN compares false with every number, so a plain "less than 1" test would let it through;
    /// its row requires 0.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0)]
    [InlineData(1, 1)]
    [InlineData(12.25, 12.25)]
    [InlineData(double.NaN, 0)]
    public void Cash_below_1_is_stored_as_0(double written, double stored)
    {
        GameConfig.Cash = written;
        // Reading back from disk also separates a stored 0 from a missing entry, which reads as 1.
        SaveManager.Reset();
        Assert.Equal(stored, GameConfig.Cash);
        Assert.Empty(_scope.Log.Errors);
    }

    [Fact]
    public void Switches_survive_a_restart_and_clearing_the_data_brings_back_the_defaults()
    {
        GameConfig.HapticsEnabled = false;
        GameConfig.SoundEffectEnabled = false;
        GameConfig.CurrentLevel = 4;
        SaveManager.Reset();
        Assert.False(GameConfig.HapticsEnabled);
        Assert.False(GameConfig.SoundEffectEnabled);
        Assert.Equal(4, GameConfig.CurrentLevel);

        // No Reset follows, so ClearData itself has to drop the values held in memory as well as
        // the file.
        new GameConfig().ClearData();
        Assert.False(File.Exists(_scope.SaveFilePath));
        Assert.True(GameConfig.HapticsEnabled);
        Assert.True(GameConfig.SoundEffectEnabled);
        Assert.Equal(1, GameConfig.CurrentLevel);
    }

    [Fact]
    public void A_corrupt_save_gives_defaults_once_logged_and_the_next_write_starts_a_clean_file()
    {
        // The JSON breaks off in the middle of an entry, as after an interrupted write.
        File.WriteAllText(_scope.SaveFilePath, "{ \"CurrentLevel\": { \"__type\": \"int\", ");
        Assert.Equal(1, GameConfig.CurrentLevel);
        Assert.True(GameConfig.SoundEffectEnabled);
        Assert.Single(_scope.Log.Errors);
        Assert.True(File.Exists(_scope.SaveFilePath + ".corrupt-1"));

        GameConfig.CurrentLevel = 2;
        // The error count stays at 1 after this reload, which shows that the new file parses and
        // the damaged content is gone from it.
        SaveManager.Reset();
        Assert.Equal(2, GameConfig.CurrentLevel);
        Assert.Single(_scope.Log.Errors);
    }

    /// <summary>
    /// The range is half-open: with from = 5 and to = 10, levels 5 to 9 match and 10 does not.
    /// IsInRange takes no argument and reads GameConfig.CurrentLevel.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void A_progress_range_holds_the_levels_from_its_start_up_to_its_end(int level, bool inRange)
    {
        GameConfig.CurrentLevel = level;
        Assert.Equal(inRange, new LevelProgressData { from = 5, to = 10 }.IsInRange());
    }

    /// <summary>
    /// The initial values differ from the saved 2 and "night", so a Load that does nothing cannot
    /// pass the round trip.
    /// </summary>
    private sealed class Preferences : MutableConfigAsset
    {
        public int volume = 5;
        public string theme = "day";
    }

    [Fact]
    public void A_mutable_asset_saves_its_fields_under_its_key_and_loads_them_after_a_restart()
    {
        // With nothing stored under the key, Load must leave 9 in place and not fall back to the
        // initial 5.
        var unsaved = new Preferences { uniqueKey = "prefs", volume = 9 };
        unsaved.Load();
        Assert.Equal(9, unsaved.volume);

        new Preferences { uniqueKey = "prefs", volume = 2, theme = "night" }.Save();
        SaveManager.Reset();
        var loaded = new Preferences { uniqueKey = "prefs" };
        loaded.Load();
        Assert.Equal((2, "night"), (loaded.volume, loaded.theme));
    }
}
