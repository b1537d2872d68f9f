/*
 * Checks the GridManager's questions about cells, columns, rows and neighbours on boards filled by
 * hand. Most tests place a few items and read the answer straight away without running a frame, so
 * the results come from the occupancy alone. Expected cells are written with BoardScene.Cell as
 * row and column.
 */
using _Game.Scripts;
using static CrowdLift.Game.Tests.Board.BoardScene;

namespace CrowdLift.Game.Tests.Board;

public sealed class CellQueryTests : IDisposable
{
    private readonly BoardScene _scene = new();

    private GridManager Grid => _scene.Grid;

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Empty_column_reads_as_row_zero_with_full_space_and_blue()
    {
        Assert.Equal(Cell(0, 4), Grid.TopItemEmptyCellInColumn(4));
        // Space is counted over rows 0 to 8, not over the board's 20 rows, so an empty column
        // gives nine.
        Assert.Equal(9, Grid.SpaceInColumn(4));
        Assert.Equal(ColorType.Blue, Grid.GetTopColorFromColumn(4));
    }

    [Fact]
    public void Column_with_a_gap_reports_the_cell_behind_its_last_item()
    {
        _scene.Place(0, 2, ColorType.Red);
        _scene.Place(1, 2, ColorType.Red);
        _scene.Place(3, 2, ColorType.Green);

        // The last item is in row 3, so the answer is row 4 and the space is 9 − 4 = 5. The hole
        // at row 2 counts for neither.
        Assert.Equal(Cell(4, 2), Grid.TopItemEmptyCellInColumn(2));
        Assert.Equal(5, Grid.SpaceInColumn(2));
        Assert.Equal(ColorType.Green, Grid.GetTopColorFromColumn(2));
    }

    [Fact]
    public void Top_free_cell_takes_the_lowest_row_and_the_lower_column_on_ties()
    {
        for (var c = 0; c < Columns; c++) _scene.Place(0, c, ColorType.Red);
        // Row 0 is full, so the search goes on in row 1. Once columns 0 and 1 are taken there,
        // column 2 is next.
        Assert.Equal(Cell(1, 0), Grid.GetTopFreeCell());

        _scene.Place(1, 0, ColorType.Red);
        _scene.Place(1, 1, ColorType.Red);
        Assert.Equal(Cell(1, 2), Grid.GetTopFreeCell());
    }

    [Theory]
    [InlineData(0, 3, false, 0)] // front row: stays
    [InlineData(4, 3, true, 4)] // cell in front occupied: stays
    [InlineData(4, 3, false, 1)] // three empty cells in front, one occupied before them
    public void Final_index_moves_forward_over_empty_cells(int row, int column, bool blockedInFront, int expectedRow)
    {
        // With this item in row 0, a query from row 4 passes the empty rows 3, 2 and 1 and ends at
        // row 1. The queried cell need not hold an item.
        _scene.Place(0, column, ColorType.Blue);
        if (blockedInFront) _scene.Place(row - 1, column, ColorType.Blue);
        Assert.Equal(Cell(expectedRow, column), Grid.GetFinalIndex(Cell(row, column)));
    }

    [Fact]
    public void Above_cell_is_clamped_to_the_last_row()
    {
        using var scene = new BoardScene(rows: 15);
        Assert.Equal(Cell(14, 5), scene.Grid.GetAboveCellFromThisIndex(Cell(0, 5), 20));
        Assert.Equal(Cell(3, 5), scene.Grid.GetAboveCellFromThisIndex(Cell(0, 5), 3));
    }

    [Fact]
    public void Outside_cells_read_empty_and_ignore_writes()
    {
        Grid.SetState(-1, CellState.Filled);
        // 20 * 7 = 140 is the first index past the last cell.
        Grid.SetState(Cell(20, 0), CellState.Filled);
        Assert.Equal((int)CellState.Empty, Grid.GetState(-1));
        Assert.Equal((int)CellState.Empty, Grid.GetState(Cell(20, 0)));
        Assert.Equal(new[] { 14, 15, 16, 17, 18, 19, 20 }, Grid.GetRowIndexes(2));
    }

    [Fact]
    public void Danger_row_full_and_warning_follow_the_occupancy_of_row_eight()
    {
        // One tile per cell, added in cell order, because the checks below look tiles up by cell
        // index.
        for (var i = 0; i < _scene.Cells.CellCount; i++)
            Grid.gridBase.Add(new Platform.Core.GameObject("Tile").AddComponent<Platform.Rendering.MeshRenderer>());
        Grid.normalMaterial = new[] { new Platform.Rendering.Material("Normal", Platform.Core.Color.White) };
        Grid.warningMaterial = new[] { new Platform.Rendering.Material("Warning", Platform.Core.Color.Red) };

        // A single item in row 8 is enough to warn along the whole row, but the board only counts
        // as full when all seven columns are taken.
        var first = _scene.Place(8, 0, ColorType.Red);
        Assert.False(Grid.GridFull);
        Grid.UpdateGridWarning();
        for (var c = 0; c < Columns; c++) Assert.Same(Grid.warningMaterial, Grid.gridBase[Cell(8, c)].Materials);
        Assert.NotSame(Grid.warningMaterial, Grid.gridBase[Cell(7, 0)].Materials);

        for (var c = 1; c < Columns; c++) _scene.Place(8, c, ColorType.Red);
        Assert.True(Grid.GridFull);

        // Each removal shifts the list, so taking the first item seven times empties it.
        for (var c = 0; c < Columns; c++) Grid.RemoveItemFromGrid(Grid.Items[0]);
        Assert.DoesNotContain(first, Grid.Items);
        Grid.UpdateGridWarning();
        Assert.False(Grid.GridFull);
        for (var c = 0; c < Columns; c++) Assert.Same(Grid.normalMaterial, Grid.gridBase[Cell(8, c)].Materials);
    }

    [Fact]
    public void Neighbours_are_the_side_sharing_items_only()
    {
        var centre = _scene.Place(1, 3, ColorType.Red);
        var left = _scene.Place(1, 2, ColorType.Blue);
        var behind = _scene.Place(2, 3, ColorType.Green);
        _scene.Place(2, 4, ColorType.Red); // diagonal

        // The red item is left out despite its matching colour and the grid's DiagonalStep being
        // on, while the blue and green ones count. The order of the answer is checked too.
        Assert.Equal(new[] { left, behind }, Grid.GetNeighbours(centre));
    }
}
