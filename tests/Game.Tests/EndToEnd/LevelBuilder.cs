using _Game.Scripts;
using _Game.Scripts.Scene;

namespace CrowdLift.Game.Tests.EndToEnd;

/// <summary>
/// Hand-built levels for the end-to-end tests. A wave adds no characters after a move and draws no hidden
/// ones unless asked, so a test knows every character on the board.
/// </summary>
internal sealed class LevelBuilder
{
    private readonly LevelData _level;
    private WaveData? _wave;

    private LevelBuilder(string name) => _level = new LevelData { Name = name };

    public static LevelBuilder Named(string name) => new(name);

    public static int Cell(int row, int column) => row * SceneLayout.BoardColumns + column;

    public static TargetBoxData Car(int capacity, params ColorType[] colors) =>
        new() { targetType = colors.ToList(), capacity = capacity };

    /// <summary>Starts a new wave; <paramref name="addPerMove"/> characters walk in after every move.</summary>
    public LevelBuilder Wave(int addPerMove = 0)
    {
        _wave = new WaveData
        {
            addEveryMove = new System.Numerics.Vector2(addPerMove, addPerMove),
            hiddenCharacterProbability = 0,
            hiddenNextTargetProbability = 0,
        };
        _level.waves.Add(_wave);
        return this;
    }

    /// <summary>The queue of lane 1, 2 or 3.</summary>
    public LevelBuilder Lane(int lane, params TargetBoxData[] cars)
    {
        var wave = Current;
        var queue = lane switch
        {
            1 => wave.laneOnce,
            2 => wave.laneTwo,
            3 => wave.laneThree,
            _ => throw new ArgumentOutOfRangeException(nameof(lane)),
        };
        queue.AddRange(cars);
        return this;
    }

    public LevelBuilder Put(int row, int column, ColorType color, SpecialType special = SpecialType.None)
    {
        Current.gridData.Add(new ItemData { index = Cell(row, column), type = color, specialType = special });
        return this;
    }

    /// <summary><paramref name="count"/> characters of one colour in a row from <paramref name="column"/>.</summary>
    public LevelBuilder Row(int row, int column, int count, ColorType color)
    {
        for (var c = column; c < column + count; c++) Put(row, c, color);
        return this;
    }

    /// <summary>A lock over the given cells (row, column); the wave copy marks their characters locked.</summary>
    public LevelBuilder Lock(params (int Row, int Column)[] cells)
    {
        Current.lockData.Add(new LockedData { lockedIndex = cells.Select(c => Cell(c.Row, c.Column)).ToList() });
        return this;
    }

    public LevelData Build() => _level;

    private WaveData Current => _wave ?? throw new InvalidOperationException("Start a wave first.");
}
