using _Game.Scripts.Content;

namespace _Game.Scripts.Editor;

/// <summary>
/// The level being edited. Every change is one named edit: the level before it is kept, so undo and redo
/// step through exact earlier states, and the loader checks the level again after each one. A drag
/// that paints many cells is one edit (<see cref="BeginStroke"/> .. <see cref="EndStroke"/>).
/// </summary>
public sealed partial class LevelEditor
{
    private readonly List<(LevelData Level, string Name)> _undo = new();
    private readonly List<(LevelData Level, string Name)> _redo = new();
    private readonly ContentLoader _loader;
    private readonly IReadOnlySet<ColorType>? _colors;
    private LevelData _level;
    private bool _inStroke;
    private bool _strokeChanged;

    /// <param name="level">The level to edit (copied), or null for a new level with one empty wave.</param>
    /// <param name="colorsWithLook">Colours the configuration has looks for; null skips that check.</param>
    public LevelEditor(LevelData? level, string name, BoardSize? board = null, IReadOnlySet<ColorType>? colorsWithLook = null)
    {
        Name = name;
        Board = board ?? BoardSize.Default;
        _loader = new ContentLoader(ContentLoader.AssetsDirectory, Board);
        _colors = colorsWithLook;
        _level = level != null ? LevelCopy.Of(level) : NewLevel();
        _level.Name = name;
        Check();
    }

    public string Name { get; }
    public BoardSize Board { get; }

    /// <summary>The level as edited now. Read it; change it only through the edit methods.</summary>
    public LevelData Level => _level;

    /// <summary>Goes up by one with every change, undo and redo: a viewer redraws, the verdict starts over.</summary>
    public int Version { get; private set; }

    /// <summary>The loader's faults of the level as it is now; saving is refused while there are any.</summary>
    public IReadOnlyList<EditorFault> Faults { get; private set; } = Array.Empty<EditorFault>();

    public bool CanSave => Faults.Count == 0;
    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;
    public string? UndoName => _undo.Count > 0 ? _undo[^1].Name : null;
    public string? RedoName => _redo.Count > 0 ? _redo[^1].Name : null;

    /// <summary>The level in the shipped file layout.</summary>
    public string Text => _text;

    // The level's text as of the last change (every change is checked through it).
    private string _text = "";

    public static LevelData NewLevel() => new() { guideText = "", waves = { NewWave() } };

    public static WaveData NewWave() => new()
    {
        hiddenCharacterProbability = 0f,
        hiddenNextTargetProbability = 0f,
        addEveryMove = new System.Numerics.Vector2(2, 4),
    };

    public void Undo() => Step(_undo, _redo);

    public void Redo() => Step(_redo, _undo);

    /// <summary>Groups the edits until <see cref="EndStroke"/> into one undo step.</summary>
    public void BeginStroke()
    {
        if (_inStroke) return;
        _inStroke = true;
        _strokeChanged = false;
        _undo.Add((LevelCopy.Of(_level), "paint"));
    }

    public void EndStroke()
    {
        if (!_inStroke) return;
        _inStroke = false;
        if (!_strokeChanged) _undo.RemoveAt(_undo.Count - 1);
    }

    /// <summary>Applies one edit; an edit that changes nothing leaves no undo step.</summary>
    private bool Edit(string name, Func<LevelData, bool> change)
    {
        var before = _inStroke ? null : LevelCopy.Of(_level);
        if (!change(_level)) return false;
        if (before != null) _undo.Add((before, name));
        else _strokeChanged = true;
        _redo.Clear();
        Changed();
        return true;
    }

    private void Step(List<(LevelData Level, string Name)> from, List<(LevelData Level, string Name)> to)
    {
        EndStroke();
        if (from.Count == 0) return;
        var (level, name) = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add((_level, name));
        _level = level;
        Changed();
    }

    private void Changed()
    {
        Version++;
        Check();
    }

    private void Check()
    {
        _text = LevelWriter.Write(_level);
        _loader.ReadLevelText(Name, _text, _colors, out var faults);
        Faults = faults.Count == 0 ? Array.Empty<EditorFault>() : faults.Select(EditorFault.Parse).ToArray();
    }
}
