/*
 * Checks where RecordingKey.Resolve finds its key and how it reports the lack of one. The first
 * argument stands for the environment value and wins over the settings file, which each test
 * writes into the scope's data folder. Having no key is normal and leaves a note, while an
 * unusable key or file gives null and one error that must not reveal the value.
 */
using _Game.Scripts;

namespace CrowdLift.Game.Tests.Flow;

[Collection(ProcessWide.Name)]
public sealed class RecordingKeyTests : IDisposable
{
    /// <summary>
    /// Has 40 hexadecimal characters in mixed case, so its lower-case form is also valid yet
    /// unequal, and the test can tell which source supplied the result.
    /// </summary>
    private const string Key = "0123456789abcdef0123456789ABCDEF01234567";
    private readonly FlowScope _scope = new(withWorld: false);

    public void Dispose() => _scope.Dispose();

    private string SettingsFile => Path.Combine(_scope.DataPath, RecordingKey.SettingsFileName);

    [Fact]
    public void The_environment_comes_first_then_the_settings_file()
    {
        File.WriteAllText(SettingsFile, $$"""{ "recordingKey": "{{Key.ToLowerInvariant()}}" }""");
        Assert.Equal(Key, RecordingKey.Resolve(Key, SettingsFile));
        Assert.Equal(Key.ToLowerInvariant(), RecordingKey.Resolve(null, SettingsFile));
        Assert.Empty(_scope.Log.Errors);
    }

    /// <summary>
    /// The two cases are a settings file without the property and no settings file at all.
    /// </summary>
    [Theory]
    [InlineData("""{ "volume": 3 }""")]
    [InlineData(null)]
    public void No_key_at_all_is_the_normal_state_a_note_and_no_error(string? settings)
    {
        if (settings != null) File.WriteAllText(SettingsFile, settings);
        Assert.Null(RecordingKey.Resolve(null, SettingsFile));
        Assert.Empty(_scope.Log.Errors);
        Assert.Contains("no recording key is set", Assert.Single(_scope.Log.Notes));
    }

    /// <summary>
    /// The first value has 41 characters; the second has 40, but two are not hexadecimal. The
    /// second column is a fragment of the value that must not show up in the log.
    /// </summary>
    [Theory]
    [InlineData("""{ "recordingKey": "0123456789abcdef0123456789abcdef012345678" }""", "012345678", "not 40 hexadecimal characters")]
    [InlineData("""{ "recordingKey": "zz23456789abcdef0123456789abcdef01234567" }""", "zz2345", "not 40 hexadecimal characters")]
    [InlineData("""{ "recordingKey": 12 }""", null, "settings.json holds no text in \"recordingKey\"")]
    [InlineData("""{ "recordingKey": "0123""", "0123", "settings.json is not valid JSON")]
    [InlineData("""[ "0123456789abcdef0123456789abcdef01234567" ]""", "012345", "settings.json is not a JSON object")]
    [InlineData("pipe", null, "settings.json cannot be read: it is a pipe, not a regular file")]
    [InlineData("device", null, "settings.json cannot be read: it is a device, not a regular file")]
    [InlineData("folder", null, "settings.json cannot be read: it is a folder, not a file")]
    public void A_bad_or_missing_key_gives_null_and_one_error_without_the_value(string? settings, string? secretPart, string says)
    {
        // The "or" joins two patterns, so the Windows check applies to both names.
        if (OperatingSystem.IsWindows() && settings is "pipe" or "device") return; // no such files there
        switch (settings)
        {
            case null: break;
            case "pipe": Content.ContentLoaderTests.MakeFifo(SettingsFile); break;
            // This device never reaches an end, and opening a pipe with no writer blocks, so
            // Resolve has to recognise the kind of file without reading it through.
            case "device": File.CreateSymbolicLink(SettingsFile, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(SettingsFile); break;
            default: File.WriteAllText(SettingsFile, settings); break;
        }
        Assert.Null(RecordingKey.Resolve(null, SettingsFile));
        var error = Assert.Single(_scope.Log.Errors);
        Assert.StartsWith("Session recording is off", error);
        Assert.Contains(says, error);
        if (secretPart != null) Assert.DoesNotContain(secretPart, error);
    }
}
