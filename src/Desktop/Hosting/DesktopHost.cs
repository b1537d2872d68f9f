using System.Diagnostics;
using System.Runtime.InteropServices;
using _Game.Scripts.Essentials;
using _Game.Scripts.Replays;
using CrowdLift.Desktop.Audio;
using CrowdLift.Desktop.Cli;
using CrowdLift.Desktop.Editor;
using CrowdLift.Desktop.Feedback;
using CrowdLift.Desktop.Input;
using CrowdLift.Desktop.Rendering;
using CrowdLift.Desktop.Scene;
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;
using Platform.Save;
using Raylib_cs;

namespace CrowdLift.Desktop.Hosting;

/// <summary>
/// The window: opens it on checked content, plugs in what the run asks for (a bench, screenshots, a
/// recording or a replay, the colour probe, the focus pause, the editor) and runs the loop
/// (DesktopHost.Loop.cs): feed input (window pixels to camera pixels and UI reference pixels), step the UI and
/// the world with the real frame time, draw the 3D scene, labels, UI and overlay.
/// </summary>
public sealed partial class DesktopHost : IDisposable
{
    public const int WindowWidth = 540, WindowHeight = 960;

    private DesktopOptions _options;
    private readonly ScreenNudge _nudge = new();
    private FontSet _fonts = null!;
    private TextureLibrary _textures = null!;
    private SceneRenderer _scene = null!;
    private UiRenderer _ui = null!;
    private LabelList _labels = null!;
    private RaylibAudioBackend? _audio;
    private World? _world;
    private AutoplayDriver? _autoplay;
    private RecordAddOn? _recorder;
    private ReplayFeed? _replay;
    private RecordedLevel? _recordedLevel;
    private EditorHost? _editor;
    private string? _editorDataDir;
    private bool _noDataFolder;
    private volatile bool _quitRequested;
    private PosixSignalRegistration? _sigterm;
    private double _startupContent, _startupWindow, _startupRenderer, _startupScene;
    private bool _silenced;
    private readonly EventPump _pump = new();
    private readonly DesktopInput _input;
    private readonly PointerShape _pointerShape = new();
    private InputLog? _inputLog;

    private DesktopHost(DesktopOptions options)
    {
        _options = options;
        _input = new DesktopInput(_pump);
    }

    /// <summary>Runs the game until the window closes; returns the process exit code.</summary>
    public static int Run(DesktopOptions options)
    {
        using var host = new DesktopHost(options);
        try
        {
            return host.RunLoop();
        }
        catch (_Game.Scripts.Content.ContentException e)
        {
            // Word for word what LevelLab says of the same files.
            Console.Error.WriteLine(e.Message);
            return _Game.Scripts.Content.ContentException.ExitCode;
        }
        catch (BadArgumentException e)
        {
            Console.Error.WriteLine($"crowdlift: {e.Message}");
            return BadArgumentException.ExitCode;
        }
        catch (DllNotFoundException e)
        {
            Console.Error.WriteLine($"crowdlift: the window library could not be loaded ({e.Message}).");
            Console.Error.WriteLine($"Raylib-cs ships native raylib for {NativePlatforms()}; this machine is {RuntimeInformation.RuntimeIdentifier}.");
            return 3;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"crowdlift: {e.Message}");
            return 1;
        }
    }

    private static void CreateFolder(string path, string what)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the {what} {path} cannot be created ({e.Message})", e);
        }
    }

    // The icon beside the program (macOS takes the bundle's instead); a missing one leaves the system's.
    private static void SetWindowIcon()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "crowdlift.png");
        if (OperatingSystem.IsMacOS() || !File.Exists(path)) return;
        var icon = Raylib.LoadImage(path);
        if (Raylib.IsImageValid(icon)) Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    internal static bool NoDisplay(bool linux, string? display, string? wayland) =>
        linux && string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland);

    private static string NativePlatforms()
    {
        var runtimes = Path.Combine(AppContext.BaseDirectory, "runtimes");
        if (!Directory.Exists(runtimes)) return "x64 Linux, Windows and macOS";
        var names = Directory.GetDirectories(runtimes).Select(Path.GetFileName).Order();
        return string.Join(", ", names);
    }

    private int RunLoop()
    {
        var asked = DataFolderCheck.Prepare(_options.DataDir, Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable));
        var (data, temporary) = DataFolderCheck.ForSession(asked, _options.Edit);
        if (data != null)
        {
            if (data != asked) CreateFolder(data, "data folder");
            if (temporary) _editorDataDir = data;
            DataFolder.Override = data;
        }
        else if (DataFolderCheck.PrepareSystemFolder(DataFolder.SystemDefault(), out var notice) is { } system)
        {
            DataFolder.Override = system;
        }
        else
        {
            // Nowhere to keep anything: say so once and play with a save held in memory.
            Console.Error.WriteLine(notice);
            DataFolder.Scratch = true;
            _noDataFolder = true;
        }
        if (_options.ScreenshotDir != null) CreateFolder(_options.ScreenshotDir, "screenshot folder");
        Console.CancelKeyPress += OnCancel;
        // A polite kill (logout, shutdown, timeout) ends the frame and closes in order too.
        _sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            _quitRequested = true;
        });
        var options = _options;
        if (options.RecordFile != null && RegularFile.Check(Path.GetFullPath(options.RecordFile), out _) is { } recordProblem)
            throw new BadArgumentException($"--record {options.RecordFile}: {recordProblem}");
        if (options.ReplayFile != null)
        {
            Replay replay;
            try
            {
                replay = Replay.Load(options.ReplayFile);
            }
            catch (ReplayException e)
            {
                Console.Error.WriteLine($"crowdlift: {options.ReplayFile}: {e.Message}");
                return 2;
            }
            if (replay.FrameLength != FixedStep || replay.ViewportWidth != WindowWidth || replay.ViewportHeight != WindowHeight)
            {
                Console.Error.WriteLine($"crowdlift: {options.ReplayFile}: recorded at {replay.ViewportWidth}x{replay.ViewportHeight}, {1 / replay.FrameLength:0.#} frames a second; the window plays {WindowWidth}x{WindowHeight} at 60 (use LevelLab replay)");
                return 2;
            }
            if (options.Window is { } window && window.Width * WindowHeight > window.Height * WindowWidth)
            {
                Console.Error.WriteLine($"crowdlift: a replay plays in a window no wider than {WindowWidth}x{WindowHeight}'s shape, where its points were recorded");
                return 2;
            }
            try
            {
                // Its level number plays the level file it was recorded on, wherever the sequence has moved it.
                _recordedLevel = RecordedLevel.Pin(replay);
            }
            catch (ReplayException e)
            {
                Console.Error.WriteLine($"crowdlift: {options.ReplayFile}: {e.Message}");
                return 2;
            }
            _replay = new ReplayFeed(replay);
            options = options with { Level = replay.Level, Seed = replay.Seed };
        }
        else if (!options.Deterministic && options.Seed == null)
        {
            // A session needs a seed of its own so its replay can be played again.
            options = options with { Seed = Random.Shared.Next() };
        }
        _options = options;
        // What needs no window is worked out on other threads while the window opens: the content too, which
        // is read and checked before anything touches it (broken content closes the window again with its
        // message). The editor opens on checked content, so it reads first as before.
        var startup = Stopwatch.StartNew();
        JitWarmup.Start();
        var symbols = Task.Run(SymbolPixels.Make);
        var font = Task.Run(FontSet.Rasterise);
        // The content thread works for this thread's world: the seed and the loaded content land in its state.
        var state = EngineState.Current;
        object Prepare()
        {
            using var scope = EngineState.Enter(state);
            var prepared = SceneFactory.Prepare(_options);
            _startupContent = startup.Elapsed.TotalMilliseconds;
            return prepared;
        }
        var content = _options.Edit ? Task.FromResult(Prepare()) : Task.Run(Prepare);
        if (_options.Edit) _editor = EditorHost.Open(_options, NewWorld, _pump);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A wider view would put the recorded points elsewhere, so a replay's window keeps its size.
        var resizable = _replay == null ? ConfigFlags.ResizableWindow : 0;
        Raylib.SetConfigFlags(resizable | (Multisampling.Wanted() ? ConfigFlags.Msaa4xHint : 0));
        var placement = RemembersWindow ? WindowPlacement.Stored() : null;
        var (startWidth, startHeight) = _options.Window ?? (placement is { } p ? (p.Width, p.Height) : (WindowWidth, WindowHeight));
        // Raylib crashes the process when X has no display to open; say so instead (after any content fault).
        if (NoDisplay(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            content.GetAwaiter().GetResult();
            Console.Error.WriteLine("crowdlift: the window could not be opened (no display: DISPLAY is not set)");
            return 3;
        }
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display && !DisplayProbe.Reachable(display))
        {
            content.GetAwaiter().GetResult();
            Console.Error.WriteLine($"crowdlift: the window could not be opened (the display {display} cannot be reached, or does not let this user in)");
            return 3;
        }
        Raylib.InitWindow(startWidth, startHeight, "CrowdLift");
        if (!Raylib.IsWindowReady())
        {
            content.GetAwaiter().GetResult(); // a content fault is the one to tell
            Console.Error.WriteLine("crowdlift: the window could not be opened (is there a display?)");
            return 3;
        }
        Raylib.SetWindowMinSize(WindowWidth / 3, WindowHeight / 3);
        SetWindowIcon();
        if (placement is { } at && WindowPlacement.OnAMonitor(at)) Raylib.SetWindowPosition(at.X, at.Y);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game
        // Where the press latch cannot be installed (or CROWDLIFT_MOUSE_HOOK=0 turns it off, to compare or should it
        // misbehave), the event pump's polls within each frame see every press of a millisecond or more.
        if (Environment.GetEnvironmentVariable("CROWDLIFT_MOUSE_HOOK") != "0" && !MouseButtonHook.TryInstall())
            Platform.Core.Log.Info($"The press latch is off ({MouseButtonHook.Failure}); the window is polled within each frame instead.");
        _startupWindow = startup.Elapsed.TotalMilliseconds;
        var config = content.GetAwaiter().GetResult();

        _fonts = new FontSet(font.GetAwaiter().GetResult());
        _textures = new TextureLibrary(symbols.GetAwaiter().GetResult());
        _labels = new LabelList();
        _scene = new SceneRenderer(_textures, _labels);
        _ui = new UiRenderer(_fonts, _textures);
        _startupRenderer = startup.Elapsed.TotalMilliseconds;
        _editor?.OpenWindowParts(_fonts, _textures, _scene, _labels);

        if (AudioDevice.TryOpen(out var warning))
        {
            _audio = new RaylibAudioBackend();
            _audio.Preload(ClipNames.Collect(config));
            AudioSystem.Backend = _audio;
        }
        else
        {
            Console.Error.WriteLine(warning);
            AudioSystem.Backend = new NullAudioBackend();
        }
        Haptics.Backend = new NudgeHaptics(_nudge);
        if (!_noDataFolder)
        {
            var telemetry = new JsonLinesTelemetry(DataFolder.Path);
            Platform.Telemetry.Telemetry.Analytics = telemetry;
            Platform.Telemetry.Telemetry.Recorder = telemetry;
        }

        EngineStatics.ResetInput();
        _world = new World();
        _autoplay = _editor == null ? SceneFactory.Build(_options) : null;
        if (_options.InputLog) _inputLog = new InputLog(_input);
        if (_editor != null) _editor.PlayStarted += () => _inputLog?.Listen();
        _replay?.Attach();
        if (_replay == null && _editor == null && !_options.Deterministic)
            _recorder = new RecordAddOn(new SessionRecorder(_noDataFolder ? null : DataFolder.Path, _options.RecordFile, GameConfig.CurrentLevel, _options.Seed ?? 0));
        _startupScene = startup.Elapsed.TotalMilliseconds;
        PlugIn();
        // The scene's reset cleared the shell; a window may quit (not the editor's try of a level: Esc
        // goes back there) and fill the screen.
        AppShell.CanQuit = _editor == null;
        AppShell.HasWindow = true;
        if (RemembersWindow && GameConfig.Fullscreen) SetFullscreen(true);

        return Loop();
    }

    // The order is the order of the hooks within a frame: a bench's timers come after the pause, around the
    // recorder's and the replay's work; what reads the frame back comes after what draws over it.
    private void PlugIn()
    {
        if (_recorder != null) _addOns.Add(_recorder);
        if (_replay != null) _addOns.Add(new ReplayAddOn(_replay));
        if (!_options.Deterministic) _addOns.Add(new FocusPauseAddOn(_input, () => _world!));
        if (_options.BenchFrames is { } frames)
            _addOns.Add(new BenchAddOn(frames, _scene, _options.DumpFrame, new StartupTimes(_startupContent, _startupWindow, _startupRenderer, _startupScene)));
        if (_options.ColourTableAt is { } at) _addOns.Add(new ColourProbeAddOn(at, () => _world!));
        // The editor replaces its world on every edit and stands it still: its screenshots go by the window's own clock.
        if (_options.ScreenshotDir is { } folder)
            _addOns.Add(new ScreenshotAddOn(folder, _options.ShotTimes, _editor != null ? frame => (float)frame.WindowClock : _ => Time.UnscaledTimeSinceStart));
        _mode = _editor;
    }

    // A session a person plays keeps its window's place, size and fullscreen for the next one; a bench, a
    // screenshot run, a replay, a given --window or the editor open as asked.
    private bool RemembersWindow => !_options.Deterministic && _replay == null && _options.Window == null && !_options.Edit;

    private bool _fullscreen;

    // F11 and the settings switch both flip the stored option where the window is remembered; elsewhere F11
    // toggles this window alone. A replay's window keeps its size.
    private void FollowFullscreen(bool f11)
    {
        if (_replay != null) return;
        if (!RemembersWindow)
        {
            if (f11) SetFullscreen(!_fullscreen);
            return;
        }
        if (f11) GameConfig.Fullscreen = !GameConfig.Fullscreen;
        var wanted = GameConfig.Fullscreen;
        if (wanted != _fullscreen) SetFullscreen(wanted);
    }

    private void SetFullscreen(bool on)
    {
        if (on == _fullscreen) return;
        // The windowed place is the one to come back to next time.
        if (on && RemembersWindow) WindowPlacement.Store(WindowPlacement.Current());
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = on;
    }

    // The editor plays its level in a world of its own and comes back to an empty one.
    private void NewWorld()
    {
        _world?.Dispose();
        _Game.Scripts.GameStatics.Reset();
        EngineStatics.ResetInput();
        _world = new World();
    }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // Finish the frame and close in order rather than dying mid-write.
        e.Cancel = true;
        _quitRequested = true;
    }

    public void Dispose()
    {
        _inputLog?.Dispose();
        Console.CancelKeyPress -= OnCancel;
        _sigterm?.Dispose();
        _recorder?.Dispose();
        _replay?.Dispose();
        _recordedLevel?.Dispose();
        _world?.Dispose();
        _editor?.Dispose();
        if (_editorDataDir != null)
        {
            try
            {
                Directory.Delete(_editorDataDir, true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
        if (!Raylib.IsWindowReady()) return;
        AudioSystem.Backend = new NullAudioBackend();
        _audio?.Dispose();
        if (_audio != null) Raylib.CloseAudioDevice();
        _scene?.Dispose();
        _textures?.Dispose();
        _fonts?.Dispose();
        Raylib.CloseWindow();
    }
}
