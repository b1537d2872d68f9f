/*
 * Checks the key and value save file: its JSON layout, its defaults for absent keys, and how it
 * treats damaged content, odd file kinds and failed writes. Most tests write through one store or
 * put raw text on disk, then open another store on the same path to see what a restart would read.
 * The log sink in memory counts errors, since a fault should be reported once and not at each
 * read. Unreadable data is expected to survive under a numbered .corrupt name next to the save
 * file.
 */
using System.Text.Json;
using Platform.Core;
using Platform.Hosting;
using Platform.Save;

namespace CrowdLift.Platform.Tests.Save;

public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// A fresh name for each instance, and xUnit makes one instance per test, so files of different
    /// tests never meet.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "crowdlift-save-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new();

    public SaveFileTests()
    {
        Directory.CreateDirectory(_folder);
        // The sink is static, so it has to be set before a store logs anything and is reset again
        // in Dispose.
        Log.Sink = _log;
    }

    public void Dispose()
    {
        EngineStatics.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    private string FilePath => Path.Combine(_folder, "saveData.bytes");
    /// <summary>
    /// A new store on the same path stands for a restart: it has none of the values the earlier
    /// object held.
    /// </summary>
    private SaveFile Open() => new(new SaveSettings(FilePath));

    [Fact]
    public void Repeated_reads_follow_every_write_and_a_read_of_another_type_still_gives_the_default()
    {
        var save = Open();
        save.Save("Cash", 2.5);
        Assert.Equal(2.5, save.Load("Cash", 1d));
        // The same read is made twice and then again after a write, which catches a remembered
        // value that has gone stale.
        Assert.Equal(2.5, save.Load("Cash", 1d));
        save.Save("Cash", 3.5);
        Assert.Equal(3.5, save.Load("Cash", 1d));
        // The type asked for comes from the default: 7 is an int but the entry is a double, so the
        // default is returned and one error logged.
        Assert.Equal(7, save.Load("Cash", 7));
        Assert.Single(_log.Errors);
        save.DeleteFile();
        Assert.Equal(1d, save.Load("Cash", 1d));
        Assert.Equal(4.5, new SaveFile(new SaveSettings(FilePath)).Load("Cash", 4.5));
    }

    [Fact]
    public void An_in_memory_file_touches_no_disk_reads_back_in_a_new_store_and_is_gone_once_forgotten()
    {
        // The folder does not exist, so its absence after the saves proves that nothing was
        // written there.
        var folder = Path.Combine(_folder, "never-made");
        var path = Path.Combine(folder, "saveData.bytes");
        SaveFile OpenInMemory() => new(new SaveSettings(path, InMemory: true));

        var save = OpenInMemory();
        save.Save("CurrentLevel", 7);
        save.Save("HapticsEnabled", false);
        Assert.False(Directory.Exists(folder));

        // The contents belong to the path and not to the store object, so a second store sees
        // them.
        var reopened = OpenInMemory();
        Assert.Equal(7, reopened.Load("CurrentLevel", 1));
        Assert.False(reopened.Load("HapticsEnabled", true));
        // A file on disk under the same name is another store's business.
        Assert.Equal(1, new SaveFile(new SaveSettings(path)).Load("CurrentLevel", 1));

        // Takes the folder, not the file path, and drops what was kept for files in it.
        SaveFile.ForgetInMemory(folder);
        Assert.Equal(1, OpenInMemory().Load("CurrentLevel", 1));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Entries_have_the_type_then_value_layout_and_a_rewrite_keeps_the_other_entries_in_place()
    {
        var save = Open();
        save.Save("CurrentLevel", 5);
        save.Save("HapticsEnabled", false);
        save.Save("Cash", 2.5);
        // Rewrites the first key last. It must keep its first place, which the names below show
        // because they are listed in document order.
        save.Save("CurrentLevel", 6);

        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        var root = doc.RootElement;
        Assert.Equal(new[] { "CurrentLevel", "HapticsEnabled", "Cash" }, root.EnumerateObject().Select(p => p.Name));
        foreach (var entry in root.EnumerateObject())
            Assert.Equal(new[] { "__type", "value" }, entry.Value.EnumerateObject().Select(p => p.Name));
        Assert.Equal("int", root.GetProperty("CurrentLevel").GetProperty("__type").GetString());
        Assert.Equal(6, root.GetProperty("CurrentLevel").GetProperty("value").GetInt32());
        Assert.Equal("bool", root.GetProperty("HapticsEnabled").GetProperty("__type").GetString());
        Assert.Equal(JsonValueKind.False, root.GetProperty("HapticsEnabled").GetProperty("value").ValueKind);
        Assert.Equal("double", root.GetProperty("Cash").GetProperty("__type").GetString());
        Assert.Equal(2.5, root.GetProperty("Cash").GetProperty("value").GetDouble());
    }

    [Fact]
    public void Values_survive_a_restart_and_absent_keys_read_their_defaults()
    {
        var first = Open();
        // An absent key is a normal case: it reads as the default and, as the end of the test
        // checks, logs nothing.
        Assert.False(first.KeyExists("CurrentLevel"));
        Assert.Equal(1, first.Load("CurrentLevel", 1));
        first.Save("CurrentLevel", 5);
        first.Save("Cash", 0.1);

        var restarted = Open();
        Assert.True(restarted.KeyExists("CurrentLevel"));
        Assert.Equal(5, restarted.Load("CurrentLevel", 1));
        Assert.Equal(0.1, restarted.Load("Cash", 1d));
        Assert.True(restarted.Load("SoundEffectEnabled", true));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// The default is an int, so each row fails in its own way: another type, a number written as
    /// text, a fraction, a missing part, a bare value, null, a number beyond the int range, or an
    /// entry nested in an entry.
    /// </summary>
    [Theory]
    [InlineData("""{ "K": { "__type": "bool", "value": true } }""")]
    [InlineData("""{ "K": { "__type": "int", "value": "7" } }""")]
    [InlineData("""{ "K": { "__type": "int", "value": 7.5 } }""")]
    [InlineData("""{ "K": { "__type": "int" } }""")]
    [InlineData("""{ "K": { "value": 7 } }""")]
    [InlineData("""{ "K": 7 }""")]
    [InlineData("""{ "K": { "__type": "int", "value": null } }""")]
    [InlineData("""{ "K": { "__type": "int", "value": 5.5 } }""")]
    [InlineData("""{ "K": { "__type": "int", "value": 1e20 } }""")]
    [InlineData("""{ "K": "abc" }""")]
    [InlineData("""{ "K": { "__type": "int", "value": { "__type": "int", "value": 5 } } }""")]
    public void An_entry_that_does_not_hold_the_requested_type_reads_the_default_with_one_error_and_a_copy_kept(string json)
    {
        File.WriteAllText(FilePath, json);
        var save = Open();
        // Reading again, even through another store, must not log a second error or make a second
        // copy.
        Assert.Equal(3, save.Load("K", 3));
        Assert.Equal(3, save.Load("K", 3));
        Assert.Equal(3, Open().Load("K", 3)); // a second world in the same run says nothing new

        var error = Assert.Single(_log.Errors);
        Assert.Contains("\"K\"", error);
        Assert.Contains("saveData.bytes.corrupt-1", error);
        // The copy holds the whole file as it was found, not just the bad entry.
        Assert.Equal(json, File.ReadAllText(FilePath + ".corrupt-1"));
        Assert.Equal(3, save.Load("Other", 3)); // an absent key is no fault
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void The_file_is_copied_aside_before_a_write_replaces_an_entry_it_could_not_read()
    {
        // One bad entry beside a good one: 5.5 is no int, while the bool is sound and must come
        // through the rewrite.
        const string original = """{ "CurrentLevel": { "__type": "int", "value": 5.5 }, "HapticsEnabled": { "__type": "bool", "value": false } }""";
        File.WriteAllText(FilePath, original);
        var save = Open();
        Assert.Equal(1, save.Load("CurrentLevel", 1));
        save.Save("CurrentLevel", 2);

        Assert.Equal(original, File.ReadAllText(FilePath + ".corrupt-1"));
        var restarted = Open();
        Assert.Equal(2, restarted.Load("CurrentLevel", 1));
        // The write replaces the bad entry only, so its neighbour still reads false instead of the
        // default true.
        Assert.False(restarted.Load("HapticsEnabled", true));
        Assert.Single(_log.Errors);
    }

    /// <summary>
    /// In these rows the file as a whole is rejected, among them a cut-off object, an array at the
    /// root and a key that appears twice. No single entry can be rescued, so the whole file is
    /// moved.
    /// </summary>
    [Theory]
    [InlineData("{ \"CurrentLevel\": { \"__type\": \"int\", \"value\": 5 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("""{ "A": { "__type": "int", "value": 1 }, "A": { "__type": "int", "value": 2 } }""")]
    public void An_unparsable_file_is_moved_aside_with_one_error_and_every_read_gives_its_default(string content)
    {
        File.WriteAllText(FilePath, content);
        // The first name is already taken, so the damaged file must go to corrupt-2 and leave the
        // older one as it was.
        File.WriteAllText(FilePath + ".corrupt-1", "an older casualty");
        var save = Open();

        Assert.Equal(1, save.Load("CurrentLevel", 1));
        Assert.True(save.Load("HapticsEnabled", true));
        Assert.False(save.KeyExists("CurrentLevel"));

        var error = Assert.Single(_log.Errors);
        Assert.Contains("saveData.bytes.corrupt-2", error);
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt-2"));
        Assert.Equal("an older casualty", File.ReadAllText(FilePath + ".corrupt-1"));

        // With the damaged file out of the way, saving starts a new file that a later store reads
        // without a further error.
        save.Save("CurrentLevel", 4);
        Assert.Equal(4, Open().Load("CurrentLevel", 1));
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void A_write_over_an_entry_of_the_wrong_type_keeps_a_copy_first_even_unread()
    {
        const string original = """{ "CurrentLevel": { "__type": "int", "value": "abc" } }""";
        File.WriteAllText(FilePath, original);
        // Nothing has been loaded before this, so the save itself has to check the entry it is
        // about to replace.
        Open().Save("CurrentLevel", 7);
        Assert.Equal(original, File.ReadAllText(FilePath + ".corrupt-1"));
        Assert.Contains("\"CurrentLevel\"", Assert.Single(_log.Errors));
        Assert.Equal(7, Open().Load("CurrentLevel", 1));
    }

    [Theory]
    [InlineData("pipe", "it is a pipe, not a regular file")]
    [InlineData("device", "it is a device, not a regular file")]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("huge", "it is larger than 1 MB")]
    public void Anything_but_a_small_regular_file_is_set_aside_without_being_read_and_play_goes_on(string kind, string reason)
    {
        // The word "or" belongs to the pattern, so the Windows check covers both kinds.
        if (OperatingSystem.IsWindows() && kind is "pipe" or "device") return; // no such files there
        // Opening a pipe for reading can wait for ever when nobody writes to it, and the zero
        // device has no end, so a store that read first and judged later would hang here.
        switch (kind)
        {
            case "pipe": MakeFifo(FilePath); break;
            case "device": File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(FilePath); break;
            // The text is 1,048,576 letters plus 11 characters of JSON, just past the limit.
            default: File.WriteAllText(FilePath, "{ \"K\": \"" + new string('x', 1 << 20) + "\" }"); break;
        }
        var save = Open();
        Assert.Equal(1, save.Load("CurrentLevel", 1));
        var error = Assert.Single(_log.Errors);
        Assert.Contains(reason, error);
        Assert.Contains("saveData.bytes.corrupt-1", error);
        // The folder case is moved as a folder, so File.Exists alone would miss it.
        Assert.True(File.Exists(FilePath + ".corrupt-1") || Directory.Exists(FilePath + ".corrupt-1"));

        save.Save("CurrentLevel", 4);
        Assert.Equal(4, Open().Load("CurrentLevel", 1));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_told_once_and_never_overwritten()
    {
        File.WriteAllText(FilePath, "{ damaged");
        // Every name it could be moved to is taken (this also holds for root, whom permissions do not stop).
        for (var n = 1; n < 10_000; n++) File.WriteAllBytes($"{FilePath}.corrupt-{n}", []);

        Assert.Equal(1, Open().Load("CurrentLevel", 1));
        // A second store on the same path must know that the fault was already reported, since one
        // error is allowed for both.
        var again = Open();
        Assert.Equal(1, again.Load("CurrentLevel", 1));
        // The value is kept in memory for this store, but the file must not be touched, because
        // the damaged text has no other copy.
        again.Save("CurrentLevel", 3);
        Assert.Equal(3, again.Load("CurrentLevel", 1));

        Assert.Contains("nor moved aside", Assert.Single(_log.Errors));
        Assert.Equal("{ damaged", File.ReadAllText(FilePath));
    }

    internal static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        // ExitCode is read only after the process has ended within ten seconds; asking a running
        // process for it throws.
        Assert.True(mkfifo.WaitForExit(10_000) && mkfifo.ExitCode == 0, "mkfifo " + path);
    }

    [Theory]
    [InlineData("file")]
    [InlineData("pipe")]
    public void Writes_leave_no_temporary_file_and_replace_a_stale_one(string leftover)
    {
        if (leftover == "pipe" && OperatingSystem.IsWindows()) return; // no such files there
        // Opening a leftover pipe for writing could block without a reader, so the stale entry has
        // to be replaced and not written into.
        if (leftover == "pipe") MakeFifo(FilePath + ".tmp");
        else File.WriteAllText(FilePath + ".tmp", "left by a crash");
        var save = Open();
        for (var i = 0; i < 3; i++) save.Save("CurrentLevel", i);
        // Listing the whole folder shows both that the temporary file is gone and that no other
        // file was left.
        Assert.Equal(new[] { "saveData.bytes" }, Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_file_in_a_missing_folder_is_created_with_its_folder()
    {
        // Neither "a" nor "b" exists yet, so the save must create more than one level.
        var path = Path.Combine(_folder, "a", "b", "saveData.bytes");
        new SaveFile(new SaveSettings(path)).Save("Coins", 3);
        Assert.Equal(3, new SaveFile(new SaveSettings(path)).Load("Coins", 0));
    }

    [Fact]
    public void Write_trouble_is_logged_once_and_play_goes_on_with_the_values_in_memory()
    {
        // The data "folder" is a file, so no write can succeed.
        var blocker = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocker, "not a folder");
        var save = new SaveFile(new SaveSettings(Path.Combine(blocker, "saveData.bytes")));

        // Three failed writes may log one error in total, and later values must still replace
        // earlier ones in memory.
        save.Save("CurrentLevel", 2);
        save.Save("CurrentLevel", 3);
        save.Save("HapticsEnabled", false);

        Assert.Single(_log.Errors);
        Assert.Equal(3, save.Load("CurrentLevel", 1));
        Assert.False(save.Load("HapticsEnabled", true));
    }

    [Fact]
    public void Deleting_the_file_brings_back_every_default()
    {
        var save = Open();
        save.Save("CurrentLevel", 9);
        // The delete must clear both the values in memory and the file, so the same store and a
        // new one are asked.
        save.DeleteFile();
        Assert.False(File.Exists(FilePath));
        Assert.False(save.KeyExists("CurrentLevel"));
        Assert.Equal(1, save.Load("CurrentLevel", 1));
        Assert.Equal(1, Open().Load("CurrentLevel", 1));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_non_finite_number_is_refused_and_the_earlier_value_kept(double value)
    {
        var save = Open();
        save.Save("Cash", 2d);
        save.Save("Cash", value);
        Assert.Single(_log.Errors);
        // JSON has no form for NaN or infinity. A new store reads the file, so this shows that the
        // refused write did not disturb the 2 saved before.
        Assert.Equal(2d, Open().Load("Cash", 1d));
    }

    /// <summary>
    /// Mixes plain fields with a list, a delegate and a readonly field, so saving has to cope with
    /// kinds that do not all suit JSON.
    /// </summary>
    private sealed class Settings
    {
        public string uniqueKey = "settings";
        public int volume = 5;
        public bool music = true;
        public List<int> unlocked = new();
        public Action? callback = () => { };
        public readonly int fixedValue = 1;
    }

    [Fact]
    public void An_object_is_saved_as_its_public_fields_and_loaded_into_an_existing_instance()
    {
        var save = Open();
        // The braces after "unlocked" add to the list the field already holds; they do not create
        // a new one.
        save.SaveObject("settings", new Settings { volume = 2, music = false, unlocked = { 3, 4 } });

        var target = new Settings();
        Assert.True(Open().LoadInto("settings", target));
        Assert.Equal(2, target.volume);
        Assert.False(target.music);
        Assert.Equal(new[] { 3, 4 }, target.unlocked);
        // The target keeps a callback after loading, so an object's delegates are not wiped by the
        // saved data.
        Assert.NotNull(target.callback);

        var untouched = new Settings();
        // An unknown key returns false and leaves the fields of the target as they were.
        Assert.False(Open().LoadInto("never-saved", untouched));
        Assert.Equal(5, untouched.volume);
    }

    [Fact]
    public void A_saved_field_that_no_longer_reads_keeps_the_current_value()
    {
        // Text where an int is expected spoils only that field: volume stays at 5, music is still
        // read, and the load counts as a success.
        File.WriteAllText(FilePath, """{ "settings": { "__type": "Settings", "value": { "volume": "loud", "music": false } } }""");
        var target = new Settings();
        Assert.True(Open().LoadInto("settings", target));
        Assert.Equal(5, target.volume);
        Assert.False(target.music);
    }
}
