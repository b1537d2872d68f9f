using _Game.Scripts;
using _Game.Scripts.Content;

namespace CrowdLift.LevelLab;

/// <summary>
/// One wave as the variety check reads it: each occupied cell's colour and kind (lock groups applied), the
/// three queues of cars, the lock groups and the spawn numbers; and the shape of the board once its
/// characters have settled toward the front row.
/// </summary>
internal sealed class WaveLayout
{
    public const int ColourCount = 6;
    private static readonly int Columns = BoardSize.Default.Columns;

    private WaveLayout(Dictionary<int, (int Colour, SpecialType Kind)> cells, string[][] lanes, List<int[]> locks, string spawn)
    {
        Cells = cells;
        Lanes = lanes;
        Locks = locks;
        Spawn = spawn;
        Shape = SettledShape(cells);
    }

    public IReadOnlyDictionary<int, (int Colour, SpecialType Kind)> Cells { get; }

    /// <summary>Per lane, each car as its capacity, "?" flag and colour numbers (renamed by the caller).</summary>
    private string[][] Lanes { get; }

    private List<int[]> Locks { get; }
    private string Spawn { get; }

    /// <summary>The settled board's occupied cells, the same for a board and its mirror image.</summary>
    public string Shape { get; }

    public static WaveLayout Of(WaveData wave)
    {
        var locked = new HashSet<int>(wave.lockData.SelectMany(g => g.lockedIndex));
        var cells = new Dictionary<int, (int, SpecialType)>();
        foreach (var item in wave.gridData)
            cells[item.index] = ((int)item.type, locked.Contains(item.index) ? SpecialType.Lock : item.specialType);
        var lanes = new[] { wave.laneOnce, wave.laneTwo, wave.laneThree }
            .Select(lane => lane.Select(t => $"{t.capacity}{(t.isHidden ? "?" : "")}:" + string.Concat(t.targetType.Select(c => (int)c).Order())).ToArray())
            .ToArray();
        var locks = wave.lockData.Select(g => g.lockedIndex.Order().ToArray()).ToList();
        var f = System.Globalization.CultureInfo.InvariantCulture;
        var spawn = string.Join(" ", new[]
        {
            wave.hiddenCharacterProbability, wave.hiddenNextTargetProbability, wave.sameColorSpawnProbability,
            wave.firstTargetSpawnProbability, wave.secondTargetSpawnProbability, wave.thirdTargetSpawnProbability,
            wave.addEveryMove.X, wave.addEveryMove.Y,
        }.Select(v => v.ToString("R", f)));
        return new WaveLayout(cells, lanes, locks, spawn);
    }

    public static int Mirror(int index) => index / Columns * Columns + (Columns - 1 - index % Columns);

    /// <summary>
    /// The same wave with the plain characters' colours shuffled over their cells, the colours renamed by
    /// <paramref name="rename"/> (colour → colour), the board mirrored when asked and the lanes in any order.
    /// </summary>
    public bool IsStructuralCopyOf(WaveLayout other, bool mirrored, int[] rename)
    {
        if (Cells.Count != other.Cells.Count || Spawn != other.Spawn || Locks.Count != other.Locks.Count) return false;
        var plainCounts = new int[ColourCount];
        foreach (var (index, (colour, kind)) in Cells)
        {
            if (!other.Cells.TryGetValue(mirrored ? Mirror(index) : index, out var there) || there.Kind != kind) return false;
            if (kind == SpecialType.None) plainCounts[rename[colour]]++;
            else if (there.Colour != rename[colour]) return false;
        }
        foreach (var (_, (colour, kind)) in other.Cells)
            if (kind == SpecialType.None) plainCounts[colour]--;
        if (plainCounts.Any(n => n != 0)) return false;

        var otherLocks = other.Locks.Select(g => string.Join(",", g)).ToHashSet();
        if (!Locks.All(g => otherLocks.Contains(string.Join(",", g.Select(i => mirrored ? Mirror(i) : i).Order())))) return false;

        var mine = Lanes.Select(lane => string.Join(";", lane.Select(car => Rename(car, rename)))).Order(StringComparer.Ordinal);
        var theirs = other.Lanes.Select(lane => string.Join(";", lane)).Order(StringComparer.Ordinal);
        return mine.SequenceEqual(theirs);
    }

    /// <summary>Whether the two waves could be structural copies at all: the checks no renaming changes.</summary>
    public bool MayBeStructuralCopyOf(WaveLayout other, bool mirrored) =>
        Cells.Count == other.Cells.Count && Spawn == other.Spawn && Locks.Count == other.Locks.Count &&
        Cells.All(c => other.Cells.TryGetValue(mirrored ? Mirror(c.Key) : c.Key, out var there) && there.Kind == c.Value.Kind);

    /// <summary>
    /// Per pair of colours (mine, theirs), the cells where this wave has the first and the other wave the
    /// second with the same kind; and the number of cells either wave occupies.
    /// </summary>
    public (int[,] Matches, int Union) CellMatches(WaveLayout other, bool mirrored)
    {
        var matches = new int[ColourCount, ColourCount];
        var shared = 0;
        foreach (var (index, (colour, kind)) in Cells)
        {
            if (!other.Cells.TryGetValue(mirrored ? Mirror(index) : index, out var there)) continue;
            shared++;
            if (there.Kind == kind) matches[colour, there.Colour]++;
        }
        return (matches, Cells.Count + other.Cells.Count - shared);
    }

    private static string Rename(string car, int[] rename)
    {
        var colon = car.IndexOf(':');
        return car[..(colon + 1)] + string.Concat(car[(colon + 1)..].Select(c => rename[c - '0']).Order());
    }

    /// <summary>
    /// Characters walk toward row 0 until a character or the front edge stops them; locked and frozen
    /// ones stay where they stand.
    /// </summary>
    private static string SettledShape(Dictionary<int, (int Colour, SpecialType Kind)> cells)
    {
        var settled = new SortedSet<int>();
        var rows = cells.Count == 0 ? 0 : cells.Keys.Max() / Columns + 1;
        for (var column = 0; column < Columns; column++)
        {
            var front = 0;
            for (var row = 0; row < rows; row++)
            {
                if (!cells.TryGetValue(row * Columns + column, out var cell)) continue;
                var stays = cell.Kind is SpecialType.Lock or SpecialType.Frozen;
                var at = stays ? row : front;
                settled.Add(at * Columns + column);
                front = at + 1;
            }
        }
        var plain = string.Join(",", settled);
        var mirror = string.Join(",", settled.Select(Mirror).Order());
        return string.CompareOrdinal(plain, mirror) <= 0 ? plain : mirror;
    }

    /// <summary>The settled board drawn as column heights (front row to back), for reports.</summary>
    public static string Heights(string shape)
    {
        var heights = new int[Columns];
        foreach (var part in shape.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var i = int.Parse(part, System.Globalization.CultureInfo.InvariantCulture);
            heights[i % Columns] = Math.Max(heights[i % Columns], i / Columns + 1);
        }
        return string.Concat(heights);
    }
}
