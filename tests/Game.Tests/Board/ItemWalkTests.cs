/*
 * Checks how items walk, with and without a path, and how their look and type change when they or
 * their neighbours are collected. Time moves only when a test steps the scene, at 60 steps a
 * second, so the walking tests count frames and compare positions with speed 5. IsAnimating covers
 * the whole walk including its delay, while the animator's Idle flag drops only once the item
 * moves. The collection tests call the item's handlers directly, without a tap or a grid search.
 */
using System.Numerics;
using _Game.Scripts;
using Platform.Rendering;

namespace CrowdLift.Game.Tests.Board;

public sealed class ItemWalkTests : IDisposable
{
    private readonly BoardScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Reads the animator rather than the item's own state, so the tests can tell waiting out a
    /// delay from moving.
    /// </summary>
    private static bool IsStanding(Item item) => item.character!.animator!.GetBool(CharacterBase.Idle);

    [Fact]
    public void Straight_walk_waits_its_delay_then_walks_linearly_at_the_character_speed()
    {
        // 1.5 units at speed 5: 0.3 s after a 0.15 s delay.
        var item = _scene.Place(3, 2, ColorType.Red);
        var start = item.Transform.Position;
        var target = start + new Vector3(0, 0, 1.5f);

        item.MoveToPosition(target, 0.15f);
        Assert.True(item.IsAnimating);

        _scene.Step(8); // 0.133 s
        Assert.Equal(start, item.Transform.Position);
        Assert.True(IsStanding(item));

        // 18 frames make 0.3 s; less the 0.15 s delay, 0.15 s at speed 5 gives 0.75 units.
        _scene.Step(10); // 0.3 s: half of the walk
        Assert.False(IsStanding(item));
        Assert.Equal(start.Z + 0.75f, item.Transform.Position.Z, 2);

        // The walk is due to end at 0.45 s, frame 27, so the checks at frames 26 and 28 bracket
        // it.
        _scene.Step(8); // 0.433 s
        Assert.True(item.IsAnimating);
        _scene.Step(2); // 0.467 s
        Assert.False(item.IsAnimating);
        Assert.True(IsStanding(item));
        Assert.Equal(target, item.Transform.Position);
    }

    [Fact]
    public void A_new_walk_starts_from_where_the_old_one_stood_and_tiny_moves_are_ignored()
    {
        var item = _scene.Place(3, 2, ColorType.Red);
        var start = item.Transform.Position;
        item.MoveToPosition(start + new Vector3(0, 0, 2), 0);
        _scene.Step(12); // 0.2 s: one unit
        var midway = item.Transform.Position;

        item.MoveToPosition(start + new Vector3(0.05f, 0, 1), 0); // closer than 0.1: the walk goes on
        _scene.Step();
        Assert.True(item.Transform.Position.Z > midway.Z);

        // The target keeps the current Z, so any further gain in Z would mean the old walk is
        // still running.
        var sideways = item.Transform.Position + new Vector3(1, 0, 0);
        item.MoveToPosition(sideways, 0);
        var from = item.Transform.Position;
        _scene.Step(6); // 0.1 s: half a unit sideways, no further forward
        Assert.Equal(from.Z, item.Transform.Position.Z, 3);
        Assert.Equal(from.X + 0.5f, item.Transform.Position.X, 2);
        Assert.True(_scene.RunUntil(() => !item.IsAnimating, 1f));
        Assert.Equal(sideways, item.Transform.Position);
    }

    [Fact]
    public void Path_walk_faces_each_segment_but_never_a_zero_direction()
    {
        var item = _scene.Place(0, 0, ColorType.Red);
        var p = item.Transform.Position;
        var right = p + new Vector3(1, 0, 0);
        var arrived = 0;

        // The path begins at the item's own position and repeats its end, so its first and last
        // segments have no length and give no direction to face. The counter shows that the
        // callback runs once in spite of them.
        item.UpdatePath(new[] { p, right, right }, 0, () => arrived++);
        Assert.True(_scene.RunUntil(() => arrived > 0, 2f));

        Assert.Equal(1, arrived);
        Assert.False(item.IsAnimating);
        Assert.Equal(right, item.Transform.Position);
        var forward = item.Transform.Forward;
        // The facing left over is that of the one real segment, along X.
        Assert.Equal(1f, forward.X, 3);
        Assert.False(float.IsNaN(forward.Z));
    }

    [Fact]
    public void Collecting_a_hidden_item_shows_its_colour_but_keeps_its_type()
    {
        var hidden = _scene.Place(0, 0, ColorType.Green, SpecialType.Hidden);
        var body = hidden.character!.meshRenderer!;
        Assert.Same(_scene.Look.hidden, body.SharedMaterial);
        // While hidden, the body carries no colour symbol either, so nothing on it tells the
        // colour.
        Assert.Null(body.Symbol);
        Assert.True(hidden.character.hiddenCanvas!.ActiveSelf);

        hidden.OnCollect();

        Assert.Equal("Green", body.SharedMaterial!.Name);
        Assert.Equal("green", body.Symbol);
        Assert.False(hidden.character.hiddenCanvas.ActiveSelf);
        // OnCollect changes only the look; OnNearByMerge, tested below, is what turns a hidden
        // item into type None.
        Assert.Equal(SpecialType.Hidden, hidden.GetSpecialType());
    }

    [Fact]
    public void Neighbour_collection_thaws_and_reveals_but_leaves_locked_items()
    {
        var frozen = _scene.Place(0, 0, ColorType.Red, SpecialType.Frozen);
        var hidden = _scene.Place(0, 1, ColorType.Red, SpecialType.Hidden);
        var locked = _scene.Place(0, 2, ColorType.Red, SpecialType.Lock);

        frozen.OnNearByMerge();
        hidden.OnNearByMerge();
        locked.OnNearByMerge();

        Assert.Equal(SpecialType.None, frozen.GetSpecialType());
        Assert.False(frozen.character!.frozenEffect!.ActiveSelf);
        Assert.Equal(SpecialType.None, hidden.GetSpecialType());
        Assert.Equal(SpecialType.Lock, locked.GetSpecialType());
        // The locked item keeps its look as well as its type: a neighbour's collection does not
        // open a lock.
        Assert.Equal("Red-locked", locked.character!.meshRenderer!.SharedMaterial!.Name);
        Assert.Equal(1, _scene.PlaysOf("frozenReveal"));
        Assert.Equal(1, _scene.PlaysOf("hiddenReveal"));
    }
}
