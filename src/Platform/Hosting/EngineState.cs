using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Rendering;
using Platform.Save;
using Platform.Telemetry;
using Platform.Ui;

namespace Platform.Hosting;

/// <summary>
/// Everything the engine's static facades (Input, UiInput, ViewManager, Time, EngineRandom, Log, the sound,
/// haptics and telemetry seams, the data folder, the debug draws, the camera, collider and canvas lists) read
/// and write: the state of the world a thread runs. Each thread has its own, made fresh on first use, so two
/// games can run side by side on two threads. <see cref="World"/> takes the thread's state when it is built;
/// <see cref="EngineStatics.Reset"/> disposes the world and starts the thread over with a fresh one. Another
/// thread that works for the same game (content read in the background) enters it with <see cref="Enter"/>.
/// </summary>
public sealed class EngineState
{
    [ThreadStatic] private static EngineState? _current;

    /// <summary>The state of the calling thread's world, made on first use.</summary>
    public static EngineState Current => _current ??= new EngineState();

    /// <summary>Makes <paramref name="state"/> the calling thread's state until the scope is disposed.</summary>
    public static Scope Enter(EngineState state)
    {
        var previous = _current;
        _current = state;
        return new Scope(previous);
    }

    /// <summary>Forgets the calling thread's state: the next use starts fresh, as a new process does.</summary>
    internal static void Drop() => _current = null;

    /// <summary>Puts back the state a thread had before <see cref="Enter"/>.</summary>
    public readonly struct Scope(EngineState? previous) : IDisposable
    {
        public void Dispose() => _current = previous;
    }

    /// <summary>Slot for the game layer's own per-world state (kept here so one state covers a thread's game).</summary>
    public object? Game;

    // The world.
    internal World? World;

    // Pointer, keys and the frame's events.
    internal readonly InputEvent[] InputEvents = new InputEvent[PointerInputCapacity];
    internal const int PointerInputCapacity = 64;
    internal int InputCount;
    internal bool PrimaryHeld, SecondaryHeld;
    internal Vector2 LastUi;
    internal bool InputStarted;
    internal Vector2 PointerPosition, ScreenPosition;
    internal bool PointerMoved, KeysActive, KeysWereActive;
    internal int Dropped;
    internal bool PrimaryDown, PrimaryUp, SecondaryDown, SecondaryUp;

    // Interface input and views.
    internal Button? Hovered, Pressed;
    internal readonly bool[] Spent = new bool[PointerInputCapacity];
    internal int SpentCount;
    internal bool TracksHover = true;
    internal readonly Dictionary<(string Category, string Name), View> Views = new();
    internal string? LastViewCategory, LastViewName;
    internal View? LastView;
    internal readonly List<Canvas> Canvases = new(8);
    internal readonly List<Canvas> SortedCanvases = new(8);
    internal Vector2 ScreenSize = Canvas.ReferenceSize;

    // Seams the host chooses.
    internal ILogSink LogSink = new ConsoleLogSink();
    internal IAudioBackend Audio = new NullAudioBackend();
    internal bool Muted;
    internal float EffectsLevel = 1f, MusicLevel = 1f;
    internal bool CanQuit, HasWindow, QuitRequested;
    internal IHapticsBackend Haptics = new NullHapticsBackend();
    internal bool HapticsEnabled = true;
    internal IAnalytics Analytics = new NullTelemetry();
    internal ISessionRecorder Recorder = new NullTelemetry();
    internal SeededRandom Random = SeededRandom.Unseeded();
    internal string? DataOverride = DataFolder.RunOverride;
    internal bool DataScratch;

    // Time.
    internal float DeltaTime, UnscaledDeltaTime, TimeScale = 1f, TimeSinceStart, UnscaledTimeSinceStart;
    internal int FrameCount;
    internal int TargetFrameRate = -1;
    internal bool VSync = true;

    // Debug draws.
    internal GizmoBox[] GizmoBoxes = new GizmoBox[16];
    internal int GizmoCount;
    internal World? GizmoWorld;
    internal int GizmoFrame = -1;
    internal bool GizmosEnabled;
    internal OverlayCommand[] OverlayCommands = new OverlayCommand[16];
    internal int OverlayCount;
    internal World? OverlayWorld;
    internal int OverlayFrame = -1;
    internal int OverlayWidth = 540, OverlayHeight = 960;

    // Cameras and colliders of the world.
    internal readonly List<Camera> Cameras = new(4);
    internal readonly List<Collider> Colliders = new(128);
}
