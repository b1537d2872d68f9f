using System.Numerics;
using Platform.Grid;

namespace _Game.Scripts;

// Cell numbering, occupancy and the item queries the other board parts and the target area rely on.
public sealed partial class GridManager
{
    private readonly Stack<Item> _groupStack = new();
    private readonly List<GridCell> _stepCells = new();

    public int Rows => cellGrid?.Rows ?? 0;
    public int Columns => cellGrid?.Columns ?? 0;

    public Vector3 GetCellPosition(int index) => cellGrid!.GetWorldPosition(index);

    public void SetState(int index, CellState state)
    {
        cellGrid?.SetTag(index, (int)state);
    }

    /// <summary>The cell's tag; 0 (<see cref="CellState.Empty"/>) outside the grid.</summary>
    public int GetState(int index) => cellGrid?.GetTag(index) ?? (int)CellState.Empty;

    private bool IsFilled(int index) => GetState(index) == (int)CellState.Filled;

    public List<int> GetRowIndexes(int row)
    {
        var columns = Columns;
        var indexes = new List<int>(columns);
        for (var i = 0; i < columns; i++) indexes.Add(row * columns + i);
        return indexes;
    }

    /// <summary>Every cell of the danger row is occupied.</summary>
    public bool GridFull
    {
        get
        {
            var columns = Columns;
            if (columns == 0) return false;
            for (var i = 0; i < columns; i++)
                if (!IsFilled(DangerRow * columns + i)) return false;
            return true;
        }
    }

    /// <summary>The first empty cell behind the last occupied cell of the column; its row-0 cell when it is empty.</summary>
    public int TopItemEmptyCellInColumn(int column)
    {
        var columns = Columns;
        for (var row = Rows; row >= 0; row--)
            if (IsFilled(column + columns * row)) return column + columns * (row + 1);
        return column;
    }

    public int SpaceInColumn(int column) => DangerRow + 1 - RowOf(TopItemEmptyCellInColumn(column));

    /// <summary>Where the next new item goes: the lowest free place, the lower column on equal rows.</summary>
    public int GetTopFreeCell()
    {
        var best = -1;
        var bestRow = int.MaxValue;
        for (var column = 0; column < Columns; column++)
        {
            var index = TopItemEmptyCellInColumn(column);
            var row = RowOf(index);
            if (row >= bestRow) continue;
            best = index;
            bestRow = row;
        }
        return best;
    }

    /// <summary>The cell <paramref name="above"/> rows further back, clamped to the grid.</summary>
    public int GetAboveCellFromThisIndex(int index, int above)
    {
        for (var i = 0; i < above; i++)
        {
            var next = Neighbour(index, Side.Top);
            if (next == -1) break;
            index = next;
        }
        return index;
    }

    /// <summary>The cell an item at <paramref name="fromIndex"/> settles to: forward while the cell in front is empty.</summary>
    public int GetFinalIndex(int fromIndex)
    {
        var index = fromIndex;
        var rows = Rows;
        for (var i = 0; i < rows; i++)
        {
            var front = Neighbour(index, Side.Bottom);
            if (front == -1 || IsFilled(front)) break;
            index = front;
        }
        return index;
    }

    /// <summary>Colour of the backmost item of the column; <see cref="ColorType.Blue"/> when it has none.</summary>
    public ColorType GetTopColorFromColumn(int column)
    {
        var columns = Columns;
        for (var row = Rows - 1; row >= 0; row--)
        {
            var index = column + row * columns;
            if (!IsFilled(index)) continue;
            var item = FindItemAt(index);
            if (item != null) return item.GetColorType();
        }
        return ColorType.Blue;
    }

    /// <summary>Items on the cells sharing a side with the item's cell.</summary>
    public List<Item> GetNeighbours(Item item)
    {
        var result = new List<Item>(4);
        if (cellGrid == null) return result;
        var neighbours = cellGrid.GetNeighbours(item.GetIndex());
        for (var i = 0; i < neighbours.Count; i++)
        {
            var found = FindItemAt(neighbours[i].Index);
            if (found != null) result.Add(found);
        }
        return result;
    }

    /// <summary>
    /// The group of items connected to <paramref name="item"/> through one-step neighbours of its colour.
    /// The start is always first, whatever its special type; only ordinary and key items join through a
    /// neighbour, and walking items never do.
    /// </summary>
    public void FindConnectedItems(Item item, List<Item> connectedItems)
    {
        var color = item.GetColorType();
        _groupStack.Clear();
        _groupStack.Push(item);
        while (_groupStack.Count > 0)
        {
            var current = _groupStack.Pop();
            if (connectedItems.Contains(current)) continue;
            connectedItems.Add(current);
            CellsOneStepFrom(current.GetIndex(), _stepCells);
            for (var i = 0; i < _stepCells.Count; i++)
            {
                var next = FindGroupableItemAt(_stepCells[i].Index);
                if (next == null || next.IsAnimating || connectedItems.Contains(next)) continue;
                if (next.GetColorType() == color) _groupStack.Push(next);
            }
        }
        _stepCells.Clear();
    }

    /// <summary>A new list with the group of <paramref name="item"/>.</summary>
    public List<Item> FindConnectedItems(Item item)
    {
        var group = new List<Item>();
        FindConnectedItems(item, group);
        return group;
    }

    /// <summary>Frees the item's cell and drops it from the board; the object itself stays.</summary>
    public void RemoveItemFromGrid(Item item)
    {
        SetState(item.GetIndex(), CellState.Empty);
        if (_items.Remove(item)) ItemsChanged();
    }

    /// <summary>No locks; every cell empty.</summary>
    public void ClearGrid()
    {
        Locks.Clear();
        var count = cellGrid?.CellCount ?? 0;
        for (var i = 0; i < count; i++) SetState(i, CellState.Empty);
    }

    /// <summary>The board item standing on the cell, or null.</summary>
    public Item? ItemOnCell(int index) => FindItemAt(index);

    private int RowOf(int index)
    {
        var columns = Columns;
        return columns == 0 ? 0 : index / columns;
    }

    private int Neighbour(int index, Side side) => cellGrid?.GetNeighbourIndex(index, side) ?? -1;

    private void CellsOneStepFrom(int index, List<GridCell> results)
    {
        results.Clear();
        cellGrid?.GetCellsInRange(index, 1, 1, results);
    }
}
