/*
 * Checks which items FindConnectedItems gathers around a tapped item and which colours
 * GetGridColors reports. The tests place items by row and column on a BoardScene, query the grid
 * directly and never advance time, so items stand exactly where they were put. xUnit builds a new
 * instance of the class for each test, which gives every test its own board.
 */
using _Game.Scripts;

namespace CrowdLift.Game.Tests.Board;

public sealed class GroupTests : IDisposable
{
    private readonly BoardScene _scene = new();

    private GridManager Grid => _scene.Grid;

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Group_starts_at_the_tapped_item_and_only_ordinary_or_key_neighbours_join()
    {
        // A hidden item is accepted as the start, although the hidden red at (0, 3) is refused as
        // a neighbour.
        var start = _scene.Place(0, 0, ColorType.Red, SpecialType.Hidden);
        // The key also passes the search on: beyondKey touches the start only through it.
        var key = _scene.Place(0, 1, ColorType.Red, SpecialType.Key);
        var beyondKey = _scene.Place(0, 2, ColorType.Red);
        _scene.Place(1, 0, ColorType.Red, SpecialType.Frozen);
        _scene.Place(1, 2, ColorType.Red, SpecialType.Lock);
        _scene.Place(0, 3, ColorType.Red, SpecialType.Hidden);
        _scene.Place(1, 1, ColorType.Blue);

        var group = Grid.FindConnectedItems(start);

        Assert.Same(start, group[0]);
        Assert.Equal(new HashSet<Item> { start, key, beyondKey }, group.ToHashSet());
    }

    [Fact]
    public void Colours_are_compared_with_the_starting_item()
    {
        // A blue start reached through no blue neighbour stays alone even beside a red chain.
        var start = _scene.Place(0, 0, ColorType.Blue);
        _scene.Place(0, 1, ColorType.Red);
        // Matches the start but touches only the red item, so equal colour without an unbroken
        // chain is not enough.
        _scene.Place(0, 2, ColorType.Blue);

        Assert.Equal(new[] { start }, Grid.FindConnectedItems(start));
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void Diagonal_neighbours_join_only_with_the_diagonal_step(bool diagonal, int expected)
    {
        // Diagonal contact is chosen when the scene is built, so this test needs its own scene.
        using var scene = new BoardScene(diagonal: diagonal);
        var start = scene.Place(0, 0, ColorType.Green);
        scene.Place(1, 1, ColorType.Green);

        Assert.Equal(expected, scene.Grid.FindConnectedItems(start).Count);
    }

    [Fact]
    public void Walking_neighbours_do_not_join()
    {
        var start = _scene.Place(0, 0, ColorType.Red);
        var walker = _scene.Place(0, 1, ColorType.Red);
        // No step follows, so the walker is still in place and is refused for walking, not for
        // distance.
        walker.MoveToPosition(walker.Transform.Position + new System.Numerics.Vector3(0, 0, 1), 0);

        Assert.Equal(new[] { start }, Grid.FindConnectedItems(start));
    }

    [Fact]
    public void Grid_colors_count_only_items_standing_in_groups_of_two_or_more()
    {
        // Red: one connected group of 3. Blue: 5 standing apart (no diagonal contact).
        _scene.Place(0, 0, ColorType.Red);
        _scene.Place(0, 1, ColorType.Red);
        _scene.Place(1, 1, ColorType.Red);
        foreach (var (row, column) in new[] { (4, 0), (4, 2), (4, 4), (4, 6), (6, 0) }) _scene.Place(row, column, ColorType.Blue);

        var colors = Grid.GetGridColors();

        Assert.Equal(3, colors[ColorType.Red]);
        // A colour found only as single items gets no entry at all, not an entry of zero.
        Assert.False(colors.ContainsKey(ColorType.Blue));
    }
}
