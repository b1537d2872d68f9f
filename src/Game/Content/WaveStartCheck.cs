namespace _Game.Scripts.Content;

/// <summary>
/// Plays the first instant of a wave on paper: places its characters (cells of a lock group locked),
/// settles them toward the front row as the board does, and refuses a wave that can never be played:
/// the danger row already full, or no group of two that a tap could send. New characters only come after
/// a move, so such a wave would wait for ever.
/// </summary>
internal static class WaveStartCheck
{
    public static void Check(Node wave, WaveData data, BoardSize board, bool diagonalGroups)
    {
        var cells = new ItemData?[board.CellCount];
        var kinds = new SpecialType[board.CellCount];
        var locked = new HashSet<int>();
        foreach (var group in data.lockData) locked.UnionWith(group.lockedIndex);
        foreach (var item in data.gridData)
        {
            if (item.index < 0 || item.index >= cells.Length || cells[item.index] != null) return;
            cells[item.index] = item;
            kinds[item.index] = locked.Contains(item.index) ? SpecialType.Lock : item.specialType;
        }
        Settle(cells, kinds, board.Columns);

        var dangerRowFull = board.DangerRow >= 0;
        for (var c = 0; c < board.Columns && dangerRowFull; c++)
            dangerRowFull = cells[board.DangerRow * board.Columns + c] != null;
        if (dangerRowFull)
        {
            wave.Fault($"the danger row (row {board.DangerRow + 1}) is full at the start: no tap is taken");
            return;
        }
        if (HasGroup(cells, kinds, board, diagonalGroups)) return;

        if (data.gridData.Count == 0)
            wave.Fault("no characters on the board at the start: nothing to tap");
        else if (data.gridData.TrueForAll(i => kinds[i.index] == SpecialType.Lock))
            wave.Fault("every character is locked and none carries a key: nothing to tap at the start");
        else
            wave.Fault("no group of two to tap at the start (hidden, frozen and locked characters cannot be tapped)");
    }

    // Locked and frozen characters stay; the others walk toward row 0 until blocked.
    private static void Settle(ItemData?[] cells, SpecialType[] kinds, int columns)
    {
        bool moved;
        do
        {
            moved = false;
            for (var i = columns; i < cells.Length; i++)
            {
                if (cells[i] == null || !CharacterKinds.Of(kinds[i]).CanMove) continue;
                var target = i;
                while (target - columns >= 0 && cells[target - columns] == null) target -= columns;
                if (target == i) continue;
                (cells[target], kinds[target], cells[i], kinds[i]) = (cells[i], kinds[i], null, SpecialType.None);
                moved = true;
            }
        } while (moved);
    }

    private static bool HasGroup(ItemData?[] cells, SpecialType[] kinds, BoardSize board, bool diagonal)
    {
        for (var i = 0; i < cells.Length; i++)
        {
            if (!CanTap(cells, kinds, i)) continue;
            int row = i / board.Columns, column = i % board.Columns;
            for (var dr = -1; dr <= 1; dr++)
            {
                for (var dc = -1; dc <= 1; dc++)
                {
                    if (dr == 0 && dc == 0 || !diagonal && dr != 0 && dc != 0) continue;
                    int r = row + dr, c = column + dc;
                    if (r < 0 || r >= board.Rows || c < 0 || c >= board.Columns) continue;
                    var j = r * board.Columns + c;
                    if (CanTap(cells, kinds, j) && cells[j]!.type == cells[i]!.type) return true;
                }
            }
        }
        return false;
    }

    private static bool CanTap(ItemData?[] cells, SpecialType[] kinds, int i) =>
        cells[i] != null && CharacterKinds.Of(kinds[i]).CanClick;
}
