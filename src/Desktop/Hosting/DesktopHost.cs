using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using System.Runtime.InteropServices;
using _Game.Scripts.Essentials;
using _Game.Scripts.Replays;
using _Game.Scripts.Screens;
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
using Platform.Physics;
using Platform.Rendering;
using Platform.Save;
using Platform.Ui;
using Raylib_cs;
using PointerInput = Platform.Input.Input;

namespace CrowdLift.Desktop.Hosting;

/// <summary>
/// The window and its loop: feed input (window pixels to camera pixels and UI reference pixels), step the
/// UI, tick the world with the real frame time, draw the 3D scene, labels, UI and overlay. Also writes
/// screenshots, runs benchmarks and pauses while the window is away.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const int WindowWidth = 540, WindowHeight = 960;
    private const float MaxFrameTime = 0.1f;
    private const float FixedStep = 1f / 60f;
    private const int BenchWarmupFrames = 30;

    private static readonly Raylib_cs.Color Bars = new(21, 23, 28, 255);

    private DesktopOptions _options;
    private readonly ScreenNudge _nudge = new();
    private readonly FocusPause _pause = new();
    private FontSet _fonts = null!;
    private TextureLibrary _textures = null!;
    private SceneRenderer _scene = null!;
    private UiRenderer _ui = null!;
    private LabelList _labels = null!;
    private RaylibAudioBackend? _audio;
    private World? _world;
    private AutoplayDriver? _autoplay;
    private SessionRecorder? _recorder;
    private ReplayFeed? _replay;
    private RecordedLevel? _recordedLevel;
    private Vector2 _uiOffset, _uiWindow;
    private readonly Func<Vector2, Vector2> _toUi;
    private EditorHost? _editor;
    private string? _editorDataDir;
    private bool _noDataFolder;
    private volatile bool _quitRequested;
    private PosixSignalRegistration? _sigterm;
    private int _frameCap;
    private double _startupContent, _startupWindow, _startupRenderer, _startupScene;
    private bool _silenced;
    private readonly List<PointerDownUpHandler> _heldButtons = new();
    private readonly EventPump _pump = new();
    private readonly DesktopInput _input;
    private readonly PointerShape _pointerShape = new();
    private InputLog? _inputLog;

    private DesktopHost(DesktopOptions options)
    {
        _options = options;
        _input = new DesktopInput(_pump);
        _toUi = pixel => UiScaler.ScreenToUi(pixel + _uiOffset, _uiWindow);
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
            _recorder = new SessionRecorder(_noDataFolder ? null : DataFolder.Path, _options.RecordFile, GameConfig.CurrentLevel, _options.Seed ?? 0);
        _startupScene = startup.Elapsed.TotalMilliseconds;
        // The scene's reset cleared the shell; a window may quit (not the editor's try of a level: Esc
        // goes back there) and fill the screen.
        AppShell.CanQuit = _editor == null;
        AppShell.HasWindow = true;
        if (RemembersWindow && GameConfig.Fullscreen) SetFullscreen(true);

        return Loop();
    }

    private int Loop()
    {
        var deterministic = _options.Deterministic;
        var capture = _options.ScreenshotDir != null ? new CaptureSchedule(_options.ShotTimes) : null;
        var shots = 0;
        Span<float> due = stackalloc float[8];
        var bench = _options.BenchFrames;
        var update = new FrameStats(bench ?? 16);
        var draw = new FrameStats(bench ?? 16);
        var total = new FrameStats(bench ?? 16);
        long updateAlloc = 0, drawAlloc = 0;
        (double Ms, double OnCpu, int Frame, long Compiled, int Collections) worstUpdate = default;
        var frames = 0;
        var firstFrame = 0.0;
        TimeSpan cpuStart = default, cpu = default;
        var wall = Stopwatch.StartNew();
        var exit = 0;
        // The editor replaces its world on every edit and stands it still: its screenshots go by the window's own clock.
        var editorClock = 0.0;

        // The pump paces the frames (raylib's own wait would poll only once a frame).
        Raylib.SetTargetFPS(0);
        while (!_quitRequested && !AppShell.QuitRequested && !Raylib.WindowShouldClose())
        {
            if (_options.QuitAfter is { } limit && wall.Elapsed.TotalSeconds >= limit)
            {
                if (capture is { Done: false })
                {
                    Console.Error.WriteLine($"crowdlift: quit after {limit:0.#} s before every screenshot was written");
                    exit = 1;
                }
                break;
            }
            FollowFullscreen(_pump.Pressed(KeyboardKey.F11));
            if (!deterministic)
            {
                if (_pause.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized()))
                {
                    if (_pause.Paused)
                    {
                        UiInput.Reset();
                        _input.Reset();
                    }
                    NotifyPause(_pause.Paused);
                }
                _frameCap = Time.TargetFrameRate > 0 ? Time.TargetFrameRate : 60;
            }

            // Muted also holds sounds already playing (a pause mid-fanfare), faded at both edges.
            if (_audio != null && AudioSystem.Muted != _silenced)
            {
                _silenced = AudioSystem.Muted;
                _audio.SetPaused(_silenced);
            }
            // The editor's drawing board is quiet; its tries of a level have their music.
            _audio?.SetMusicLevel(_editor is { Playing: false } ? 0f : AudioSystem.MusicLevel);
            _scene.SymbolScale = GameConfig.SymbolScale;

            var t0 = Stopwatch.GetTimestamp();
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var j0 = JitInfo.GetCompiledMethodCount(currentThread: true);
            var g0 = GC.CollectionCount(0);
            var c0 = bench != null ? ThreadClock.NowMs() : 0;
            // A recorded or replayed session runs fixed frames, and none while the window is away: its
            // replay counts frames, so a pause must not add any.
            var replayable = _recorder != null || _replay != null;
            var dt = deterministic || replayable ? FixedStep : MathF.Min(Raylib.GetFrameTime(), MaxFrameTime);
            editorClock += dt;
            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            var layout = ViewLayout.Fit(width, height, Canvas.ReferenceSize);
            Canvas.ScreenSize = UiScaler.ScreenSizeFor(new Vector2(width, height));
            if (!(replayable && _pause.Paused))
            {
                if (_editor == null || _editor.Frame(layout)) FeedInput(layout, width, height, dt);
                _editor?.AfterGameInput();
                // The editor's scene stands still between edits (its level must not play itself on).
                if (_editor is not { Playing: false }) FrameStep.Run(_world!, dt);
                else UiInput.Step();
                _recorder?.AfterFrame();
                _replay?.AfterFrame();
            }
            // The frame has read what the pump gathered; what comes in from here on is the next frame's.
            _pump.Clear();
            if (!deterministic) _pump.PollNow();
            _inputLog?.AfterFrame(layout, Raylib.GetFrameTime());
            if (_autoplay == null) _pointerShape.Update();
            var t1 = Stopwatch.GetTimestamp();
            var a1 = GC.GetAllocatedBytesForCurrentThread();
            var c1 = bench != null ? ThreadClock.NowMs() : 0;

            var dumping = _options.DumpFrame != null && bench is { } last && frames == BenchWarmupFrames + last - 1;
            if (dumping) _scene.Capture = new FrameDump();
            Raylib.BeginDrawing();
            DrawFrame(layout, width, height);
            if (dumping && !WriteDump()) exit = 1;
            if (_options.ColourTableAt is { } probeAt && Time.UnscaledTimeSinceStart >= probeAt)
            {
                Rlgl.DrawRenderBatchActive();
                exit = ColourProbe.Run(_world!, in layout, Console.Out) ? 0 : 1;
                Raylib.EndDrawing();
                break;
            }
            if (capture != null)
            {
                var n = capture.TakeDue(_editor != null ? (float)editorClock : Time.UnscaledTimeSinceStart, due);
                for (var i = 0; i < n; i++) shots += WriteShot(shots, due[i]) ? 1 : 0;
            }
            Raylib.EndDrawing();
            var t2 = Stopwatch.GetTimestamp();
            var a2 = GC.GetAllocatedBytesForCurrentThread();
            _pump.EndFrame(deterministic || _frameCap <= 0 ? 0 : 1.0 / _frameCap);

            frames++;
            if (frames == 1) firstFrame = SinceProcessStart();
            if (bench != null && frames == BenchWarmupFrames) cpuStart = ProcessCpu();
            if (bench is { } benchFrames && frames > BenchWarmupFrames)
            {
                update.Add(Ms(t1 - t0));
                // Which frame the update peaked in and how much it compiled there tells a first-use compile
                // from a pause of the runtime's own.
                if (Ms(t1 - t0) >= worstUpdate.Ms)
                    worstUpdate = (Ms(t1 - t0), c1 - c0, frames - BenchWarmupFrames, JitInfo.GetCompiledMethodCount(currentThread: true) - j0, GC.CollectionCount(0) - g0);
                draw.Add(Ms(t2 - t1));
                total.Add(Ms(t2 - t0));
                updateAlloc += a1 - a0;
                drawAlloc += a2 - a1;
                if (update.Count >= benchFrames)
                {
                    cpu = ProcessCpu() - cpuStart;
                    break;
                }
            }
            if (_replay is { Done: true }) break;
            if (capture is { Done: true })
            {
                if (shots < _options.ShotTimes.Count) exit = 1;
                break;
            }
        }

        if (bench != null) PrintBench(update, draw, total, updateAlloc, drawAlloc, firstFrame, cpu, worstUpdate);
        _recorder?.Finish();
        if (RemembersWindow && !_fullscreen && !Raylib.IsWindowMinimized()) WindowPlacement.Store(WindowPlacement.Current());
        return exit;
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

    // Pausing and resuming the app reaches the held-button handlers, as a phone's pause would: a press held
    // while the window went away is over.
    private void NotifyPause(bool paused)
    {
        var roots = _world!.Roots;
        for (var i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(_heldButtons, includeInactive: true);
        for (var i = 0; i < _heldButtons.Count; i++) _heldButtons[i].OnApplicationPause(paused);
        _heldButtons.Clear();
    }

    private void FeedInput(in ViewLayout layout, int width, int height, float dt)
    {
        var cameras = Camera.AllCameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            cameras[i].PixelWidth = layout.Width;
            cameras[i].PixelHeight = layout.Height;
        }
        Overlay.ScreenWidth = width;
        Overlay.ScreenHeight = height;

        var window = new Vector2(width, height);
        // Replays keep their points in the reference viewport's pixels; the window may be scaled.
        var toReference = layout.Width > 0 ? (float)WindowWidth / layout.Width : 1f;
        if (_replay != null)
        {
            _uiOffset = new Vector2(layout.X, layout.Y);
            _uiWindow = window;
            _replay.Feed(toReference, _toUi);
            return;
        }
        var keysWereSteering = PointerInput.KeysActive;
        if (_autoplay != null && _autoplay.Next(dt, out var pixel, out var held))
        {
            var at = pixel + new Vector2(layout.X, layout.Y);
            PointerInput.Feed(pixel, UiScaler.ScreenToUi(at, window), held, false);
            _input.PollKeysOnly();
        }
        else
        {
            _input.Poll(layout, window, dt);
        }
        // A wider view shows the scene and the buttons at other points than the recorded one: the session so
        // far is kept (it replays), and nothing after it is recorded.
        if (_recorder != null && !layout.HasReferenceShape)
        {
            _recorder.Stop();
            _recorder.Dispose();
            _recorder = null;
            Console.Error.WriteLine($"crowdlift: replay recording stopped: the window is wider than the recorded {WindowWidth}x{WindowHeight} view (the replay so far is kept)");
        }
        _recorder?.Feed(PointerInput.Events, toReference, keysWereSteering && PointerInput.PointerMoved, PointerInput.ScreenPosition);
    }

    private void DrawFrame(in ViewLayout layout, int width, int height)
    {
        if (_editor is { Playing: false })
        {
            _editor.Draw(width, height);
            return;
        }
        Raylib.ClearBackground(Bars);
        var camera = Camera.Main;
        var nudge = _nudge.Offset(Time.UnscaledTimeSinceStart);
        // The scene fills its own sky; a nudged view would bare the layout's edge, so that frame gets it whole.
        if (camera == null || nudge != Vector2.Zero)
            Raylib.DrawRectangleGradientV(layout.X, layout.Y, layout.Width, layout.Height, SceneRenderer.SkyTop, SceneRenderer.SkyBottom);
        // A screen that covers the whole view (the level map) leaves nothing of the scene to see.
        if (camera != null && !ScreenStack.SceneHidden)
        {
            var view = new FrameView(camera, layout.X, layout.Y);
            _scene.Draw(in view, width, height, nudge);
            _labels.Draw(_fonts);
        }
        _ui.Draw(width, height);
        // The badge says the mouse is not in charge.
        if (_replay != null)
        {
            Raylib.DrawRectangleRounded(new Rectangle(layout.X + 10, layout.Y + 10, 96, 30), 0.4f, 6, new Raylib_cs.Color(20, 20, 24, 200));
            Raylib.DrawText("replay", layout.X + 22, layout.Y + 15, 20, new Raylib_cs.Color(255, 90, 80, 255));
        }
    }

    private bool WriteDump()
    {
        var dump = _scene.Capture!;
        _scene.Capture = null;
        try
        {
            dump.Write(_options.DumpFrame!, _scene.CapturedView);
            Console.WriteLine($"wrote {_options.DumpFrame} ({dump.DrawCalls} mesh draws)");
            // The frame as the game drew it, to hold against the raw loop's picture of the same draws.
            return WriteScreen(_options.DumpFrame + ".png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"crowdlift: could not write {_options.DumpFrame}: {e.Message}");
            return false;
        }
    }

    // The editor plays its level in a world of its own and comes back to an empty one.
    private void NewWorld()
    {
        _world?.Dispose();
        _Game.Scripts.GameStatics.Reset();
        EngineStatics.ResetInput();
        _world = new World();
    }

    private bool WriteShot(int index, float time)
    {
        var path = Path.Combine(_options.ScreenshotDir!, CaptureSchedule.FileName(index, time));
        return WriteScreen(path);
    }

    private static bool WriteScreen(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) Console.WriteLine($"wrote {path}");
        else Console.Error.WriteLine($"crowdlift: could not write {path}");
        return ok;
    }

    private void PrintBench(FrameStats update, FrameStats draw, FrameStats total, long updateAlloc, long drawAlloc, double firstFrame, TimeSpan cpu,
                            (double Ms, double OnCpu, int Frame, long Compiled, int Collections) worstUpdate)
    {
        var (calls, instances, triangles) = _scene.Stats;
        var n = Math.Max(1, update.Count);
        Console.WriteLine($"bench: {update.Count} frames after {BenchWarmupFrames} warm-up, window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, " +
                          $"{calls} draw calls, {instances} instances, {triangles} triangles per frame");
        Console.WriteLine(update.Summary("update"));
        Console.WriteLine(draw.Summary("draw"));
        Console.WriteLine(total.Summary("frame"));
        Console.WriteLine($"managed allocations per frame: update {updateAlloc / n} B, draw {drawAlloc / n} B");
        // Its time on the processor beside its wall time tells the game's own work from a wait (the thread held
        // off by other work, or stopped by the runtime).
        var onCpu = double.IsFinite(worstUpdate.OnCpu)
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $" ({worstUpdate.OnCpu:0.00} ms of it on the processor)")
            : "";
        Console.WriteLine($"update max in bench frame {worstUpdate.Frame}{onCpu}, which compiled {worstUpdate.Compiled} methods on the main thread and waited for {worstUpdate.Collections} garbage collections");
        // Processor time of every thread (the software renderer's too): unlike the frame times, it does not
        // grow while other work holds the processors.
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"processor time per frame, all threads: {cpu.TotalMilliseconds / n:0.00} ms"));
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"first frame drawn {firstFrame:0} ms after the process started (from the host's start: content {_startupContent:0} ms " +
            $"beside the window {_startupWindow:0} ms, renderer {_startupRenderer:0} ms, scene {_startupScene:0} ms)"));
    }

    private static TimeSpan ProcessCpu()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    // From the kernel's start time of the process, so the runtime's own start-up is counted too.
    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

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
