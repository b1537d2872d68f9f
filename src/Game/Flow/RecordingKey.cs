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

    /// <summary>Largest settings file read; ours holds one line.</summary>
    public const long MaxSettingsBytes = 64 << 10;

    /// <summary>The configured key, or null: after one logged error when it is malformed, one note when none is set.</summary>
    public static string? Read() =>
        Resolve(Environment.GetEnvironmentVariable(EnvironmentVariable), Path.Combine(DataFolder.Path, SettingsFileName));

    internal static string? Resolve(string? environmentValue, string settingsFile)
    {
        string? problem = null;
        var key = string.IsNullOrEmpty(environmentValue) ? ReadSettingsFile(settingsFile, out problem) : environmentValue;
        if (problem != null)
        {
            Log.Error($"Session recording is off: {settingsFile} {problem}.");
            return null;
        }
        if (key == null)
        {
            // The normal state of a player's copy: a note for --verbose, not an error.
            Log.Info($"Session recording is off: no recording key is set ({EnvironmentVariable} or \"{SettingsMember}\" in {SettingsFileName}).");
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

    /// <summary>The key in the settings file; null without a file or a key. <paramref name="problem"/> says
    /// what is wrong with a file that is there but cannot be used.</summary>
    private static string? ReadSettingsFile(string path, out string? problem)
    {
        if (RegularFile.Check(path, out var exists) == null && !exists)
        {
            problem = null;
            return null;
        }
        var text = RegularFile.TryReadAllText(path, MaxSettingsBytes, out var why);
        if (text == null)
        {
            problem = "cannot be read: " + why;
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            problem = null;
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                problem = "is not a JSON object";
            else if (!doc.RootElement.TryGetProperty(SettingsMember, out var value))
                return null;
            else if (value.ValueKind != JsonValueKind.String)
                problem = $"holds no text in \"{SettingsMember}\"";
            else
                return value.GetString();
            return null;
        }
        catch (JsonException e)
        {
            // The parser's message names a position, never the text around it: the key stays secret.
            problem = $"is not valid JSON (line {(e.LineNumber ?? 0) + 1})";
            return null;
        }
    }
}
