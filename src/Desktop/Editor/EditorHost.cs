using _Game.Scripts;
using _Game.Scripts.Content;
using _Game.Scripts.Editor;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using CrowdLift.Desktop.Cli;
using CrowdLift.Desktop.Hosting;
using CrowdLift.Desktop.Input;
using CrowdLift.Desktop.Rendering;
using Platform.Input;
using Raylib_cs;
using PointerInput = Platform.Input.Input;

namespace CrowdLift.Desktop.Editor;

/// <summary>
/// The editor in the window: reads the mouse and keyboard into <see cref="EditorInput"/>, draws the
/// <see cref="EditorView"/>, and switches to playing the level in the game's own scene and back (Esc),
/// with the editor just as it was left.
/// </summary>
public sealed class EditorHost : IWindowMode, IDisposable
{
    public const string UntitledFile = "untitled.json";

    private readonly EditorInput _input = new();
    private readonly Action _newWorld;
    private readonly ProcessVerdictWorkers? _workers;
    private EditorView? _view;
    private LevelData?[]? _configLevels;
    private int _ctrlFrames;
    private const int CtrlLatchFrames = 10;
    private readonly Func<System.Numerics.Vector2, int> _pickCell;
    private LevelScene? _preview;
    private int _previewVersion = -1, _previewWave = -1;
    private WaveData? _previewCars;
    private ViewLayout _layout = ViewLayout.Fit(1, 1, Platform.Ui.Canvas.ReferenceSize);
    private Box _sceneRect = new(0, 0, 1, 1);

    private EventPump _pump = null!;

    private EditorHost(EditorSession session, ProcessVerdictWorkers? workers, Action newWorld)
    {
        Session = session;
        _workers = workers;
        _newWorld = newWorld;
        _pickCell = PickCell;
    }

    public EditorSession Session { get; }
    public bool Playing { get; private set; }

    /// <summary>The drawing board has the window; a try of the level gives it to the game.</summary>
    public bool Shows => !Playing;

    /// <summary>After a play session's scene is built (its fresh world dropped every game event handler).</summary>
    public event Action? PlayStarted;

    /// <summary>The scene showing the edited wave (null until the window is open, or when the wave cannot be shown).</summary>
    public LevelScene? Preview => _preview;

    /// <summary>Why the scene cannot show the wave, or null.</summary>
    public string? PreviewFailure { get; private set; }

    /// <summary>Opens the level file of the options (a new level when there is none yet), before a window opens.</summary>
    /// <exception cref="BadArgumentException">The path is not a regular file within the level files' size bound, or cannot be read.</exception>
    /// <exception cref="IOException">The file does not read as a level (its faults in the message).</exception>
    /// <param name="pump">The window's event pump, whose gathered input the editor reads (a fresh one when none).</param>
    public static EditorHost Open(DesktopOptions options, Action newWorld, EventPump? pump = null)
    {
        var host = OpenSession(options, newWorld);
        host._pump = pump ?? new EventPump();
        return host;
    }

    private static EditorHost OpenSession(DesktopOptions options, Action newWorld)
    {
        var path = Path.GetFullPath(options.EditFile ?? UntitledFile);
        var name = Path.GetFileNameWithoutExtension(path);
        var config = GameConfig.Instance;
        var colors = new HashSet<ColorType>(config.colorData.ConvertAll(d => d.colorType));
        LevelData? level = null;
        // A pipe, a device or a folder under the name is no level to open (and would hang or run out of
        // memory): the same checks and size bound as the game's own level files.
        if (Platform.Save.RegularFile.Check(path, out var exists) is { } problem) throw new BadArgumentException($"--edit {path}: {problem}");
        if (exists)
        {
            var text = Platform.Save.RegularFile.TryReadAllText(path, ContentLoader.MaxFileBytes, out var why)
                ?? throw new BadArgumentException($"--edit {path}: {why}");
            level = new ContentLoader(ContentLoader.AssetsDirectory).ReadLevelText(name, text, colors, out var faults);
            if (level == null)
                throw new IOException($"{path} does not read as a level:{Environment.NewLine}  " + string.Join(Environment.NewLine + "  ", faults));
        }
        var editor = new LevelEditor(level, name, colorsWithLook: colors);
        if (level != null) editor.MarkSaved();
        var bots = LevelTrial.Bots.Keys.ToArray();
        // A share of the cores: other work (and the editor's own frames) keep the rest.
        var workers = new ProcessVerdictWorkers(Math.Clamp(Environment.ProcessorCount / 4, 1, 4));
        var verdict = new LiveVerdict(workers, bots);
        var session = new EditorSession(editor, path, verdict, FindConfig(path));
        return new EditorHost(session, workers, newWorld);
    }

    /// <summary>GameConfig.json of the assets folder holding the level (…/assets/levels/name.json), or null.</summary>
    private static string? FindConfig(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (folder == null || Path.GetFileName(folder) != ContentLoader.LevelsFolder) return null;
        var config = Path.Combine(Path.GetDirectoryName(folder) ?? "", ContentLoader.GameConfigAssetName + ".json");
        return File.Exists(config) ? config : null;
    }

    public void OpenWindowParts(FontSet fonts, TextureLibrary textures, SceneRenderer scene, LabelList labels)
    {
        _view = new EditorView(fonts, textures, GameConfig.Instance, scene, labels);
        Session.CellPicker = _pickCell;
    }

    /// <summary>Runs the editor's part of a frame; true when the game scene takes this frame's input.</summary>
    public bool Frame(in ViewLayout layout)
    {
        if (Playing) return true;
        _layout = layout;
        _sceneRect = EditorLayout.SceneInWindow(layout, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        FitCamera();
        ReadFrame(layout);
        Session.Tick();
        if (Session.TakePlayRequest()) StartPlay();
        else if (_view != null) ShowWave();
        return false;
    }

    // The scene is rebuilt when the level or the wave shown changed; it stands still between edits (the
    // window does not tick its world while the editor shows), so a frame at rest costs only the drawing.
    private void ShowWave()
    {
        var editor = Session.Editor;
        if (editor.Version == _previewVersion && Session.Wave == _previewWave) return;
        var sameWave = Session.Wave == _previewWave;
        _previewVersion = editor.Version;
        _previewWave = Session.Wave;
        var wave = Session.CurrentWave;
        try
        {
            if (_preview != null && sameWave && _previewCars != null && EditorPreview.BoardOnlyDiffers(_previewCars, wave))
            {
                EditorPreview.Redraw(_preview, editor.Level, Session.Wave);
                return;
            }
            _newWorld();
            _preview = EditorPreview.Build(editor.Level, Session.Wave);
            _previewCars = EditorPreview.WaveLevel(editor.Level, Session.Wave).waves[0];
            PreviewFailure = null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            // A wave half drawn may be one the game cannot start; the faults panel says what to fix.
            _newWorld();
            _preview = null;
            _previewCars = null;
            PreviewFailure = "the scene cannot show this wave yet";
        }
        FitCamera();
    }

    private void FitCamera()
    {
        if (_preview != null) FitCamera(_preview.Camera, _sceneRect);
    }

    private int PickCell(System.Numerics.Vector2 reference) =>
        _preview == null ? -1 : CellThroughScene(_preview.Camera, _layout.FromReference(reference), _sceneRect);

    /// <summary>Gives the scene's camera the pixels of the window rectangle the scene is drawn in.</summary>
    public static void FitCamera(Platform.Physics.Camera camera, Box rect)
    {
        camera.PixelWidth = Math.Max(1, (int)rect.W);
        camera.PixelHeight = Math.Max(1, (int)rect.H);
    }

    /// <summary>The board cell drawn under a window pixel of the scene's rectangle, picked through the camera; −1 elsewhere.</summary>
    public static int CellThroughScene(Platform.Physics.Camera camera, System.Numerics.Vector2 window, Box rect)
    {
        if (!rect.Contains(window)) return -1;
        return EditorPreview.CellAt(camera, window - new System.Numerics.Vector2(rect.X, rect.Y));
    }

    /// <summary>After the game took the frame's input: Esc ends the try and the editor comes back.</summary>
    public void AfterGameInput()
    {
        if (Playing && PointerInput.KeyDown(Keys.Escape)) StopPlay();
    }

    public void Draw(int width, int height) => _view?.Draw(Session, width, height, _preview?.Camera, PreviewFailure);

    internal void StartPlay()
    {
        var name = Session.Editor.Name;
        var level = new ContentLoader(ContentLoader.AssetsDirectory).ReadLevelText(name, Session.Editor.Text, null, out _);
        if (level == null) return;
        var config = GameConfig.Instance;
        _configLevels = config.generatedLevels;
        // The edited level is the whole sequence while it plays: a win or a retry starts it again.
        config.levelTitle = TryTitle.For(name, config.generatedLevels);
        config.generatedLevels = [level];
        GameConfig.CurrentLevel = 1;
        _newWorld();
        _preview = null;
        LevelScene.Build();
        Playing = true;
        PlayStarted?.Invoke();
    }

    private void StopPlay()
    {
        // Presses made while playing were the game's.
        _pump.Clear();
        _newWorld();
        if (_configLevels != null) GameConfig.Instance.generatedLevels = _configLevels;
        GameConfig.Instance.levelTitle = null;
        Playing = false;
        _previewVersion = -1; // the try replaced the world: build the wave's scene again
        _input.LeftDown = _input.RightDown = false;
    }

    // Every latched press and release is its own step at the pointer position it happened at, so a click
    // shorter than a frame still paints or presses; the frame's keys go with the first step.
    private void ReadFrame(in ViewLayout layout)
    {
        var first = true;
        var buttons = _pump.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            var e = buttons[i];
            if (e.Button > 1) continue;
            _input.Clear();
            if (first) ReadKeys();
            first = false;
            var left = e.Button == 0 ? e.Pressed : _input.LeftDown;
            var right = e.Button == 1 ? e.Pressed : _input.RightDown;
            _input.Pointer(layout.ToReference(e.Position), left, right);
            Session.Apply(_input);
        }
        _input.Clear();
        if (first) ReadKeys();
        var mouse = layout.ToReference(Raylib.GetMousePosition());
        _input.Pointer(mouse, _input.LeftDown, _input.RightDown);
        Session.Apply(_input);
    }

    private void ReadKeys()
    {
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        _input.Shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        // Keys come from raylib's queue of presses, so a tap shorter than a frame still counts.
        // A Ctrl pressed a moment ago holds for the next key even if it is up by now (a quick Ctrl+Z).
        if (_ctrlFrames > 0) _ctrlFrames--;
        var pressed = _pump.Keys;
        for (var i = 0; i < pressed.Count; i++)
        {
            var k = pressed[i];
            if ((KeyboardKey)k is KeyboardKey.LeftControl or KeyboardKey.RightControl)
            {
                _ctrlFrames = CtrlLatchFrames;
                continue;
            }
            Key((KeyboardKey)k, ctrl || _ctrlFrames > 0);
            _ctrlFrames = 0;
        }
        ctrl |= _ctrlFrames > 0;
        for (var i = _pump.Repeats(KeyboardKey.Backspace); i > 0; i--) _input.Keys.Add(EditorKey.Backspace);
        // Characters go to a field being typed; while one is, the letter and digit keys are ignored.
        var chars = _pump.Chars;
        for (var i = 0; i < chars.Count; i++)
            if (!ctrl) _input.Text.Add((char)chars[i]);
    }

    private void Key(KeyboardKey key, bool ctrl)
    {
        var keys = _input.Keys;
        if (ctrl)
        {
            switch (key)
            {
                case KeyboardKey.Z: keys.Add(_input.Shift ? EditorKey.Redo : EditorKey.Undo); break;
                case KeyboardKey.Y: keys.Add(EditorKey.Redo); break;
                case KeyboardKey.S: keys.Add(EditorKey.Save); break;
                case KeyboardKey.P: keys.Add(EditorKey.Play); break;
                case KeyboardKey.D: keys.Add(EditorKey.CopyWave); break;
            }
            return;
        }
        if (key is >= KeyboardKey.One and <= KeyboardKey.Six)
        {
            keys.Add(EditorKey.Color1 + (key - KeyboardKey.One));
            return;
        }
        if (EditorKeys.ForKey(key) is { } letter)
        {
            keys.Add(letter);
            return;
        }
        EditorKey? k = key switch
        {
            KeyboardKey.F1 => EditorKey.Help,
            KeyboardKey.F5 => EditorKey.Play,
            KeyboardKey.Escape => EditorKey.Escape,
            KeyboardKey.Enter or KeyboardKey.KpEnter => EditorKey.Enter,
            KeyboardKey.Backspace => EditorKey.Backspace,
            KeyboardKey.Delete => EditorKey.Delete,
            KeyboardKey.PageUp => EditorKey.PreviousWave,
            KeyboardKey.PageDown => EditorKey.NextWave,
            KeyboardKey.Insert => EditorKey.AddWave,
            _ => null,
        };
        if (k is { } editorKey) keys.Add(editorKey);
    }

    public void Dispose()
    {
        Session.Dispose();
        _workers?.Dispose();
    }
}
