using _Game.Scripts;
using static CrowdLift.Game.Tests.Board.BoardScene;

namespace CrowdLift.Game.Tests.Board;

/// <summary>
/// The board answers cell queries from an index by cell; these pin that it stays right while items are
/// added, moved, removed and replaced, and that a cell shared by two items answers as a scan in list order.
/// </summary>
public sealed class CellIndexTests : IDisposable
{
    private readonly BoardScene _scene = new();

    private GridManager Grid => _scene.Grid;

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Queries_follow_items_that_move_forward_and_items_that_leave()
    {
        _scene.Place(0, 1, ColorType.Red);
        var back = _scene.Place(3, 1, ColorType.Green);
        Assert.Equal(ColorType.Green, Grid.GetTopColorFromColumn(1)); // builds the index

        Grid.MoveItemsUp(); // the green one steps to row 1
        Assert.Equal(Cell(1, 1), back.GetIndex());
        Assert.Equal(ColorType.Green, Grid.GetTopColorFromColumn(1));
        var front = Grid.Items.First(i => i != back);
        Assert.Contains(back, Grid.GetNeighbours(front));

        Grid.RemoveItemFromGrid(back);
        Assert.Equal(ColorType.Red, Grid.GetTopColorFromColumn(1));
        Assert.Empty(Grid.GetNeighbours(front));
    }

    [Fact]
    public void An_item_given_a_new_cell_by_hand_is_found_there()
    {
        var a = _scene.Place(0, 0, ColorType.Blue);
        var b = _scene.Place(0, 1, ColorType.Blue);
        Assert.Equal(2, Grid.FindConnectedItems(a).Count);

        b.SetIndex(Cell(0, 4));
        Assert.Single(Grid.FindConnectedItems(a));
        b.SetIndex(Cell(1, 0));
        Assert.Equal(new[] { a, b }, Grid.FindConnectedItems(a));
    }

    [Fact]
    public void Two_items_on_one_cell_answer_as_the_first_in_list_order()
    {
        var start = _scene.Place(0, 0, ColorType.Red);
        var locked = _scene.Place(0, 1, ColorType.Red, SpecialType.Lock);
        var open = _scene.Place(2, 2, ColorType.Red);
        open.SetIndex(Cell(0, 1)); // shares the locked one's cell, later in the list

        // The neighbour query takes the first; the group walk skips the locked one and takes the open one.
        Assert.Equal(new[] { locked }, Grid.GetNeighbours(start));
        Assert.Equal(new[] { start, open }, Grid.FindConnectedItems(start));
    }
}
