using Platform.Audio;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Save;
using Platform.Ui;
using PointerInput = Platform.Input.Input;
using TelemetrySinks = Platform.Telemetry.Telemetry;

namespace Platform.Hosting;

/// <summary>
/// Puts every static of the engine back as a fresh process has it: input, interface input and views, the
/// log, audio, haptics and telemetry seams, the random stream, time, the data folder override and the
/// debug draw lists. Hosts and test fixtures call it (through the game's reset) instead of clearing
/// statics one by one.
/// </summary>
public static class EngineStatics
{
    /// <summary>The engine types whose statics <see cref="Reset"/> covers.</summary>
    public static readonly IReadOnlyList<Type> Covered =
    [
        typeof(PointerInput), typeof(UiInput), typeof(ViewManager), typeof(Canvas), typeof(UiHitTest), typeof(Log),
        typeof(AudioSystem), typeof(Haptics), typeof(TelemetrySinks), typeof(EngineRandom), typeof(Time), typeof(DataFolder),
        typeof(Gizmos), typeof(Overlay), typeof(World), typeof(Camera), typeof(Collider), typeof(AppShell),
    ];

    public static void Reset()
    {
        // The world's own lists (cameras, colliders, canvases, the current world) empty as it is disposed.
        World.Current?.Dispose();
        ResetInput();
        Canvas.ScreenSize = Canvas.ReferenceSize;
        Log.Sink = new ConsoleLogSink();
        AudioSystem.Backend = new NullAudioBackend();
        AudioSystem.Muted = false;
        AudioSystem.EffectsLevel = 1f;
        AudioSystem.MusicLevel = 1f;
        AppShell.Reset();
        Haptics.Backend = new NullHapticsBackend();
        Haptics.Enabled = true;
        TelemetrySinks.Analytics = new Telemetry.NullTelemetry();
        TelemetrySinks.Recorder = new Telemetry.NullTelemetry();
        EngineRandom.Unseed();
        Time.Reset();
        DataFolder.Override = DataFolder.RunOverride;
        DataFolder.Scratch = false;
        UiInput.TracksHover = true;
        Gizmos.Clear();
        Gizmos.Enabled = false;
        Overlay.Clear();
        Overlay.ScreenWidth = 540;
        Overlay.ScreenHeight = 960;
    }

    /// <summary>Forgets the pointer, keys, interface presses and open views: a new world starts without them.</summary>
    public static void ResetInput()
    {
        PointerInput.Reset();
        UiInput.Reset();
        ViewManager.Clear();
    }
}
