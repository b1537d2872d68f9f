using System.Text.Json;
using Platform.Telemetry;

namespace CrowdLift.Desktop.Hosting;

/// <summary>
/// Analytics and session-recording events as JSON lines in local files (nothing leaves the machine):
/// analytics.jsonl and recording.jsonl in the data folder. Each event is appended as one whole line, so
/// a closed window never leaves half an entry. The recording key is never written. A folder that cannot be
/// written, or a log that is not a regular file (a pipe, a device), costs one warning and the game goes on.
/// </summary>
public sealed class JsonLinesTelemetry : IAnalytics, ISessionRecorder
{
    private readonly string _analyticsPath;
    private readonly string _recordingPath;
    private bool _warned;

    public JsonLinesTelemetry(string folder)
    {
        _analyticsPath = Path.Combine(folder, "analytics.jsonl");
        _recordingPath = Path.Combine(folder, "recording.jsonl");
    }

    public void LevelStarted(string level, IReadOnlyDictionary<string, object>? properties) =>
        Write(_analyticsPath, "level_started", w =>
        {
            w.WriteString("level", level);
            Properties(w, properties);
        });

    public void LevelFinished(bool completed, int score, string level, IReadOnlyDictionary<string, object>? properties) =>
        Write(_analyticsPath, "level_finished", w =>
        {
            w.WriteString("level", level);
            w.WriteBoolean("completed", completed);
            w.WriteNumber("score", score);
            Properties(w, properties);
        });

    void IAnalytics.CustomEvent(string name) => Write(_analyticsPath, "custom", w => w.WriteString("name", name));

    public void Setup(string projectKey, RecordingOptions options) =>
        Write(_recordingPath, "setup", w =>
        {
            // The key is a secret setting: only whether one was given.
            w.WriteBoolean("keyGiven", !string.IsNullOrEmpty(projectKey));
            w.WriteNumber("framesPerSecond", options.FramesPerSecond);
            w.WriteBoolean("newSession", options.StartNewSession);
            w.WriteBoolean("newSessionAndUser", options.StartNewSessionAndUser);
        });

    public void Start() => Write(_recordingPath, "start", _ => { });

    void ISessionRecorder.CustomEvent(string name) => Write(_recordingPath, "custom", w => w.WriteString("name", name));

    private static void Properties(Utf8JsonWriter w, IReadOnlyDictionary<string, object>? properties)
    {
        if (properties == null || properties.Count == 0) return;
        w.WriteStartObject("properties");
        foreach (var (key, value) in properties)
        {
            w.WritePropertyName(key);
            switch (value)
            {
                case null: w.WriteNullValue(); break;
                case bool b: w.WriteBooleanValue(b); break;
                case int i: w.WriteNumberValue(i); break;
                case long l: w.WriteNumberValue(l); break;
                case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
                case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
                default: w.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        w.WriteEndObject();
    }

    private void Write(string path, string kind, Action<Utf8JsonWriter> body)
    {
        try
        {
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteString("time", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
                w.WriteString("event", kind);
                body(w);
                w.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            // Opening a pipe to append would wait for a reader for ever: only a plain file takes events.
            if (Platform.Save.RegularFile.Check(path, out _) is { } problem)
                throw new IOException($"{path}: {problem}");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_warned) return;
            _warned = true;
            Console.Error.WriteLine($"warning: telemetry is not saved ({e.Message})");
        }
    }
}
