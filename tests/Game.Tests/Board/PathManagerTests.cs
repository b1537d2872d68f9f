/*
 * Checks the waypoints PathManager builds from an item to the holding slots or to a car, and the
 * time a route takes at a given speed. The routes depend on the item's position, not its cell, so
 * ItemAt moves the item freely after placing it.
 */
using System.Numerics;
using _Game.Scripts;

namespace CrowdLift.Game.Tests.Board;

public sealed class PathManagerTests : IDisposable
{
    private readonly BoardScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private Item ItemAt(Vector3 position)
    {
        var item = _scene.Place(0, 0, ColorType.Red);
        item.Transform.Position = position;
        return item;
    }

    /// <summary>
    /// Only a negative x goes left; x = 0 counts as right, so an item in the middle has one
    /// definite side.
    /// </summary>
    [Theory]
    [InlineData(-0.2f, -4f)]
    [InlineData(0f, 4f)]
    [InlineData(2f, 4f)]
    public void Board_routes_go_to_the_side_of_the_item(float x, float sideX)
    {
        var item = ItemAt(new Vector3(x, 0, -3));

        var toSlots = _scene.Paths.GetPathToCollectionArea(item);
        var toCar = _scene.Paths.GetPathToCar(item);

        Assert.Equal(new[] { new Vector3(x, 0, -3), new Vector3(x, 0, -2.5f), new Vector3(sideX, 0, -2.5f), new Vector3(sideX, 0, 0.2f) }, toSlots);
        // The car route is the slot route with one more point in front of the car area.
        Assert.Equal(toSlots.Append(new Vector3(sideX, 0, 2.5f)), toCar);
    }

    [Fact]
    public void Item_past_the_collection_line_routes_from_where_it_stands_and_walks_in_no_time()
    {
        var item = ItemAt(new Vector3(1, 0, 0.2f));

        var route = _scene.Paths.GetPathToCar(item);

        Assert.Equal(new[] { new Vector3(1, 0, 0.2f) }, route);
        Assert.Equal(new[] { new Vector3(1, 0, 0.2f) }, _scene.Paths.GetPathToCollectionArea(item));
        // A single point has no segments to add up, so the time is zero.
        Assert.Equal(0f, PathManager.GetTimeToMove(route, 5f));
    }

    [Fact]
    public void Time_to_move_counts_ground_distance_only()
    {
        // Height is ignored: the segments measure 5 (3 by 4) and 5, so 10 units at speed 5 take 2
        // s.
        var route = new[] { Vector3.Zero, new Vector3(3, 7, 4), new Vector3(3, 0, 9) };
        Assert.Equal(2f, PathManager.GetTimeToMove(route, 5f), 4);
    }
}
