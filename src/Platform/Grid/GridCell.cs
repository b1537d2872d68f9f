using System.Numerics;

namespace Platform.Grid;

/// <summary>One cell of a <see cref="CellGrid"/>, with the two per-cell working values the game keeps there.</summary>
public sealed class GridCell
{
    private GridCell[] _neighbours = Array.Empty<GridCell>();

    internal GridCell(CellGrid grid, int index, int row, int column)
    {
        Grid = grid;
        Index = index;
        Row = row;
        Column = column;
    }

    public CellGrid Grid { get; }

    /// <summary>Row × Columns + Column.</summary>
    public int Index { get; }

    public int Row { get; }
    public int Column { get; }

    /// <summary>A free integer the owner of the grid uses (0 at creation).</summary>
    public int Tag { get; set; }

    /// <summary>Whether range queries may list this cell (true at creation).</summary>
    public bool CanCross { get; set; } = true;

    /// <summary>The cell's centre in world space, at the grid's elevation.</summary>
    public Vector3 WorldPosition => Grid.Transform.TransformPoint(Grid.GetLocalCellPosition(Row, Column));

    /// <summary>The cells sharing a side with this one, column by column from the lowest column, then by row.</summary>
    public IReadOnlyList<GridCell> Neighbours => _neighbours;

    internal void SetNeighbours(GridCell[] neighbours) => _neighbours = neighbours;

    public override string ToString() => $"Cell {Index} (row {Row}, column {Column})";
}
