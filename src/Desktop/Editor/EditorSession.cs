using System.Globalization;
using System.Text;
using _Game.Scripts;
using _Game.Scripts.Editor;

namespace CrowdLift.Desktop.Editor;

public enum EditorTool
{
    Paint,
    Rubber,
    Lock,
    Unlock,
}

/// <summary>
/// The editor's state beyond the level: the wave on show, brush colour, kind and tool, the car selected,
/// the field being typed, help and status. It turns a frame of <see cref="EditorInput"/> into edits of
/// the <see cref="LevelEditor"/> and keeps the live verdict on the level as it is. No window needed.
/// </summary>
public sealed partial class EditorSession : IDisposable
{
    public const int FieldCount = 8;
    public const int GuideField = FieldCount;

    private readonly StringBuilder _typed = new(64);
    private int _verdictVersion = -1;
    private (int Lane, int Row) _dragFrom = (-1, -1);
    private bool _painting;
    private bool _replaceOnType;
    private int _changedVersion = -1;
    private int _quietFrames;

    /// <summary>Frames a change must stand before the verdict starts over on it.</summary>
    public const int SettleFrames = 12;

    public EditorSession(LevelEditor editor, string path, LiveVerdict? verdict, string? configPath)
    {
        Editor = editor;
        Path = path;
        Verdict = verdict;
        ConfigPath = configPath;
    }

    public LevelEditor Editor { get; }
    public string Path { get; }
    public LiveVerdict? Verdict { get; }

    /// <summary>The GameConfig.json next to the level's folder, when the level sits in an assets folder.</summary>
    public string? ConfigPath { get; }

    public int Wave { get; private set; }
    public ColorType Color { get; private set; } = ColorType.Blue;
    public SpecialType Kind { get; private set; } = SpecialType.None;
    public EditorTool Tool { get; private set; } = EditorTool.Paint;
    public int SelectedLane { get; private set; } = -1;
    public int SelectedCar { get; private set; } = -1;
    public int LockAnchor { get; private set; } = -1;
    public int HoverCell { get; private set; } = -1;

    /// <summary>The board cell under a reference point, or −1; the window picks through the scene's camera.
    /// Without it cells lie on the plain grid of <see cref="EditorLayout.Board"/>.</summary>
    public Func<System.Numerics.Vector2, int>? CellPicker { get; set; }

    /// <summary>The field being typed (0-7 spawn settings, <see cref="GuideField"/> the guide text), or -1.</summary>
    public int EditingField { get; private set; } = -1;

    public string TypedText => _typed.ToString();
    public bool HelpShown { get; private set; }
    public string Status { get; private set; } = "";

    /// <summary>Goes up when the status line, selection or typed text change (a viewer rebuilds its texts).</summary>
    public int UiVersion { get; private set; }

    /// <summary>Set when the user asked to play the level; the host takes it with <see cref="TakePlayRequest"/>.</summary>
    public bool PlayRequested { get; private set; }

    /// <summary>True while the verdict waits for the faults to be fixed (a faulty level cannot be played).</summary>
    public bool VerdictWaitsForFix { get; private set; }

    public WaveData CurrentWave => Editor.Level.waves[Math.Clamp(Wave, 0, Editor.Level.waves.Count - 1)];

    public bool TakePlayRequest()
    {
        var r = PlayRequested;
        PlayRequested = false;
        return r;
    }

    /// <summary>Keeps the verdict on the level as it is now and takes in its results; call once a frame.</summary>
    public void Tick()
    {
        if (Verdict == null) return;
        if (Editor.Version != _changedVersion)
        {
            _changedVersion = Editor.Version;
            _quietFrames = 0;
        }
        else
        {
            _quietFrames++;
        }
        // A burst of edits (clicks, typing) starts the workers once, when it has settled for a moment.
        if (!_painting && Editor.Version != _verdictVersion && _quietFrames >= SettleFrames)
        {
            _verdictVersion = Editor.Version;
            VerdictWaitsForFix = !Editor.CanSave;
            if (Editor.CanSave) Verdict.Restart(Editor.Text);
            else Verdict.Stop(); // results of a faulty level would mean nothing
        }
        Verdict.Poll();
    }

    private void Say(string message)
    {
        Status = message;
        _statusVersion = Editor.Version;
        UiVersion++;
    }

    private int _statusVersion;

    /// <summary>The last message while the level is as it was then; an edit makes it old news.</summary>
    public string CurrentStatus => _statusVersion == Editor.Version ? Status : "";

    public void Save()
    {
        var r = Editor.Save(Path);
        Say(r.Message);
    }

    /// <summary>Adds the saved level to a list of GameConfig.json (initialLevels, mainLevelLoop, extraLevels).</summary>
    public void AddToList(int list)
    {
        if (ConfigPath == null)
        {
            Say("lists: the level is not in an assets/levels folder with a GameConfig.json");
            return;
        }
        if (!File.Exists(Path))
        {
            Say("lists: save the level first");
            return;
        }
        var name = ConfigLists.Names[list];
        try
        {
            var text = Platform.Save.RegularFile.TryReadAllText(ConfigPath, _Game.Scripts.Content.ContentLoader.MaxFileBytes, out var problem)
                ?? throw new IOException($"{System.IO.Path.GetFileName(ConfigPath)}: {problem}");
            var updated = ConfigLists.Add(text, name, Editor.Name);
            if (updated == text)
            {
                Say($"{Editor.Name} is already in {name}");
                return;
            }
            Platform.Save.RegularFile.WriteAllText(ConfigPath, updated);
            Say($"added {Editor.Name} to {name}; run `LevelLab generate` to rebuild the sequence");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Text.Json.JsonException)
        {
            Say($"lists: {e.Message}");
        }
    }

    private void SelectWave(int wave)
    {
        Wave = Math.Clamp(wave, 0, Editor.Level.waves.Count - 1);
        SelectedLane = SelectedCar = -1;
        UiVersion++;
    }

    private void Select(int lane, int car)
    {
        SelectedLane = lane;
        SelectedCar = car;
        UiVersion++;
    }

    public bool CarSelected =>
        SelectedLane >= 0 && SelectedCar >= 0 && SelectedCar < CurrentWave.Cars((Lane)SelectedLane).Count;

    public TargetBoxData? SelectedCarData => CarSelected ? CurrentWave.Cars((Lane)SelectedLane)[SelectedCar] : null;

    /// <summary>The text a field shows: its value, or what is being typed into it.</summary>
    public static string FieldValue(WaveData wave, int field) => field switch
    {
        < 6 => wave.Get((SpawnField)field).ToString("0.###", CultureInfo.InvariantCulture),
        6 => wave.addEveryMove.X.ToString("0.###", CultureInfo.InvariantCulture),
        _ => wave.addEveryMove.Y.ToString("0.###", CultureInfo.InvariantCulture),
    };

    public static readonly string[] FieldLabels =
    [
        "hidden characters", "hidden next car", "same colour", "lane 1 colour", "lane 2 colour", "lane 3 colour",
        "add per move from", "up to (not incl.)",
    ];

    /// <summary>The level-file field a spawn field writes (faults name it).</summary>
    public static string FieldMember(int field) => field < 6 ? ((SpawnField)field).FieldName() : "addEveryMove";

    /// <summary>Whether <paramref name="fault"/> concerns field <paramref name="field"/> of wave <paramref name="wave"/>:
    /// a fault of one end of the range marks that end, one of the range as a whole marks both.</summary>
    public static bool FaultConcerns(EditorFault fault, int wave, int field)
    {
        if (fault.Wave != wave || fault.Member != FieldMember(field)) return false;
        if (field < 6) return true;
        var end = fault.Path.EndsWith(".x", StringComparison.Ordinal) ? 6 : fault.Path.EndsWith(".y", StringComparison.Ordinal) ? 7 : -1;
        return end < 0 || end == field;
    }

    /// <summary>The palette position of the brush's kind (the kind table's painted kinds, in its order).</summary>
    public int KindSlot => PaletteSlot(Kind);

    /// <summary>The palette position of <paramref name="type"/>; -1 for a kind the editor does not paint.</summary>
    public static int PaletteSlot(SpecialType type)
    {
        var palette = CharacterKinds.Palette;
        for (var i = 0; i < palette.Count; i++)
            if (palette[i].Type == type) return i;
        return -1;
    }

    /// <summary>The editor key that picks <paramref name="type"/> from the palette.</summary>
    public static EditorKey KeyFor(SpecialType type) =>
        PaletteSlot(type) is >= 0 and var slot ? EditorKey.Kind + slot : throw new ArgumentException($"{type} is not in the editor's palette", nameof(type));

    /// <summary>Whether the palette shows kind button <paramref name="slot"/> as the one in use.</summary>
    public bool KindButtonOn(int slot) => Tool == EditorTool.Paint && KindSlot == slot;

    public void Dispose() => Verdict?.Dispose();
}
