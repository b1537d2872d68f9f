using System.Numerics;
using Platform.Core;

namespace Platform.Grid;

/// <summary>
/// A rectangular grid of cells on the XZ plane of its object. Cell index = row × Columns + column.
/// <para>
/// Placement: the centre of cell 0 (row 0, column 0) is the object's own position; columns run along local +x
/// and rows along local +z (or −z with <see cref="RowDirection"/> −1, so row 0 can sit nearest the viewer),
/// <see cref="CellSize"/> apart (x: between columns, y: between rows). Local offsets go through the object's
/// transform (position, rotation and scale); the cells lie at the grid's own height.
/// </para>
/// <para>
/// Lists of cells are always ordered column by column from the lowest column, and within a column from the
/// lowest row. Nothing here allocates after the cells are built (when the size first is read after a change).
/// </para>
/// </summary>
public sealed class CellGrid : Component
{
    // Column-major order: left, then this column's bottom and top, then right.
    private static readonly Side[] _sideOrder = { Side.Left, Side.Bottom, Side.Top, Side.Right };

    private int _rows = 1;
    private int _columns = 1;
    private int _rowDirection = 1;
    private GridCell[] _cells = Array.Empty<GridCell>();
    private bool _dirty = true;

    /// <summary>Changing it rebuilds the cells (tags and flags start afresh).</summary>
    public int Rows
    {
        get => _rows;
        set => Resize(value, _columns);
    }

    /// <summary>Changing it rebuilds the cells (tags and flags start afresh).</summary>
    public int Columns
    {
        get => _columns;
        set => Resize(_rows, value);
    }

    /// <summary>Distance between column centres (x) and between row centres (y), in local units.</summary>
    public Vector2 CellSize { get; set; } = Vector2.One;

    /// <summary>+1: rows run along local +z; −1: along local −z.</summary>
    public int RowDirection
    {
        get => _rowDirection;
        set => _rowDirection = value < 0 ? -1 : 1;
    }

    /// <summary>Whether one step also reaches the four diagonal cells (range queries).</summary>
    public bool DiagonalStep { get; set; } = true;

    public int CellCount => _rows * _columns;

    public IReadOnlyList<GridCell> Cells
    {
        get
        {
            EnsureBuilt();
            return _cells;
        }
    }

    public void Resize(int rows, int columns)
    {
        rows = Math.Max(0, rows);
        columns = Math.Max(0, columns);
        if (rows == _rows && columns == _columns && !_dirty) return;
        _rows = rows;
        _columns = columns;
        _dirty = true;
    }

    public bool Contains(int index) => (uint)index < (uint)CellCount;

    /// <summary>The cell, or null outside the grid.</summary>
    public GridCell? GetCell(int index)
    {
        EnsureBuilt();
        return Contains(index) ? _cells[index] : null;
    }

    /// <summary>The index of (row, column), or −1 outside the grid.</summary>
    public int GetIndex(int row, int column) =>
        (uint)row < (uint)_rows && (uint)column < (uint)_columns ? row * _columns + column : -1;

    public Vector3 GetLocalCellPosition(int row, int column) =>
        new(column * CellSize.X, 0f, row * CellSize.Y * _rowDirection);

    /// <summary>World position of a cell's centre.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        if (!Contains(index)) throw new ArgumentOutOfRangeException(nameof(index), index, "Not a cell of this grid.");
        return Transform.TransformPoint(GetLocalCellPosition(index / _columns, index % _columns));
    }

    /// <summary>The neighbour on a side (Top = row + 1, Bottom = row − 1), or −1 outside the grid.</summary>
    public int GetNeighbourIndex(int index, Side side)
    {
        if (!Contains(index)) return -1;
        var row = index / _columns;
        var column = index % _columns;
        return side switch
        {
            Side.Top => GetIndex(row + 1, column),
            Side.Bottom => GetIndex(row - 1, column),
            Side.Left => GetIndex(row, column - 1),
            Side.Right => GetIndex(row, column + 1),
            _ => -1,
        };
    }

    /// <summary>The cells sharing a side with the cell (up to four, never diagonals); empty outside the grid.</summary>
    public IReadOnlyList<GridCell> GetNeighbours(int index)
    {
        EnsureBuilt();
        return Contains(index) ? _cells[index].Neighbours : Array.Empty<GridCell>();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the side-sharing cells.</summary>
    public void GetNeighbours(int index, List<GridCell> results)
    {
        results.Clear();
        var n = GetNeighbours(index);
        for (var i = 0; i < n.Count; i++) results.Add(n[i]);
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the cells from <paramref name="minStep"/> to
    /// <paramref name="maxStep"/> steps away. A step goes to a side-sharing cell, or also to a diagonal one
    /// with <see cref="DiagonalStep"/>; step 0 is the cell itself. Cells whose CanCross is off are left out
    /// unless <paramref name="ignoreCanCross"/>.
    /// </summary>
    public void GetCellsInRange(int index, int minStep, int maxStep, List<GridCell> results, bool ignoreCanCross = false)
    {
        results.Clear();
        EnsureBuilt();
        if (!Contains(index) || maxStep < 0) return;
        if (minStep < 0) minStep = 0;
        var row = index / _columns;
        var column = index % _columns;
        var c0 = Math.Max(0, column - maxStep);
        var c1 = Math.Min(_columns - 1, column + maxStep);
        var r0 = Math.Max(0, row - maxStep);
        var r1 = Math.Min(_rows - 1, row + maxStep);
        for (var c = c0; c <= c1; c++)
        {
            for (var r = r0; r <= r1; r++)
            {
                var dc = Math.Abs(c - column);
                var dr = Math.Abs(r - row);
                var steps = DiagonalStep ? Math.Max(dc, dr) : dc + dr;
                if (steps < minStep || steps > maxStep) continue;
                var cell = _cells[r * _columns + c];
                if (ignoreCanCross || cell.CanCross) results.Add(cell);
            }
        }
    }

    /// <summary>The cell's tag; 0 outside the grid.</summary>
    public int GetTag(int index) => GetCell(index)?.Tag ?? 0;

    /// <summary>Sets the cell's tag; ignored outside the grid.</summary>
    public void SetTag(int index, int tag)
    {
        var cell = GetCell(index);
        if (cell != null) cell.Tag = tag;
    }

    /// <summary>The cell's can-cross flag; false outside the grid.</summary>
    public bool GetCanCross(int index) => GetCell(index)?.CanCross ?? false;

    /// <summary>Sets the cell's can-cross flag; ignored outside the grid.</summary>
    public void SetCanCross(int index, bool canCross)
    {
        var cell = GetCell(index);
        if (cell != null) cell.CanCross = canCross;
    }

    private void EnsureBuilt()
    {
        if (!_dirty) return;
        _dirty = false;
        var count = CellCount;
        _cells = new GridCell[count];
        for (var i = 0; i < count; i++) _cells[i] = new GridCell(this, i, i / _columns, i % _columns);
        Span<int> found = stackalloc int[4];
        for (var i = 0; i < count; i++)
        {
            var n = 0;
            foreach (var side in _sideOrder)
            {
                var j = GetNeighbourIndex(i, side);
                if (j >= 0) found[n++] = j;
            }
            var list = new GridCell[n];
            for (var k = 0; k < n; k++) list[k] = _cells[found[k]];
            _cells[i].SetNeighbours(list);
        }
    }
}
