using Platform.Grid;

namespace _Game.Scripts.Bots;

/// <summary>The board's play rows and, per cell, the cells a group joins through and the cells a leaving character wakes.</summary>
internal sealed class BoardShape
{
    public BoardShape(int columns, int rows, int[][] groupNeighbours, int[][] sideNeighbours)
    {
        Columns = columns;
        Rows = rows;
        GroupNeighbours = groupNeighbours;
        SideNeighbours = sideNeighbours;
    }

    public int Columns { get; }
    public int Rows { get; }
    public int Cells => Columns * Rows;

    /// <summary>One step away, as the board joins a group (diagonals too when the grid steps diagonally).</summary>
    public int[][] GroupNeighbours { get; }

    /// <summary>Sharing a side: the neighbours a leaving character reveals or thaws.</summary>
    public int[][] SideNeighbours { get; }

    /// <summary>The shape of the first <paramref name="rows"/> rows of <paramref name="grid"/>.</summary>
    public static BoardShape Of(CellGrid grid, int rows)
    {
        var columns = grid.Columns;
        rows = Math.Min(rows, grid.Rows);
        var cells = columns * rows;
        var group = new int[cells][];
        var side = new int[cells][];
        var found = new List<GridCell>(8);
        for (var i = 0; i < cells; i++)
        {
            grid.GetCellsInRange(i, 1, 1, found);
            group[i] = found.Select(c => c.Index).Where(c => c < cells).ToArray();
            side[i] = grid.GetNeighbours(i).Select(c => c.Index).Where(c => c < cells).ToArray();
        }
        return new BoardShape(columns, rows, group, side);
    }

    /// <summary>A plain rectangle, for tests: side neighbours, diagonals too when asked.</summary>
    public static BoardShape Rectangle(int columns, int rows, bool diagonal)
    {
        var cells = columns * rows;
        var group = new int[cells][];
        var side = new int[cells][];
        for (var i = 0; i < cells; i++)
        {
            int r = i / columns, c = i % columns;
            var g = new List<int>();
            var s = new List<int>();
            for (var dr = -1; dr <= 1; dr++)
                for (var dc = -1; dc <= 1; dc++)
                {
                    if (dr == 0 && dc == 0) continue;
                    int rr = r + dr, cc = c + dc;
                    if (rr < 0 || rr >= rows || cc < 0 || cc >= columns) continue;
                    var onSide = dr == 0 || dc == 0;
                    if (onSide) s.Add(rr * columns + cc);
                    if (onSide || diagonal) g.Add(rr * columns + cc);
                }
            group[i] = g.ToArray();
            side[i] = s.ToArray();
        }
        return new BoardShape(columns, rows, group, side);
    }
}
