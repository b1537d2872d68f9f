/*
 * Checks CellGrid on a small grid where an index is row × 4 + column: neighbours by side, cells
 * within a range, tags and world positions. Each test gets a fresh World from the field, builds
 * its grid in it through the Grid helper, and has the world disposed afterwards.
 */
using System.Numerics;
using Platform.Core;
using Platform.Grid;

namespace CrowdLift.Platform.Tests.Grid;

[Collection(ProcessWide.Name)]
public sealed class CellGridTests : IDisposable
{
    /// <summary>
    /// Created with each test's instance, so that a world exists before Grid adds its GameObject.
    /// </summary>
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>3 rows × 4 columns: row 0 holds 0..3, row 1 holds 4..7, row 2 holds 8..11.</summary>
    private static CellGrid Grid(bool diagonal = true)
    {
        var grid = new GameObject("grid").AddComponent<CellGrid>();
        grid.Resize(3, 4);
        grid.DiagonalStep = diagonal;
        return grid;
    }

    private static int[] Indexes(List<GridCell> cells) => cells.Select(c => c.Index).ToArray();

    /// <summary>
    /// Top is the next row, index + 4, and bottom is index − 4. Index 3 ends row 0, so it has no
    /// right neighbour although cell 4 exists.
    /// </summary>
    [Theory]
    [InlineData(5, 9, 1, 4, 6)]
    [InlineData(0, 4, -1, -1, 1)]
    [InlineData(11, -1, 7, 10, -1)]
    [InlineData(3, 7, -1, 2, -1)]
    [InlineData(12, -1, -1, -1, -1)]
    [InlineData(-1, -1, -1, -1, -1)]
    public void Neighbours_by_side_are_minus_one_outside(int index, int top, int bottom, int left, int right)
    {
        var grid = Grid();
        Assert.Equal(new[] { top, bottom, left, right },
            new[] { Side.Top, Side.Bottom, Side.Left, Side.Right }.Select(s => grid.GetNeighbourIndex(index, s)));
    }

    /// <summary>
    /// With diagonal steps the distance is the larger of the row and column differences; without
    /// them it is their sum. From 0, cell 10 is two rows and two columns away: 2 with diagonals, 4
    /// without, so the range 2 to 3 leaves it out. A minimum of 0 includes the start cell itself.
    /// </summary>
    [Theory]
    [InlineData(5, true, 1, 1, new[] { 0, 4, 8, 1, 9, 2, 6, 10 })]
    [InlineData(5, false, 1, 1, new[] { 4, 1, 9, 6 })]
    [InlineData(5, false, 0, 1, new[] { 4, 1, 5, 9, 6 })]
    [InlineData(0, true, 2, 2, new[] { 8, 9, 2, 6, 10 })]
    [InlineData(0, false, 2, 3, new[] { 8, 5, 9, 2, 6, 3 })]
    [InlineData(12, true, 0, 5, new int[0])]
    public void Cells_in_range_are_listed_column_by_column_then_by_row(int index, bool diagonal, int min, int max, int[] expected)
    {
        var grid = Grid(diagonal);
        var results = new List<GridCell> { grid.GetCell(0)! }; // stale content is cleared

        grid.GetCellsInRange(index, min, max, results);

        Assert.Equal(expected, Indexes(results));
    }

    [Fact]
    public void Side_neighbours_never_include_diagonals_and_skip_uncrossable_cells_only_in_range_queries()
    {
        var grid = Grid(diagonal: true);
        var list = new List<GridCell>();

        grid.GetNeighbours(5, list);
        Assert.Equal(new[] { 4, 1, 9, 6 }, Indexes(list));
        Assert.Equal(new[] { 4, 1 }, grid.GetNeighbours(0).Select(c => c.Index));
        Assert.Empty(grid.GetNeighbours(40));

        // An uncrossable cell drops out of range queries unless ignoreCanCross is set, while
        // GetNeighbours still returns it.
        grid.SetCanCross(1, false);
        grid.GetCellsInRange(5, 1, 1, list);
        Assert.DoesNotContain(1, Indexes(list));
        grid.GetCellsInRange(5, 1, 1, list, ignoreCanCross: true);
        Assert.Contains(1, Indexes(list));
        grid.GetNeighbours(5, list);
        Assert.Contains(1, Indexes(list));

        // The list has already held eight cells, the largest answer asked for here, so it need not
        // grow during the count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 12; i++)
        {
            grid.GetNeighbours(i, list);
            grid.GetCellsInRange(i, 1, 1, list);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Tags_read_zero_and_ignore_writes_outside_the_grid_and_start_afresh_on_resize()
    {
        var grid = Grid();
        grid.SetTag(7, 3);
        grid.SetTag(12, 9);
        grid.SetTag(-1, 9);

        Assert.Equal(3, grid.GetTag(7));
        Assert.Equal(3, grid.GetCell(7)!.Tag);
        Assert.Equal(0, grid.GetTag(12));
        Assert.Equal(0, grid.GetTag(-1));
        Assert.False(grid.GetCanCross(12));
        Assert.Null(grid.GetCell(12));

        // Changing the row count rebuilds the cells: 15 × 4 = 60. Cell 7 loses its tag, and cell
        // 12, which now exists, shows no trace of the earlier write.
        grid.Rows = 15;
        Assert.Equal(60, grid.Cells.Count);
        Assert.Equal(0, grid.GetTag(7));
        Assert.Equal(0, grid.GetTag(12));
    }

    /// <summary>
    /// Index 5 is row 1, column 1: x = 1 + 1 × 2 = 3 and z = 2 + 1 × 3 = 5, or 2 − 3 = −1 when rows
    /// run the other way. CellSize.X spaces the columns and CellSize.Y the rows.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 3, 0.5f, 5)]
    [InlineData(-1, 5, 3, 0.5f, -1)]
    [InlineData(1, 0, 1, 0.5f, 2)]
    [InlineData(-1, 11, 7, 0.5f, -4)]
    public void Cell_positions_start_at_the_object_and_follow_the_row_direction(int rowDirection, int index, float x, float y, float z)
    {
        var grid = Grid();
        grid.Transform.Position = new Vector3(1, 0.5f, 2);
        grid.CellSize = new Vector2(2, 3);
        grid.RowDirection = rowDirection;

        var expected = new Vector3(x, y, z);
        Assert.Equal(expected, grid.GetWorldPosition(index));
        Assert.Equal(expected, grid.GetCell(index)!.WorldPosition);
    }
}
