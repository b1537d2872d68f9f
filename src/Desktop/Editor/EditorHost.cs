using _Game.Scripts;
using _Game.Scripts.Content;
using _Game.Scripts.Editor;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using CrowdLift.Desktop.Cli;
using CrowdLift.Desktop.Hosting;
using CrowdLift.Desktop.Input;
using Platform.Input;
using PointerInput = Platform.Input.Input;
using CrowdLift.Desktop.Rendering;
using Raylib_cs;

namespace CrowdLift.Desktop.Editor;

/// <summary>
/// The editor in the window: reads the mouse and keyboard into <see cref="EditorInput"/>, draws the
/// <see cref="EditorView"/>, and switches to playing the level in the game's own scene and back (Esc),
/// with the editor just as it was left.
/// </summary>
public sealed class EditorHost : IDisposable
{
    public const string UntitledFile = "untitled.json";

    private readonly EditorInput _input = new();
    private readonly Action _newWorld;
    private readonly ProcessVerdictWorkers? _workers;
    private EditorView? _view;
    private LevelData?[]? _configLevels;
    private int _ctrlFrames;
    private const int CtrlLatchFrames = 10;

    private EditorHost(EditorSession session, ProcessVerdictWorkers? workers, Action newWorld)
    {
        Session = session;
        _workers = workers;
        _newWorld = newWorld;
    }

    public EditorSession Session { get; }
    public bool Playing { get; private set; }

    /// <summary>After a play session's scene is built (its fresh world dropped every game event handler).</summary>
    public event Action? PlayStarted;

    /// <summary>Opens the level file of the options (a new level when there is none yet), before a window opens.</summary>
    /// <exception cref="IOException">The file cannot be read, or does not read as a level (its faults in the message).</exception>
    public static EditorHost Open(DesktopOptions options, Action newWorld)
    {
        var path = Path.GetFullPath(options.EditFile ?? UntitledFile);
        var name = Path.GetFileNameWithoutExtension(path);
        var config = GameConfig.Instance;
        var colors = new HashSet<ColorType>(config.colorData.ConvertAll(d => d.colorType));
        LevelData? level = null;
        if (File.Exists(path))
        {
            var text = File.ReadAllText(path);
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

    public void OpenWindowParts(FontSet fonts, TextureLibrary textures) => _view = new EditorView(fonts, textures, GameConfig.Instance);

    /// <summary>Runs the editor's part of a frame; true when the game scene takes this frame's input.</summary>
    public bool Frame(in ViewLayout layout)
    {
        if (Playing) return true;
        ReadFrame(layout);
        Session.Tick();
        if (Session.TakePlayRequest()) StartPlay();
        return false;
    }

    /// <summary>After the game took the frame's input: Esc ends the try and the editor comes back.</summary>
    public void AfterGameInput()
    {
        if (Playing && PointerInput.KeyDown(Keys.Escape)) StopPlay();
    }

    public void Draw(int width, int height) => _view?.Draw(Session, width, height);

    internal void StartPlay()
    {
        var name = Session.Editor.Name;
        var level = new ContentLoader(ContentLoader.AssetsDirectory).ReadLevelText(name, Session.Editor.Text, null, out _);
        if (level == null) return;
        var config = GameConfig.Instance;
        _configLevels = config.generatedLevels;
        // The edited level is the whole sequence while it plays: a win or a retry starts it again.
        config.generatedLevels = [level];
        GameConfig.CurrentLevel = 1;
        _newWorld();
        LevelScene.Build();
        Playing = true;
        PlayStarted?.Invoke();
    }

    private void StopPlay()
    {
        // Presses made while playing were the game's.
        while (Raylib.GetKeyPressed() != 0) { }
        while (Raylib.GetCharPressed() != 0) { }
        MouseButtonHook.Clear();
        _newWorld();
        if (_configLevels != null) GameConfig.Instance.generatedLevels = _configLevels;
        Playing = false;
        _input.LeftDown = _input.RightDown = false;
    }

    // Every latched press and release is its own step at the pointer position it happened at, so a click
    // shorter than a frame still paints or presses; the frame's keys go with the first step.
    private void ReadFrame(in ViewLayout layout)
    {
        var first = true;
        if (MouseButtonHook.Installed)
        {
            var pending = MouseButtonHook.Pending;
            for (var i = 0; i < pending.Length; i++)
            {
                var e = pending[i];
                if (e.Button > 1) continue;
                _input.Clear();
                if (first) ReadKeys();
                first = false;
                var left = e.Button == 0 ? e.Pressed : _input.LeftDown;
                var right = e.Button == 1 ? e.Pressed : _input.RightDown;
                _input.Pointer(layout.ToReference(e.Position), left, right);
                Session.Apply(_input);
            }
            MouseButtonHook.Clear();
        }
        _input.Clear();
        if (first) ReadKeys();
        var mouse = layout.ToReference(Raylib.GetMousePosition());
        if (MouseButtonHook.Installed) _input.Pointer(mouse, _input.LeftDown, _input.RightDown);
        else _input.Pointer(mouse, Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Right));
        Session.Apply(_input);
    }

    private void ReadKeys()
    {
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        _input.Shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        // Keys come from raylib's queue of presses, so a tap shorter than a frame still counts.
        // A Ctrl pressed a moment ago holds for the next key even if it is up by now (a quick Ctrl+Z).
        if (_ctrlFrames > 0) _ctrlFrames--;
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if ((KeyboardKey)k is KeyboardKey.LeftControl or KeyboardKey.RightControl)
            {
                _ctrlFrames = CtrlLatchFrames;
                continue;
            }
            Key((KeyboardKey)k, ctrl || _ctrlFrames > 0);
            _ctrlFrames = 0;
        }
        ctrl |= _ctrlFrames > 0;
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) _input.Keys.Add(EditorKey.Backspace);
        // Characters go to a field being typed; while one is, the letter and digit keys are ignored.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (!ctrl) _input.Text.Add((char)c);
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
        EditorKey? k = key switch
        {
            KeyboardKey.N => EditorKey.KindPlain,
            KeyboardKey.H => EditorKey.KindHidden,
            KeyboardKey.F => EditorKey.KindFrozen,
            KeyboardKey.K => EditorKey.KindKey,
            KeyboardKey.B => EditorKey.ToolPaint,
            KeyboardKey.X => EditorKey.ToolRubber,
            KeyboardKey.L => EditorKey.ToolLock,
            KeyboardKey.U => EditorKey.ToolUnlock,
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
