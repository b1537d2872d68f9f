/*
 * Checks a lock from its placement over its cells to its removal by a key, and the shake it gives
 * when a locked item is tapped. A working lock needs two things: items of type Lock in the cells
 * and an AddLock call naming those cells, and LockedPair does both. Collecting a key takes the
 * first entry from Grid.Locks at once, but its items change type and settle only after a delay, so
 * the tests step the clock between the two.
 */
using System.Numerics;
using _Game.Scripts;
using static CrowdLift.Game.Tests.Board.BoardScene;

namespace CrowdLift.Game.Tests.Board;

public sealed class LockTests : IDisposable
{
    private readonly BoardScene _scene = new();

    private GridManager Grid => _scene.Grid;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Takes the column first, unlike Place, and fills that row and the one behind it. The items
    /// are placed before AddLock, which is given only cell indices.
    /// </summary>
    private (Item A, Item B) LockedPair(int column, int row)
    {
        var a = _scene.Place(row, column, ColorType.Blue, SpecialType.Lock);
        var b = _scene.Place(row + 1, column, ColorType.Blue, SpecialType.Lock);
        Grid.AddLock(new List<int> { Cell(row, column), Cell(row + 1, column) });
        return (a, b);
    }

    [Fact]
    public void Lock_holder_stands_over_the_middle_of_its_cells_and_shows_the_locked_look()
    {
        var (a, b) = LockedPair(0, 2);

        var holder = Assert.Single(Grid.Locks).keyHolder;
        // For two cells the middle is the mean of their positions.
        Assert.Equal((Grid.GetCellPosition(Cell(2, 0)) + Grid.GetCellPosition(Cell(3, 0))) / 2, holder.Transform.Position);
        Assert.True(holder.lockGo!.ActiveInHierarchy);
        Assert.Equal(new[] { a, b }, Grid.Locks[0].lockedItems);
        Assert.Equal("Blue-locked", a.character!.meshRenderer!.SharedMaterial!.Name);
    }

    [Fact]
    public void Key_opens_the_first_lock_and_the_freed_items_settle_three_quarters_of_a_second_after_the_pick()
    {
        var (a, b) = LockedPair(0, 2);
        // A second lock shows that one key opens one lock only; it must still be closed at the
        // end.
        var (c, _) = LockedPair(3, 0);
        var firstHolder = Grid.Locks[0].keyHolder;
        var key = _scene.Place(0, 6, ColorType.Red, SpecialType.Key);
        // Fetched before the pick, because collecting moves the model from the key item to the
        // lock.
        var keyModel = key.lockKeyHolder!.keyGo!;
        Assert.True(keyModel.GameObject.ActiveInHierarchy);

        key.OnCollect();

        Assert.Equal(SpecialType.None, key.GetSpecialType());
        Assert.Same(firstHolder.locksKeyFinalRoot, keyModel.Parent);
        Assert.Equal(1, _scene.PlaysOf("key"));
        // The opened lock leaves the list at once, while its items are still locked, so the list
        // holds only locks still waiting for a key.
        var second = Assert.Single(Grid.Locks);
        Assert.Same(c, second.lockedItems[0]);

        // Frames 44 and 46 lie on either side of 0.75 s, frame 45.
        _scene.Step(44); // 0.733 s
        Assert.Equal(SpecialType.Lock, a.GetSpecialType());
        Assert.Equal(Cell(2, 0), a.GetIndex());

        _scene.Step(2); // 0.767 s
        Assert.Equal(SpecialType.None, a.GetSpecialType());
        Assert.Equal(SpecialType.None, b.GetSpecialType());
        // Both items move up two rows. The index changes immediately, and the transform follows in
        // a walk, hence IsAnimating.
        Assert.Equal(Cell(0, 0), a.GetIndex());
        Assert.Equal(Cell(1, 0), b.GetIndex());
        Assert.True(a.IsAnimating);
        Assert.Equal(1, _scene.PlaysOf("lockCollect"));
        Assert.Equal(SpecialType.Lock, c.GetSpecialType());

        _scene.Step(15); // 1.017 s: the lock has shrunk away
        Assert.False(firstHolder.GameObject.ActiveSelf);
        Assert.True(second.keyHolder.GameObject.ActiveSelf);

        Assert.True(_scene.RunUntil(() => !a.IsAnimating && !b.IsAnimating, 2f));
        Assert.Equal(Grid.GetCellPosition(Cell(0, 0)), a.Transform.Position);
    }

    [Fact]
    public void A_key_with_no_lock_left_becomes_a_normal_item_and_logs()
    {
        var key = _scene.Place(0, 0, ColorType.Red, SpecialType.Key);
        // Placed without AddLock, so Grid.Locks stays empty and the key finds nothing to open.
        var locked = _scene.Place(0, 1, ColorType.Red, SpecialType.Lock);

        key.OnCollect();
        locked.OnCollect();

        Assert.Equal(SpecialType.None, key.GetSpecialType());
        Assert.Equal(SpecialType.Lock, locked.GetSpecialType());
        Assert.Equal(new[] { "No Lock Found", "cannot collect lock item" }, _scene.GameErrors);
    }

    [Fact]
    public void Tapping_a_locked_item_shakes_its_lock_and_a_tap_during_the_shake_restarts_it()
    {
        var (a, _) = LockedPair(0, 0);
        var holder = Grid.Locks[0].keyHolder;
        // Read before the tap, since the shake changes the scale and must bring it back exactly.
        var rest = holder.Transform.LocalScale;

        Grid.OnItemClick(a);
        _scene.Step(3);
        Assert.NotEqual(rest, holder.Transform.LocalScale);
        Assert.NotEqual(Quaternion.Identity, a.Transform.Rotation);

        _scene.Step(18); // 0.35 s into the 0.4 s shake: rising back toward 0.01
        Assert.True(holder.Transform.LocalPosition.Y > 0);
        Grid.OnItemClick(a);
        // 27 frames after the first tap is 0.45 s, past the end of its shake, so a Y below zero
        // can only come from the second.
        _scene.Step(6); // a restarted shake dips again; the first would have ended at 0.01
        Assert.True(holder.Transform.LocalPosition.Y < 0);
        Assert.True(_scene.RunUntil(() => MathF.Abs(holder.Transform.LocalPosition.Y - 0.01f) < 1e-5f, 1f));
        Assert.Equal(rest, holder.Transform.LocalScale);
        // A tap on a locked item stops at the shake; calling OnCollect on one logs an error, as
        // the test above shows.
        Assert.Empty(_scene.GameErrors);
    }
}
