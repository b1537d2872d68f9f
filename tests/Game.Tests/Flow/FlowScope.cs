/*
 * Redirects the process-wide statics of the game and platform to objects owned by one test, and
 * undoes that on disposal. The constructor resets the statics, points saves at a new folder,
 * installs the recorders and finally creates the world. Tests then advance time through Step or
 * StepUntil and read what the recorders collected. Dispose must run, or the changed environment
 * variable and the folder outlive the test.
 */
using _Game.Scripts;
using _Game.Scripts.Essentials;
using Platform.Audio;
using Platform.Core;
using Platform.Save;
using Platform.Telemetry;

namespace CrowdLift.Game.Tests.Flow;

/// <summary>
/// A clean game state for one test: its own empty data folder, recording log/telemetry/audio/haptics,
/// no recording key, cleared statics and (optionally) a fresh world stepped with fixed frames.
/// </summary>
internal sealed class FlowScope : IDisposable
{
    public const float Frame = 1 / 60f;

    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the key before the
    /// constructor clears it.
    /// </summary>
    private readonly string? _previousKey = Environment.GetEnvironmentVariable(RecordingKey.EnvironmentVariable);

    public FlowScope(bool withWorld = true)
    {
        GameStatics.ResetAll();
        DataPath = Path.Combine(TestDataFolder.Root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        DataFolder.Override = DataPath;
        Environment.SetEnvironmentVariable(RecordingKey.EnvironmentVariable, null);
        // The full name is needed because the Log property of this class hides the static Log
        // type.
        Platform.Core.Log.Sink = Log;
        Telemetry.Analytics = Reports;
        Telemetry.Recorder = Reports;
        AudioSystem.Backend = Audio;
        Haptics.Backend = HapticPlays;
        if (withWorld) World = new World();
    }

    public string DataPath { get; }
    public string SaveFilePath => Path.Combine(DataPath, SaveManager.FileName);
    public MemoryLogSink Log { get; } = new();
    public RecordingTelemetry Reports { get; } = new();
    public RecordingAudioBackend Audio { get; } = new();
    public RecordingHapticsBackend HapticPlays { get; } = new();
    public World? World { get; }

    /// <summary>
    /// Needs a scope built with a world; without one the first frame throws.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World!.Tick(Frame);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        // The condition is tested before stepping, so one that already holds returns 0 and leaves
        // the world untouched.
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        throw new Xunit.Sdk.XunitException($"Condition not met within {maxFrames} frames.");
    }

    public void Dispose()
    {
        World?.Dispose();
        GameStatics.ResetAll();
        Environment.SetEnvironmentVariable(RecordingKey.EnvironmentVariable, _previousKey);
        try
        {
            // A folder that cannot be deleted is left behind instead of failing a test that has
            // already passed.
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
