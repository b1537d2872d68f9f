/*
 * Turns the JSON of one level into a LevelData, recording each problem in the fault list that all
 * nodes share instead of throwing. Read goes through the waves with ReadWave, which reads lanes,
 * characters and lock groups by their own methods and then checks them against each other in
 * CheckCells and WaveStartCheck. Reading goes on after a fault, with a fallback or without the bad
 * entry, so a returned level may still be invalid and the fault list decides. In each object
 * RejectUnknown has to come after the last member is asked for, because it reports the names
 * nobody requested.
 */
using System.Text.Json;

namespace _Game.Scripts.Content;

/// <summary>
/// Reads one level file into a <see cref="LevelData"/> and checks it: colours, cells inside the board and
/// used once, lock groups naming items of their wave, targets with colours and room, and (when the
/// configuration's colours are known) that every colour has a look; numbers and texts within
/// <see cref="ContentBounds"/>, and that each wave can be played from its start.
/// </summary>
internal sealed class LevelReader
{
    private readonly BoardSize _board;
    /// <summary>
    /// Null means the configuration's colours are not known, and CheckLook then accepts every
    /// colour.
    /// </summary>
    private readonly IReadOnlySet<ColorType>? _colorsWithLook;
    private readonly bool _diagonalGroups;

    public LevelReader(BoardSize board, IReadOnlySet<ColorType>? colorsWithLook, bool diagonalGroups)
    {
        _board = board;
        _colorsWithLook = colorsWithLook;
        _diagonalGroups = diagonalGroups;
    }

    public LevelData? Read(Node root, string name)
    {
        var o = new ObjectReader(root);
        // Null is returned only when the root is not an object; any other fault still gives a
        // level.
        if (!o.IsValid) return null;
        var level = new LevelData { Name = name, guideText = o.String("guideText", null) };
        if (level.guideText is { Length: > ContentBounds.MaxGuideTextLength } guide)
            o.Node.Field("guideText").Fault($"{guide.Length} characters (at most {ContentBounds.MaxGuideTextLength})");
        if (o.TryGetRequired("waves", out var wavesNode))
        {
            level.waves = wavesNode.AsEntries(ReadWave).ConvertAll(e => e.Value);
            // The raw array is measured, not level.waves, because unreadable waves are dropped:
            // [5] leaves no waves but already has its own fault and is not empty.
            if (wavesNode.Kind == JsonValueKind.Array && wavesNode.Element.GetArrayLength() == 0)
                wavesNode.Fault("empty");
            else if (level.waves.Count > ContentBounds.MaxWaves)
                wavesNode.Fault($"{level.waves.Count} waves (at most {ContentBounds.MaxWaves})");
        }
        o.RejectUnknown();
        return level;
    }

    private WaveData? ReadWave(Node node)
    {
        var o = new ObjectReader(node);
        if (!o.IsValid) return null;
        // The list also holds faults from earlier waves, so only growth from this count tells
        // whether this wave has faults: 3 before and 3 after means it read cleanly.
        var faultsBefore = node.Faults.Count;
        var wave = new WaveData
        {
            laneOnce = ReadLane(o, "laneOnce"),
            laneTwo = ReadLane(o, "laneTwo"),
            laneThree = ReadLane(o, "laneThree"),
            hiddenCharacterProbability = o.Probability("hiddenCharacterProbability", 0.1f),
            hiddenNextTargetProbability = o.Probability("hiddenNextTargetProbability", 0.1f),
            sameColorSpawnProbability = o.Probability("sameColorSpawnProbability", 0.5f),
            firstTargetSpawnProbability = o.Probability("firstTargetSpawnProbability", 0.5f),
            secondTargetSpawnProbability = o.Probability("secondTargetSpawnProbability", 0.5f),
            thirdTargetSpawnProbability = o.Probability("thirdTargetSpawnProbability", 0.5f),
        };

        // Each value keeps its node, since dropped entries shift list positions while the node's
        // path still gives the place in the file.
        var items = o.TryGet("gridData", out var gridNode) ? gridNode.AsEntries(ReadItem) : new();
        var locks = o.TryGet("lockData", out var lockNode) ? lockNode.AsEntries(ReadLock) : new();
        wave.gridData = items.ConvertAll(e => e.Value);
        wave.lockData = locks.ConvertAll(e => e.Value);
        // Each group holds characters of the board: more groups (or cells in one) than cells is a copy gone wrong.
        if (locks.Count > _board.CellCount)
            lockNode.Fault($"{locks.Count} lock groups (at most {_board.CellCount}, the board's cells)");

        // The wave's default is the fallback, so giving only one of x and y leaves the other at
        // its default.
        if (o.TryGet("addEveryMove", out var addNode) && addNode.AsVector2(wave.addEveryMove) is { } add)
        {
            wave.addEveryMove = add;
            // A move can never add more characters than the board has play cells.
            var most = _board.PlayCellCount;
            // A negative y needs no test of its own: either x is negative too, or x is greater
            // than y and one of the other checks reports it.
            if (add.X < 0) addNode.Field("x").Fault($"{add.X} is below 0");
            if (add.X > most) addNode.Field("x").Fault($"{add.X} is above {most} (the board's play cells)");
            if (add.Y > most) addNode.Field("y").Fault($"{add.Y} is above {most} (the board's play cells)");
            // Skipped when x is already above the limit, so with a limit of 20, x 25 and y 4 give
            // one fault, not two.
            if (add.X > add.Y && add.X <= most) addNode.Fault($"x ({add.X}) is greater than y ({add.Y})");
        }
        o.RejectUnknown();

        if (wave.laneOnce.Count + wave.laneTwo.Count + wave.laneThree.Count == 0)
            node.Fault("no targets in any lane");
        // Clamping keeps a negative capacity from offsetting another car (-3 counts as 0), and the
        // long sum cannot overflow however many cars are listed.
        var total = 0L;
        foreach (var lane in new[] { wave.laneOnce, wave.laneTwo, wave.laneThree })
            foreach (var target in lane)
                total += Math.Clamp(target.capacity, 0, ContentBounds.MaxCapacity); // an oversized car is its own fault
        if (total > ContentBounds.MaxWaveTotal)
            node.Fault($"the cars hold {total} characters in all (at most {ContentBounds.MaxWaveTotal} a wave)");
        // Must run before the fault count is compared, so that a cell used twice also keeps the
        // wave out of the start check.
        CheckCells(items, locks);
        // Whether the wave can start is only worth asking of a wave that reads cleanly.
        if (node.Faults.Count == faultsBefore)
            WaveStartCheck.Check(node, wave, _board, _diagonalGroups);
        return wave;
    }

    /// <summary>
    /// An absent lane is an empty list without a fault; ReadWave objects only when all three are
    /// empty.
    /// </summary>
    private List<TargetBoxData> ReadLane(ObjectReader wave, string lane) =>
        wave.TryGet(lane, out var node) ? node.AsEntries(ReadTarget).ConvertAll(e => e.Value) : new();

    private TargetBoxData? ReadTarget(Node node)
    {
        var o = new ObjectReader(node);
        if (!o.IsValid) return null;
        var target = new TargetBoxData
        {
            isHidden = o.Bool("isHidden", false),
            capacity = o.Int("capacity", 4),
        };
        if (o.TryGet("targetType", out var typeNode))
        {
            target.targetType = typeNode.AsValues<ColorType>(ReadColor);
            // A list longer than the number of colours must repeat one.
            var colors = Enum.GetValues<ColorType>().Length;
            if (typeNode.Kind == JsonValueKind.Array && typeNode.Element.GetArrayLength() == 0)
                typeNode.Fault("empty");
            else if (target.targetType.Count > colors)
                typeNode.Fault($"{target.targetType.Count} colours (at most {colors})");
        }
        else
        {
            // With no list to read, ReadColor never runs, so Blue's look is checked here and a
            // fault lands on the absent member's path.
            CheckLook(o.Node.Field("targetType"), ColorType.Blue);
        }
        // The capacity stays in the target as read; the fault is what marks it.
        if (target.capacity < 1) o.Node.Field("capacity").Fault($"{target.capacity} is below 1");
        else if (target.capacity > ContentBounds.MaxCapacity)
            o.Node.Field("capacity").Fault($"{target.capacity} is above {ContentBounds.MaxCapacity}");
        o.RejectUnknown();
        return target;
    }

    private ItemData? ReadItem(Node node)
    {
        var o = new ObjectReader(node);
        if (!o.IsValid) return null;
        var item = new ItemData();
        // A flag instead of an early return lets the remaining members be read, so one pass
        // reports all their faults and RejectUnknown does not flag them.
        var ok = true;
        if (o.TryGetRequired("type", out var typeNode) && ReadColor(typeNode) is { } color) item.type = color;
        else ok = false;
        item.specialType = o.Enum("specialType", SpecialType.None, "special type");
        if (o.TryGetRequired("index", out var indexNode) && indexNode.AsInt() is { } index)
        {
            item.index = index;
            // Cells count from 0: with 20 cells, 19 is accepted and 20 is a fault. The item is
            // kept either way.
            if (index < 0 || index >= _board.CellCount)
                indexNode.Fault($"cell {index} is outside the board (0 to {_board.CellCount - 1}, {_board.Columns} columns x {_board.Rows} rows)");
        }
        else
        {
            ok = false;
        }
        o.RejectUnknown();
        // An item without a readable type or index is dropped, so CheckCells never takes a default
        // index for a used cell.
        return ok ? item : null;
    }

    private static LockedData? ReadLock(Node node)
    {
        var o = new ObjectReader(node);
        if (!o.IsValid) return null;
        var group = new LockedData();
        if (o.TryGetRequired("lockedIndex", out var cells))
        {
            // Range is not tested here; CheckCells reports a listed cell that no item uses.
            group.lockedIndex = cells.AsValues(n => n.AsInt());
            if (cells.Kind == JsonValueKind.Array && cells.Element.GetArrayLength() == 0) cells.Fault("empty");
        }
        o.RejectUnknown();
        return group;
    }

    private ColorType? ReadColor(Node node)
    {
        var color = node.AsEnum<ColorType>("colour");
        // A colour without a look is reported but still returned, so its item or target keeps it.
        if (color is { } c) CheckLook(node, c);
        return color;
    }

    private void CheckLook(Node node, ColorType color)
    {
        if (_colorsWithLook != null && !_colorsWithLook.Contains(color))
            node.Fault($"{color} has no entry in colorData of GameConfig.json");
    }

    private static void CheckCells(List<(ItemData Value, Node Node)> items, List<(LockedData Value, Node Node)> locks)
    {
        // Maps a cell to the position in items of its first user. Later users do not replace it,
        // so every duplicate names the same entry.
        var firstUse = new Dictionary<int, int>();
        var lockedCells = new HashSet<int>();
        foreach (var (group, _) in locks) lockedCells.UnionWith(group.lockedIndex);

        for (var i = 0; i < items.Count; i++)
        {
            var (item, node) = items[i];
            // The last path segment names the other entry: if gridData[1] and gridData[4] both use
            // cell 7, the fault is at gridData[4].index and names gridData[1].
            if (firstUse.TryGetValue(item.index, out var first))
                node.Field("index").Fault($"cell {item.index} is already used by {items[first].Node.Path.Split('.')[^1]}");
            else
                firstUse[item.index] = i;
            // A lock is made by listing the cell in lockData; a bare Lock would never open.
            if (item.specialType == SpecialType.Lock && !lockedCells.Contains(item.index))
                node.Field("specialType").Fault($"Lock without a lock group: list cell {item.index} in lockData instead");
        }

        // Runs after the item loop because firstUse must already hold every used cell.
        foreach (var (group, node) in locks)
        {
            for (var k = 0; k < group.lockedIndex.Count; k++)
            {
                var cell = group.lockedIndex[k];
                if (!firstUse.ContainsKey(cell))
                    node.Field($"lockedIndex[{k}]").Fault($"cell {cell} holds no item of this wave");
            }
        }
    }
}
