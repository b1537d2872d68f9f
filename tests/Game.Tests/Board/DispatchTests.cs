/*
 * Follows a tapped group from the board into cars and slots, together with what happens on the
 * way: reveals, locks, losing and refused taps. Most tests place items and cars, start with
 * OnItemClick or a real Tap, then step frames until CollectAnimation drops. The outcome is read
 * from the car's collected items, the slots, the items left on the grid and the game state.
 */
using System.Numerics;
using _Game.Scripts;
using static CrowdLift.Game.Tests.Board.BoardScene;

namespace CrowdLift.Game.Tests.Board;

public sealed class DispatchTests : IDisposable
{
    private readonly BoardScene _scene = new();

    /// <summary>
    /// Taps send nothing while the game is paused, so each test starts in Playing.
    /// </summary>
    public DispatchTests() => GameManager.state = State.Playing;

    private GridManager Grid => _scene.Grid;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Neighbouring columns of one colour make a single group. The list is in column order, which
    /// the expected orders below rely on.
    /// </summary>
    private List<Item> RedRow(int count)
    {
        var items = new List<Item>();
        for (var c = 0; c < count; c++) items.Add(_scene.Place(0, c, ColorType.Red));
        return items;
    }

    private void Dispatch(Item tapped)
    {
        // The dispatch is expected to begin inside the click itself, before a frame runs, and to
        // end within a second. Use this only for taps that should send a group.
        Grid.OnItemClick(tapped);
        Assert.True(Grid.CollectAnimation);
        Assert.True(_scene.RunUntil(() => !Grid.CollectAnimation, 1f));
    }

    [Fact]
    public void Group_fills_the_car_nearest_first_and_overflows_to_the_slots()
    {
        var red = RedRow(5);
        var car = _scene.AddCar(0, ColorType.Red, 3);

        Dispatch(red[0]);

        // The tap is at column 0, so distance order equals column order: columns 0 to 2 fill the
        // three seats, and 3 and 4 go to the slots.
        Assert.Equal(red.Take(3), car.CollectedItems);
        Assert.Equal(red.Skip(3), _scene.Slots.Items);
        Assert.Empty(Grid.Items);
        for (var c = 0; c < 5; c++) Assert.Equal((int)CellState.Empty, Grid.GetState(Cell(0, c)));
    }

    [Fact]
    public void Second_car_of_the_colour_takes_what_the_first_cannot()
    {
        var red = RedRow(5);
        var first = _scene.AddCar(0, ColorType.Red, 2);
        var second = _scene.AddCar(1, ColorType.Red, 4);

        Dispatch(red[4]);

        // Ordered by distance from the tapped item at column 4.
        Assert.Equal(new[] { red[4], red[3] }, first.CollectedItems);
        // Two of five fit the first car and the other three go to the second, which still has a
        // seat left, so no slot is used.
        Assert.Equal(new[] { red[2], red[1], red[0] }, second.CollectedItems);
        Assert.Empty(_scene.Slots.Items);
    }

    [Fact]
    public void A_hidden_item_beside_two_members_is_revealed_once()
    {
        // The two reds touch only at a corner, yet both leave, so groups also join diagonally on
        // this scene. The hidden item shares a side with each of them and must still be revealed
        // just once.
        var a = _scene.Place(0, 0, ColorType.Red);
        _scene.Place(1, 1, ColorType.Red);
        var hidden = _scene.Place(0, 1, ColorType.Blue, SpecialType.Hidden);
        _scene.AddCar(0, ColorType.Red, 4);

        Dispatch(a);

        Assert.Equal(1, _scene.PlaysOf("hiddenReveal"));
        Assert.Equal(SpecialType.None, hidden.GetSpecialType());
        Assert.Same(hidden, Assert.Single(Grid.Items));
    }

    [Fact]
    public void A_key_in_the_group_opens_its_lock_while_picked_and_goes_to_the_car_with_its_group()
    {
        var locked = _scene.Place(3, 6, ColorType.Blue, SpecialType.Lock);
        // The lock covers the cell of the locked item, so the index here must match the one placed
        // above.
        Grid.AddLock(new List<int> { Cell(3, 6) });
        var tapped = _scene.Place(0, 0, ColorType.Red);
        var key = _scene.Place(0, 1, ColorType.Red, SpecialType.Key);
        var car = _scene.AddCar(0, ColorType.Red, 2);

        Grid.OnItemClick(tapped);
        _scene.Step(2);

        // Checked before waiting for the dispatch to end: picking the key opens the lock, not its
        // arrival at the car.
        Assert.Empty(Grid.Locks);
        Assert.True(_scene.RunUntil(() => !Grid.CollectAnimation, 1f));
        Assert.Equal(new[] { tapped, key }, car.CollectedItems);
        Assert.True(_scene.RunUntil(() => locked.GetSpecialType() == SpecialType.None, 1f));
        // Once unlocked, the item walks forward through its empty column from row 3 to row 0.
        Assert.Equal(Cell(0, 6), locked.GetIndex());
    }

    [Fact]
    public void Taking_the_last_free_slot_loses_at_once_and_leaves_the_rest_on_the_board()
    {
        var ended = new List<bool>();
        GameManager.OnLevelEnd += ended.Add;
        // Fills six of the seven slots. Each item is taken off the grid first, so it does not
        // count as standing on the board as well.
        for (var i = 0; i < 6; i++)
        {
            var waiting = _scene.Place(5, i, ColorType.Green);
            Grid.RemoveItemFromGrid(waiting);
            _scene.Slots.AddToCollectionArea(waiting);
        }
        var red = RedRow(2);

        // With no car, both reds head for the slots. The first takes the seventh and ends the
        // level, so the second is never picked.
        Grid.OnItemClick(red[0]);
        _scene.Step(10);

        // One entry, false: the level ended once, as a loss.
        Assert.Equal(new[] { false }, ended);
        Assert.Equal(State.Paused, GameManager.state);
        Assert.True(_scene.Slots.IsFull);
        Assert.Same(red[1], Assert.Single(Grid.Items));
        // The dispatch is cut short by the loss, so the flag stays set.
        Assert.True(Grid.CollectAnimation);
    }

    /// <summary>
    /// Each value stands for one board condition, which the switch in the test below sets up before
    /// the tap.
    /// </summary>
    public enum Blocker
    {
        Nothing,
        Dispatching,
        Walking,
        BoardFull,
        SlotsFull,
        Paused,
    }

    [Theory]
    [InlineData(Blocker.Nothing, true)]
    [InlineData(Blocker.Dispatching, false)]
    [InlineData(Blocker.Walking, false)]
    [InlineData(Blocker.BoardFull, false)]
    [InlineData(Blocker.SlotsFull, false)]
    [InlineData(Blocker.Paused, false)]
    public void Taps_send_a_group_only_when_the_board_is_free(Blocker blocker, bool sent)
    {
        var pair = new[] { _scene.Place(0, 3, ColorType.Red), _scene.Place(0, 4, ColorType.Red) };
        _scene.AddCar(0, ColorType.Red, 8);
        switch (blocker)
        {
            case Blocker.Dispatching:
                var other = new[] { _scene.Place(0, 0, ColorType.Green), _scene.Place(1, 0, ColorType.Green) };
                // There is no green car, but the pair still starts a dispatch, which is all this
                // case needs.
                _scene.Tap(other[0]);
                Assert.True(Grid.CollectAnimation);
                break;
            case Blocker.Walking:
                // One walking character is enough to hold back the tap.
                pair[0].MoveToPosition(pair[0].Transform.Position + new Vector3(0, 0, 0.5f), 5f);
                break;
            case Blocker.BoardFull:
                // Row 8 is the danger row, and all its columns taken means a full board.
                for (var c = 0; c < Columns; c++) _scene.Place(8, c, ColorType.Blue);
                break;
            case Blocker.SlotsFull:
                for (var i = 0; i < 7; i++)
                {
                    var waiting = _scene.Place(6, i, ColorType.Green);
                    Grid.RemoveItemFromGrid(waiting);
                    _scene.Slots.AddToCollectionArea(waiting);
                }
                break;
            case Blocker.Paused:
                GameManager.state = State.Paused;
                break;
        }

        _scene.Tap(pair[0]);
        _scene.Step(30);

        // Looks at the partner rather than the tapped item: if it has left, the whole group was
        // sent.
        Assert.Equal(sent, !Grid.Items.Contains(pair[1]));
    }

    [Fact]
    public void A_lone_item_warns_and_is_not_sent()
    {
        var lone = _scene.Place(0, 0, ColorType.Red);
        _scene.Place(0, 1, ColorType.Blue);
        _scene.AddCar(0, ColorType.Red, 4);

        Grid.OnItemClick(lone);
        _scene.Step(3);

        Assert.False(Grid.CollectAnimation);
        Assert.Contains(lone, Grid.Items);
        // The warning turns the character, so its rotation is read after three frames, while it is
        // still off its rest pose.
        Assert.NotEqual(Quaternion.Identity, lone.Transform.Rotation);
    }

    [Theory]
    [InlineData(true, State.Paused)]
    [InlineData(false, State.Playing)]
    public void Fail_check_waits_for_rest_then_loses_on_a_full_danger_row_while_targets_remain(bool targetsRemain, State expected)
    {
        // Without a car no targets remain, and then a full danger row is not a loss.
        if (targetsRemain) _scene.AddCar(0, ColorType.Red, 4);
        for (var c = 0; c < Columns; c++) _scene.Place(8, c, ColorType.Blue);
        var walker = _scene.Place(2, 0, ColorType.Green);
        walker.MoveToPosition(walker.Transform.Position + new Vector3(0, 0, 1), 0);

        Grid.CheckState();
        // After 6 frames, 0.1 s, the walker must still hold the verdict back. After 18 in all, 0.3
        // s, it has come to rest and the check has been made.
        _scene.Step(6);
        Assert.Equal(State.Playing, GameManager.state);

        _scene.Step(12);
        Assert.False(walker.IsAnimating);
        Assert.Equal(expected, GameManager.state);
    }

    [Fact]
    public void Guide_hand_points_above_a_member_of_the_first_group_a_car_can_take()
    {
        // The four blues form the first and larger group but have no car, so the hand must pass
        // over them to the reds.
        for (var c = 0; c < 4; c++) _scene.Place(0, c, ColorType.Blue);
        var red = new[] { _scene.Place(3, 5, ColorType.Red), _scene.Place(3, 6, ColorType.Red) };
        _scene.AddCar(0, ColorType.Red, 4);

        var point = Grid.GetTargetGroupCenter();

        // Either red will do; the point lies 1.5 units above it.
        Assert.Contains(red, r => r.Transform.Position + new Vector3(0, 1.5f, 0) == point);
        // The group list itself ignores cars: it holds the four blues, then the two reds.
        Assert.Equal(new[] { 4, 2 }, Grid.GetItemGroups().Select(g => g.Count));
    }
}
