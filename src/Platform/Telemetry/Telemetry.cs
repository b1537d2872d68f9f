/*
 * Routes level analytics and session recording through two interfaces, with the implementations in
 * use held by the current engine state. Callers report through the static accessors, and a host or
 * test swaps in another implementation by assigning to them. One implementation discards every
 * call, while the other turns reports into text lines and keeps the setup state in properties for
 * tests to inspect.
 */
using Platform.Hosting;

namespace Platform.Telemetry;

/// <summary>Level analytics. Nothing leaves the machine: hosts record to memory or to local files.</summary>
public interface IAnalytics
{
    void LevelStarted(string level, IReadOnlyDictionary<string, object>? properties);
    void LevelFinished(bool completed, int score, string level, IReadOnlyDictionary<string, object>? properties);
    void CustomEvent(string name);
}

public sealed record RecordingOptions(int FramesPerSecond, bool StartNewSession, bool StartNewSessionAndUser);

/// <summary>Session recording: set up with a project key, started, fed custom events.</summary>
public interface ISessionRecorder
{
    void Setup(string projectKey, RecordingOptions options);
    void Start();
    void CustomEvent(string name);
}

public static class Telemetry
{
    /// <summary>
    /// Nothing is cached here: each read or assignment goes to whichever EngineState is current at
    /// that moment.
    /// </summary>
    public static IAnalytics Analytics { get => EngineState.Current.Analytics; set => EngineState.Current.Analytics = value; }
    public static ISessionRecorder Recorder { get => EngineState.Current.Recorder; set => EngineState.Current.Recorder = value; }
}

public sealed class NullTelemetry : IAnalytics, ISessionRecorder
{
    public void LevelStarted(string level, IReadOnlyDictionary<string, object>? properties) { }
    public void LevelFinished(bool completed, int score, string level, IReadOnlyDictionary<string, object>? properties) { }
    public void CustomEvent(string name) { }
    public void Setup(string projectKey, RecordingOptions options) { }
    public void Start() { }
}

/// <summary>Keeps every report as a line of text; for tests. Never keeps the project key.</summary>
public sealed class RecordingTelemetry : IAnalytics, ISessionRecorder
{
    private readonly List<string> _events = new();
    /// <summary>
    /// Exposes the live list, not a snapshot, so a reference taken earlier sees later events and is
    /// emptied by Clear.
    /// </summary>
    public IReadOnlyList<string> Events => _events;
    public bool RecordingStarted { get; private set; }
    public RecordingOptions? Options { get; private set; }
    public bool KeyWasGiven { get; private set; }

    public void LevelStarted(string level, IReadOnlyDictionary<string, object>? properties) => _events.Add($"analytics:start:{level}");
    /// <summary>
    /// The properties are dropped; level "3", completed with score 120, becomes
    /// "analytics:finish:3:won:120".
    /// </summary>
    public void LevelFinished(bool completed, int score, string level, IReadOnlyDictionary<string, object>? properties) =>
        _events.Add($"analytics:finish:{level}:{(completed ? "won" : "lost")}:{score}");
    /// <summary>
    /// Both interfaces declare this same signature, so explicit implementations keep the two
    /// sources apart; callers need an interface-typed reference.
    /// </summary>
    void IAnalytics.CustomEvent(string name) => _events.Add("analytics:event:" + name);
    void ISessionRecorder.CustomEvent(string name) => _events.Add("recording:event:" + name);

    public void Setup(string projectKey, RecordingOptions options)
    {
        // A null or empty key gives false, and a repeated Setup overwrites the earlier result.
        KeyWasGiven = !string.IsNullOrEmpty(projectKey);
        Options = options;
    }

    public void Start() => RecordingStarted = true;
    /// <summary>
    /// Empties only the event lines; RecordingStarted, Options and KeyWasGiven keep their values.
    /// </summary>
    public void Clear() => _events.Clear();
}
