using System.Numerics;

namespace _Game.Scripts.Editor;

public sealed partial class LevelEditor
{
    /// <summary>The character at a cell of a wave, or null.</summary>
    public ItemData? ItemAt(int wave, int cell) => _level.waves[wave].gridData.Find(i => i.index == cell);

    /// <summary>The lock group a cell belongs to, or null.</summary>
    public LockedData? LockAt(int wave, int cell) => _level.waves[wave].lockData.Find(g => g.lockedIndex.Contains(cell));

    /// <summary>Puts a character of <paramref name="color"/> and <paramref name="kind"/> on a cell. A locked
    /// cell keeps its lock (locks are drawn as groups) and takes the colour only.</summary>
    public bool Paint(int wave, int cell, ColorType color, SpecialType kind = SpecialType.None) => Edit("paint", l =>
    {
        if (!InBoard(cell)) return false;
        var w = l.waves[wave];
        var locked = w.lockData.Exists(g => g.lockedIndex.Contains(cell));
        var special = locked ? SpecialType.Lock : kind == SpecialType.Lock ? SpecialType.None : kind;
        var item = w.gridData.Find(i => i.index == cell);
        if (item != null)
        {
            if (item.type == color && item.specialType == special) return false;
            item.type = color;
            item.specialType = special;
            return true;
        }
        // Kept in cell order, as the shipped levels are, so a saved diff stays small.
        var at = w.gridData.FindIndex(i => i.index > cell);
        var added = new ItemData { type = color, specialType = special, index = cell };
        if (at < 0) w.gridData.Add(added);
        else w.gridData.Insert(at, added);
        return true;
    });

    /// <summary>Clears a cell: the character goes, and the cell leaves its lock group (an emptied group goes too).</summary>
    public bool Erase(int wave, int cell) => Edit("clear", l =>
    {
        var w = l.waves[wave];
        var removed = w.gridData.RemoveAll(i => i.index == cell) > 0;
        foreach (var g in w.lockData) removed |= g.lockedIndex.Remove(cell);
        w.lockData.RemoveAll(g => g.lockedIndex.Count == 0);
        return removed;
    });

    /// <summary>Locks the characters inside a rectangle of cells as one group (cells already locked stay in
    /// their group; empty cells are skipped). False when no character could be locked.</summary>
    public bool AddLock(int wave, int fromCell, int toCell) => Edit("lock", l =>
    {
        var w = l.waves[wave];
        var cols = Board.Columns;
        int c0 = Math.Min(fromCell % cols, toCell % cols), c1 = Math.Max(fromCell % cols, toCell % cols);
        int r0 = Math.Min(fromCell / cols, toCell / cols), r1 = Math.Max(fromCell / cols, toCell / cols);
        var group = new LockedData();
        for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++)
            {
                var cell = r * cols + c;
                if (!InBoard(cell) || w.lockData.Exists(g => g.lockedIndex.Contains(cell))) continue;
                var item = w.gridData.Find(i => i.index == cell);
                if (item == null) continue;
                item.specialType = SpecialType.Lock;
                group.lockedIndex.Add(cell);
            }
        if (group.lockedIndex.Count == 0) return false;
        w.lockData.Add(group);
        return true;
    });

    /// <summary>Opens the lock group holding a cell: its characters stay, unlocked.</summary>
    public bool RemoveLock(int wave, int cell) => Edit("unlock", l =>
    {
        var w = l.waves[wave];
        var group = w.lockData.Find(g => g.lockedIndex.Contains(cell));
        if (group == null) return false;
        foreach (var i in w.gridData)
            if (group.lockedIndex.Contains(i.index) && i.specialType == SpecialType.Lock) i.specialType = SpecialType.None;
        w.lockData.Remove(group);
        return true;
    });

    /// <summary>Adds an empty wave after the last; returns its index.</summary>
    public int AddWave()
    {
        Edit("add wave", l =>
        {
            l.waves.Add(NewWave());
            return true;
        });
        return _level.waves.Count - 1;
    }

    /// <summary>Copies a wave in right after itself; returns the copy's index.</summary>
    public int CopyWave(int wave)
    {
        Edit("copy wave", l =>
        {
            l.waves.Insert(wave + 1, LevelCopy.Of(l.waves[wave]));
            return true;
        });
        return wave + 1;
    }

    /// <summary>Removes a wave (the level keeps at least one: the loader needs one to read it).</summary>
    public bool RemoveWave(int wave) => Edit("remove wave", l =>
    {
        if (l.waves.Count <= 1 || wave < 0 || wave >= l.waves.Count) return false;
        l.waves.RemoveAt(wave);
        return true;
    });

    public bool MoveWave(int from, int to) => Edit("move wave", l => Move(l.waves, from, to));

    /// <summary>Adds a car at the back of a lane's queue; returns its place.</summary>
    public int AddCar(int wave, Lane lane, IReadOnlyList<ColorType> colors, int capacity, bool hiddenNext = false)
    {
        Edit("add car", l =>
        {
            l.waves[wave].Cars(lane).Add(new TargetBoxData { targetType = new List<ColorType>(colors), capacity = capacity, isHidden = hiddenNext });
            return true;
        });
        return _level.waves[wave].Cars(lane).Count - 1;
    }

    public bool RemoveCar(int wave, Lane lane, int car) => Edit("remove car", l =>
    {
        var cars = l.waves[wave].Cars(lane);
        if (car < 0 || car >= cars.Count) return false;
        cars.RemoveAt(car);
        return true;
    });

    public bool MoveCar(int wave, Lane lane, int from, int to) => Edit("move car", l => Move(l.waves[wave].Cars(lane), from, to));

    /// <summary>Sets a car's colours (one or two), capacity and hidden-next flag. Values the loader rejects
    /// (capacity 0, no colour) are kept and shown as faults, as a typed file would be.</summary>
    public bool SetCar(int wave, Lane lane, int car, IReadOnlyList<ColorType> colors, int capacity, bool hiddenNext) => Edit("edit car", l =>
    {
        var cars = l.waves[wave].Cars(lane);
        if (car < 0 || car >= cars.Count) return false;
        var c = cars[car];
        if (c.targetType.SequenceEqual(colors) && c.capacity == capacity && c.isHidden == hiddenNext) return false;
        c.targetType = new List<ColorType>(colors);
        c.capacity = capacity;
        c.isHidden = hiddenNext;
        return true;
    });

    public bool SetSpawn(int wave, SpawnField field, float value) => Edit("spawn setting", l =>
    {
        if (l.waves[wave].Get(field).Equals(value)) return false;
        l.waves[wave].Set(field, value);
        return true;
    });

    /// <summary>Characters added after each move: from <paramref name="min"/> up to (not including) <paramref name="max"/>.</summary>
    public bool SetAddEveryMove(int wave, float min, float max) => Edit("add every move", l =>
    {
        var v = new Vector2(min, max);
        if (l.waves[wave].addEveryMove == v) return false;
        l.waves[wave].addEveryMove = v;
        return true;
    });

    public bool SetGuideText(string text) => Edit("guide text", l =>
    {
        if (l.guideText == text) return false;
        l.guideText = text;
        return true;
    });

    private bool InBoard(int cell) => cell >= 0 && cell < Board.CellCount;

    private static bool Move<T>(List<T> list, int from, int to)
    {
        if (from == to || from < 0 || from >= list.Count || to < 0 || to >= list.Count) return false;
        var entry = list[from];
        list.RemoveAt(from);
        list.Insert(to, entry);
        return true;
    }
}
