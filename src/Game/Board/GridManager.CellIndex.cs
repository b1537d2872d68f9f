namespace _Game.Scripts;

// The board indexed by cell, so a cell query costs one look-up instead of a scan of every item. Rebuilt
// lazily after the item list or any item's cell changed. It answers exactly as a scan in list order would:
// a cell that holds more than one item (or an index off the grid) falls back to the scan.
public sealed partial class GridManager
{
    private Item?[] _byCell = Array.Empty<Item?>();
    private byte[] _cellCount = Array.Empty<byte>();
    private bool _cellsDirty = true;
    private int _builtVersion;

    private void ItemsChanged() => _cellsDirty = true;

    private Item? FindItemAt(int index)
    {
        if (!CellIndexUsable(index)) return ScanItemAt(index, false);
        var item = _byCell[index];
        return item != null && item.GetIndex() == index ? item : null;
    }

    private Item? FindGroupableItemAt(int index)
    {
        if (!CellIndexUsable(index)) return ScanItemAt(index, true);
        var item = _byCell[index];
        return item != null && item.GetIndex() == index && item.CanClick ? item : null;
    }

    private bool CellIndexUsable(int index)
    {
        if (_cellsDirty || _builtVersion != Item.CellVersion) BuildCellIndex();
        return (uint)index < (uint)_byCell.Length && _cellCount[index] <= 1;
    }

    private void BuildCellIndex()
    {
        var cells = cellGrid?.CellCount ?? 0;
        if (_byCell.Length != cells)
        {
            _byCell = new Item?[cells];
            _cellCount = new byte[cells];
        }
        else
        {
            Array.Clear(_byCell);
            Array.Clear(_cellCount);
        }
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var index = item.GetIndex();
            if ((uint)index >= (uint)cells) continue;
            if (_cellCount[index] == 0) _byCell[index] = item;
            if (_cellCount[index] < byte.MaxValue) _cellCount[index]++;
        }
        _cellsDirty = false;
        _builtVersion = Item.CellVersion;
    }

    private Item? ScanItemAt(int index, bool groupable)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.GetIndex() == index && (!groupable || item.CanClick)) return item;
        }
        return null;
    }
}
