using System.Text.Json;
using Platform.Core;
using Platform.Save;

namespace _Game.Scripts;

/// <summary>
/// The session-recording project key: a setting, never built in. Read from the CROWDLIFT_RECORDING_KEY
/// environment variable, else from "recordingKey" in settings.json in the data folder. It is passed to the
/// recorder only and never logged or written anywhere.
/// </summary>
public static class RecordingKey
{
    public const string EnvironmentVariable = "CROWDLIFT_RECORDING_KEY";
    public const string SettingsFileName = "settings.json";
    public const string SettingsMember = "recordingKey";
    public const int Length = 40;

    /// <summary>The configured key, or null (after one logged error) when it is missing or malformed.</summary>
    public static string? Read() =>
        Resolve(Environment.GetEnvironmentVariable(EnvironmentVariable), Path.Combine(DataFolder.Path, SettingsFileName));

    internal static string? Resolve(string? environmentValue, string settingsFile)
    {
        var key = string.IsNullOrEmpty(environmentValue) ? ReadSettingsFile(settingsFile) : environmentValue;
        if (key == null)
        {
            Log.Error($"Session recording is off: no recording key is set ({EnvironmentVariable} or \"{SettingsMember}\" in {SettingsFileName}).");
            return null;
        }
        if (!IsValid(key))
        {
            // Never echo the value: a near-miss key is still a secret.
            Log.Error($"Session recording is off: the recording key is not {Length} hexadecimal characters.");
            return null;
        }
        return key;
    }

    public static bool IsValid(string? key)
    {
        if (key is not { Length: Length }) return false;
        foreach (var c in key)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    private static string? ReadSettingsFile(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty(SettingsMember, out var value)
                && value.ValueKind == JsonValueKind.String)
                return value.GetString();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }
}
