using _Game.Scripts;

namespace CrowdLift.Game.Tests.Flow;

public sealed class RecordingKeyTests : IDisposable
{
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

    [Theory]
    [InlineData("""{ "recordingKey": "0123456789abcdef0123456789abcdef012345678" }""", "012345678")]
    [InlineData("""{ "recordingKey": "zz23456789abcdef0123456789abcdef01234567" }""", "zz2345")]
    [InlineData("""{ "recordingKey": 12 }""", null)]
    [InlineData("""{ "recordingKey": "0123""", null)]
    [InlineData(null, null)]
    public void A_bad_or_missing_key_gives_null_and_one_error_without_the_value(string? settings, string? secretPart)
    {
        if (settings != null) File.WriteAllText(SettingsFile, settings);
        Assert.Null(RecordingKey.Resolve(null, SettingsFile));
        var error = Assert.Single(_scope.Log.Errors);
        Assert.StartsWith("Session recording is off", error);
        if (secretPart != null) Assert.DoesNotContain(secretPart, error);
    }
}
