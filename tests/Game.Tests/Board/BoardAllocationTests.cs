/*
 * Measures the bytes allocated on the current thread across twenty frames in which characters walk
 * and nobody taps, and requires zero. Setup and the first steps run before the first reading, so
 * only the walking itself is counted.
 */
using System.Numerics;
using _Game.Scripts;

namespace CrowdLift.Game.Tests.Board;

[Collection(ProcessWide.Name)]
public sealed class BoardAllocationTests : IDisposable
{
    private readonly BoardScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Frames_with_walking_characters_and_no_tap_allocate_nothing()
    {
        GameManager.state = State.Playing;
        var walkers = new List<Item>();
        for (var c = 0; c < BoardScene.Columns; c++)
        {
            walkers.Add(_scene.Place(6, c, ColorType.Red));
            walkers.Add(_scene.Place(8, c, ColorType.Blue));
        }
        _scene.Grid.MoveItemsUp();
        walkers[0].UpdatePath(new[] { walkers[0].Transform.Position, new Vector3(-4, 0, 0.2f), new Vector3(-4, 0, 2.5f) }, 0, null);
        // What these steps allocate, as well as the path array above, falls before the first
        // reading and is not counted.
        _scene.Step(12); // past the settling delay, everyone walking

        var before = GC.GetAllocatedBytesForCurrentThread();
        _scene.Step(20);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty result: had the walkers already arrived, zero bytes would say
        // nothing about walking.
        Assert.All(walkers, w => Assert.True(w.IsAnimating));
        Assert.True(_scene.Grid.IsAnimating);
        Assert.Equal(0, allocated);
    }
}
