/*
 * Drives the model without the game: Board turns text into a BoardView, Car puts a car and its
 * sign into a lane, and Tap finds the group at a cell and plays it. Play changes the view in
 * place, so the tests read the result from its fields and clone the view first where they need two
 * outcomes. Cells are numbered row by row, so the cell behind i is i plus the number of columns.
 */
using _Game.Scripts.Bots;

namespace CrowdLift.Game.Tests.Bots;

/// <summary>The search bot's forward model on small boards drawn as text (row 0, the front, first).</summary>
public sealed class BoardModelTests
{
    // Letters: B G R Y P O colours; '?' hidden; lower case frozen; '#' after a letter locked; '!' after a letter key; '.' empty.
    private static BoardView Board(int columns, string[] rows, int slots = 7, bool diagonal = false)
    {
        var view = new BoardView(BoardShape.Rectangle(columns, rows.Length, diagonal), slots);
        for (var r = 0; r < rows.Length; r++)
        {
            var cells = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (var c = 0; c < columns; c++)
            {
                var text = cells[c];
                var i = r * columns + c;
                if (text == ".") continue;
                if (text == "?")
                {
                    // Only the kind is set, because the model is not told a hidden character's
                    // colour.
                    view.Kind[i] = CellKind.Hidden;
                    continue;
                }
                // A colour's number is its place in the string: B 0, G 1, R 2, Y 3, P 4, O 5. The
                // assertions below use these numbers.
                view.Color[i] = (sbyte)"BGRYPO".IndexOf(char.ToUpperInvariant(text[0]));
                view.Kind[i] = char.IsLower(text[0]) ? CellKind.Frozen : text.EndsWith('#') ? CellKind.Locked : text.EndsWith('!') ? CellKind.Key : CellKind.Normal;
                // All locked cells share group 0, so a board drawn here holds one lock at most.
                if (view.Kind[i] == CellKind.Locked) view.LockGroup[i] = 0;
            }
        }
        return view;
    }

    /// <summary>
    /// Masks hold one bit per colour, so red is 1 &lt;&lt; 2 = 4. Without next the lane's sign is
    /// left untouched; '?' marks a sign that shows no colour, hence an empty mask.
    /// </summary>
    private static void Car(BoardView view, int lane, char color, int room, char? next = null)
    {
        view.HasCar[lane] = true;
        view.CarMask[lane] = (byte)(1 << "BGRYPO".IndexOf(color));
        view.CarRoom[lane] = room;
        if (next is { } n)
        {
            view.Sign[lane] = n == '?' ? SignKind.Unknown : SignKind.Known;
            view.SignMask[lane] = n == '?' ? (byte)0 : (byte)(1 << "BGRYPO".IndexOf(n));
        }
    }

    private static List<int> Tap(BoardView view, int cell)
    {
        var group = new List<int>();
        BoardModel.FindGroup(view, cell, group);
        BoardModel.Play(view, group);
        return group;
    }

    [Fact]
    public void A_group_fills_its_car_and_the_rest_waits_then_boards_the_announced_car()
    {
        var view = Board(3, new[] { "R R R", "R R B", ". . ." });
        Car(view, 0, 'R', 3, next: 'R');
        // A sign tells the colours of the next car but not its size, so the model assumes this
        // room: 4 less the 2 boarding from the slots leaves 2.
        view.GuessedRoom = 4;
        Tap(view, 0);
        Assert.Equal(5, view.Delivered); // 3 into the car, 2 from the slots into the next red car
        Assert.Equal(1, view.CarsFilled);
        Assert.Equal(0, view.SlotCount);
        Assert.Equal(2, view.CarRoom[0]);
        Assert.False(view.Lost);
    }

    [Fact]
    public void Filling_the_last_slot_loses_at_once_and_a_car_behind_a_question_mark_takes_nothing()
    {
        var view = Board(3, new[] { "G G G", ". . .", ". . ." }, slots: 4);
        Car(view, 0, 'R', 2, next: '?');
        // Cloned before the extra slot is taken, so the probe ends with 3 of 4 slots used and
        // survives.
        var probe = view.Clone();
        Tap(probe, 0);
        Assert.False(probe.Lost);
        Assert.Equal(3, probe.SlotCount);

        // One waiting green (1) and the three tapped make 4 of 4. Full slots lose even though
        // nobody is left over.
        view.Slots[view.SlotCount++] = 1;
        Tap(view, 0);
        Assert.True(view.Lost);
    }

    [Fact]
    public void A_woken_question_mark_stays_unknown_a_frozen_neighbour_thaws_and_both_settle_forward()
    {
        // Clearing row 0 touches cells 2 and 3, which wake and thaw and then move up to 0 and 1,
        // with the yellows following to row 1.
        var view = Board(2, new[] { "B B", "? y", "Y Y" });
        Car(view, 0, 'B', 5);
        Tap(view, 0);
        // Row 0 now holds the woken "?" (colour unknown) and the thawed yellow; row 1 the two yellows.
        Assert.Equal(CellKind.Normal, view.Kind[0]);
        Assert.Equal(-1, view.Color[0]);
        // Without a known colour it can neither start nor join a group.
        Assert.False(view.Groupable(0));
        Assert.Equal(CellKind.Normal, view.Kind[1]);
        Assert.Equal(3, view.Color[1]);
        var yellow = new List<int>();
        BoardModel.FindGroup(view, 1, yellow);
        Assert.Equal(3, yellow.Count);
    }

    [Fact]
    public void A_locked_character_holds_its_column_until_a_key_opens_the_lock_then_settles()
    {
        // Column 0 is cells 0, 3, 6 and 9. The lock in cell 3 stays there though cell 0 is empty,
        // while columns 1 and 2 walk forward freely.
        var view = Board(3, new[] { ". . Y", "R# . Y", "G G G!", "B B ." });
        Car(view, 0, 'B', 5);
        Car(view, 1, 'Y', 5);
        Tap(view, 2); // the yellows: the lock holds, the green behind it stays on row 2
        Assert.Equal(CellKind.Locked, view.Kind[3]);
        Assert.Equal(1, view.Color[6]);
        Assert.Equal(CellKind.Key, view.Kind[2]); // the key walked forward in its column
        // Counts the locks opened so far; the key has moved but has not been collected.
        Assert.Equal(0, view.NextLock);

        Car(view, 2, 'G', 5);
        Tap(view, 1); // the two front greens with the key: the lock opens and the column walks forward
        Assert.Equal(1, view.NextLock);
        Assert.Equal(CellKind.Normal, view.Kind[0]);
        // The freed red moves to cell 0, and the green and the blue behind it each move up one
        // row.
        Assert.Equal(2, view.Color[0]);
        Assert.Equal(1, view.Color[3]);
        Assert.Equal(0, view.Color[6]);
    }

    [Fact]
    public void Newcomers_fill_the_lowest_free_place_and_a_full_back_row_loses()
    {
        // With the reds gone the other rows move up and leave cells 4 to 7 free. Two newcomers
        // take 4 and 5; four also fill 6 and 7, the back row.
        var view = Board(2, new[] { "R R", "B G", "G B", ". ." });
        Car(view, 0, 'R', 5, next: 'B');
        view.AddPerMove = 2;
        Tap(view, 0);
        Assert.False(view.Lost);
        Assert.All(new[] { 4, 5 }, i => Assert.Equal(CellKind.Normal, view.Kind[i]));
        // Newcomers count as normal characters of unknown colour, since the model cannot foresee
        // what the game will add.
        Assert.All(new[] { 4, 5 }, i => Assert.Equal(-1, view.Color[i]));

        var full = Board(2, new[] { "R R", "B G", "G B", ". ." });
        Car(full, 0, 'R', 5, next: 'B');
        full.AddPerMove = 4;
        Tap(full, 0);
        Assert.True(full.Lost);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void Groups_join_diagonally_only_where_the_board_does(bool diagonal, int size)
    {
        // The reds in cells 0 and 2 touch by a side; the one in cell 5 touches cell 2 only at a
        // corner.
        var view = Board(2, new[] { "R B", "R B", "B R" }, diagonal: diagonal);
        var group = new List<int>();
        BoardModel.FindGroup(view, 0, group);
        Assert.Equal(size, group.Count);
    }

    [Fact]
    public void The_bot_prefers_the_move_a_car_takes_over_one_that_fills_the_slots()
    {
        // The greens would take 4 of the 7 slots, while the two reds exactly fill the car.
        var view = Board(4, new[] { "G G G G", "R R B Y", ". . . ." }, slots: 7);
        Car(view, 0, 'R', 2, next: 'B');
        var cell = new SearchPlayer().BestMove(view);
        // Compares the colour, not the cell, as either red cell plays the same group.
        Assert.Equal(2, view.Color[cell]);
    }
}
