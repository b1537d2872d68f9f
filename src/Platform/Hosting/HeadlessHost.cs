using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Telemetry;
using Platform.Ui;
using PointerInput = Platform.Input.Input;
using TelemetrySinks = Platform.Telemetry.Telemetry;

namespace Platform.Hosting;

/// <summary>
/// Runs a world without a window: fixed frames, scripted pointer, recording backends. Each frame it feeds
/// Input, raises <see cref="AfterFeed"/>, steps the UI buttons, then ticks the world. Time is simulated only:
/// limits count frames, never the wall clock. Dispose restores the log, audio, haptics and telemetry sinks
/// that were installed before.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly ILogSink _previousLog;
    private readonly IAudioBackend _previousAudio;
    private readonly IHapticsBackend _previousHaptics;
    private readonly IAnalytics _previousAnalytics;
    private readonly ISessionRecorder _previousRecorder;
    private readonly bool _seeded;
    private readonly List<string> _pendingKeys = new(4);
    private readonly List<InputEvent> _pendingEvents = new(8);
    private Vector2 _pointer;
    private bool _primaryHeld;
    private bool _secondaryHeld;
    private bool _disposed;

    /// <param name="frameLength">Seconds per frame (unscaled).</param>
    /// <param name="viewportWidth">Viewport in pixels; cameras are kept at this size.</param>
    /// <param name="viewportHeight">Viewport in pixels; cameras are kept at this size.</param>
    /// <param name="seed">Seeds the engine random when given.</param>
    public HeadlessHost(float frameLength = 1f / 60f, int viewportWidth = 540, int viewportHeight = 960, int? seed = null)
    {
        if (!(frameLength > 0) || float.IsInfinity(frameLength)) throw new ArgumentOutOfRangeException(nameof(frameLength));
        if (viewportWidth <= 0 || viewportHeight <= 0) throw new ArgumentOutOfRangeException(nameof(viewportWidth), "The viewport needs a size.");
        FrameLength = frameLength;
        ViewportSize = new Vector2(viewportWidth, viewportHeight);
        Canvas.ScreenSize = UiScaler.ScreenSizeFor(ViewportSize);

        _previousLog = Core.Log.Sink;
        _previousAudio = AudioSystem.Backend;
        _previousHaptics = Audio.Haptics.Backend;
        _previousAnalytics = TelemetrySinks.Analytics;
        _previousRecorder = TelemetrySinks.Recorder;
        Core.Log.Sink = Log;
        AudioSystem.Backend = Sounds;
        Audio.Haptics.Backend = Haptics;
        TelemetrySinks.Analytics = Telemetry;
        TelemetrySinks.Recorder = Telemetry;

        EngineStatics.ResetInput();
        // The player's levels and the shell start as a fresh process has them; a host before this one
        // (another test) may have changed them.
        (_previousEffects, _previousMusic) = (AudioSystem.EffectsLevel, AudioSystem.MusicLevel);
        (AudioSystem.EffectsLevel, AudioSystem.MusicLevel) = (1f, 1f);
        AppShell.Reset();
        _previousTracksHover = UiInput.TracksHover;
        UiInput.TracksHover = false; // nothing is drawn, so hover needs no hit test every frame
        if (seed is { } s)
        {
            EngineRandom.Seed(s);
            _seeded = true;
        }
        World = new World();
    }

    private readonly bool _previousTracksHover;
    private readonly float _previousEffects, _previousMusic;

    public World World { get; }
    public float FrameLength { get; }
    public Vector2 ViewportSize { get; }

    public MemoryLogSink Log { get; } = new();
    public RecordingAudioBackend Sounds { get; } = new();
    public RecordingHapticsBackend Haptics { get; } = new();
    public RecordingTelemetry Telemetry { get; } = new();

    /// <summary>Frames run by this host.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Simulated unscaled seconds run by this host.</summary>
    public double ElapsedSeconds { get; private set; }

    /// <summary>Raised every frame after Input.Feed and before the UI step and the tick (press keys, move the pointer).</summary>
    public event Action? AfterFeed;

    /// <summary>Pointer in viewport pixels (top-left origin, y down).</summary>
    public Vector2 Pointer => _pointer;

    public bool PrimaryHeld => _primaryHeld;

    /// <summary>Sets the pointer for the following frames.</summary>
    public void SetPointer(Vector2 pixel, bool primaryHeld, bool secondaryHeld = false)
    {
        _pointer = pixel;
        _primaryHeld = primaryHeld;
        _secondaryHeld = secondaryHeld;
    }

    /// <summary>The next frame sees the pointer at <paramref name="pixel"/> because the window changed under it, not
    /// because it moved (as a window does when fullscreen is switched on).</summary>
    public void ShiftWindowUnderPointer(Vector2 pixel)
    {
        _pointer = pixel;
        _windowShifted = true;
    }

    private bool _windowShifted;

    /// <summary>Marks a key as pressed in the next frame.</summary>
    public void PressKey(string key) => _pendingKeys.Add(key);

    /// <summary>
    /// Adds an event (a press or release at its own place, or a key) to the next frame, after the events that
    /// the pointer's held state gives; a replay feeds recorded events this way.
    /// </summary>
    public void Push(in InputEvent e) => _pendingEvents.Add(e);

    /// <summary>A press and release at the pixel within one frame, as a quick click makes them (one frame runs).</summary>
    public void ClickWithinFrame(Vector2 pixel)
    {
        var ui = ScreenToUi(pixel);
        Push(new InputEvent(InputEventKind.PrimaryDown, pixel, ui));
        Push(new InputEvent(InputEventKind.PrimaryUp, pixel, ui));
        Step();
    }

    public Vector2 ScreenToUi(Vector2 pixel) => UiScaler.ScreenToUi(pixel, ViewportSize);
    public Vector2 UiToScreen(Vector2 ui) => UiScaler.UiToScreen(ui, ViewportSize);

    public void Step(int frames = 1)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>Steps until <paramref name="condition"/> holds (checked before each frame); false when <paramref name="maxSeconds"/> of frames passed without it.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var limit = FramesFor(maxSeconds);
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Steps the frames that make up <paramref name="seconds"/> (rounded up to whole frames).</summary>
    public void RunSeconds(float seconds) => Step(FramesFor(seconds));

    /// <summary>Pointer down at the pixel for one frame, up the next (two frames run).</summary>
    public void TapScreen(Vector2 pixel)
    {
        if (_primaryHeld)
        {
            _primaryHeld = false;
            Step();
        }
        SetPointer(pixel, true);
        Step();
        SetPointer(pixel, false);
        Step();
    }

    /// <summary>Taps the pixel where the main camera shows <paramref name="world"/>.</summary>
    public void TapWorld(Vector3 world)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("No main camera to tap through.");
        SyncCameras();
        TapScreen(camera.WorldToScreenPoint(world));
    }

    /// <summary>Taps a point given in reference UI pixels (540 × 960).</summary>
    public void ClickUi(Vector2 uiPixel) => TapScreen(UiToScreen(uiPixel));

    private void Frame()
    {
        SyncCameras();
        PointerInput.Feed(_pointer, ScreenToUi(_pointer), _primaryHeld, _secondaryHeld, _windowShifted);
        _windowShifted = false;
        for (var i = 0; i < _pendingEvents.Count; i++) PointerInput.Push(_pendingEvents[i]);
        _pendingEvents.Clear();
        for (var i = 0; i < _pendingKeys.Count; i++) PointerInput.PressKey(_pendingKeys[i]);
        _pendingKeys.Clear();
        AfterFeed?.Invoke();
        FrameStep.Run(World, FrameLength);
        FrameCount++;
        ElapsedSeconds += FrameLength;
    }

    private void SyncCameras()
    {
        var cameras = Camera.AllCameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            cameras[i].PixelWidth = (int)ViewportSize.X;
            cameras[i].PixelHeight = (int)ViewportSize.Y;
        }
    }

    private int FramesFor(float seconds) => FrameStep.FramesFor(seconds, FrameLength);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        World.Dispose();
        EngineStatics.ResetInput();
        UiInput.TracksHover = _previousTracksHover;
        if (_seeded) EngineRandom.Unseed();
        Core.Log.Sink = _previousLog;
        AudioSystem.Backend = _previousAudio;
        (AudioSystem.EffectsLevel, AudioSystem.MusicLevel) = (_previousEffects, _previousMusic);
        AppShell.Reset();
        Audio.Haptics.Backend = _previousHaptics;
        TelemetrySinks.Analytics = _previousAnalytics;
        TelemetrySinks.Recorder = _previousRecorder;
    }
}
