using _Game.Scripts;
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
                    view.Put(i, 0, SpecialType.Hidden);
                    continue;
                }
                var type = char.IsLower(text[0]) ? SpecialType.Frozen : text.EndsWith('#') ? SpecialType.Lock : text.EndsWith('!') ? SpecialType.Key : SpecialType.None;
                view.Put(i, "BGRYPO".IndexOf(char.ToUpperInvariant(text[0])), type);
                if (type == SpecialType.Lock) view.LockGroup[i] = 0;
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

    private static SpecialType? KindAt(BoardView view, int cell) => view.Kind[cell] == BoardView.Empty ? null : (SpecialType)view.Kind[cell];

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
        var view = Board(2, new[] { "B B", "? y", "Y Y" });
        Car(view, 0, 'B', 5);
        Tap(view, 0);
        // Row 0 now holds the woken "?" (colour unknown) and the thawed yellow; row 1 the two yellows.
        Assert.Equal(SpecialType.None, KindAt(view, 0));
        Assert.Equal(-1, view.Color[0]);
        Assert.False(view.Groupable(0));
        Assert.Equal(SpecialType.None, KindAt(view, 1));
        Assert.Equal(3, view.Color[1]);
        var yellow = new List<int>();
        BoardModel.FindGroup(view, 1, yellow);
        Assert.Equal(3, yellow.Count);
    }

    [Fact]
    public void A_locked_character_holds_its_column_until_a_key_opens_the_lock_then_settles()
    {
        var view = Board(3, new[] { ". . Y", "R# . Y", "G G G!", "B B ." });
        Car(view, 0, 'B', 5);
        Car(view, 1, 'Y', 5);
        Tap(view, 2); // the yellows: the lock holds, the green behind it stays on row 2
        Assert.Equal(SpecialType.Lock, KindAt(view, 3));
        Assert.Equal(1, view.Color[6]);
        Assert.Equal(SpecialType.Key, KindAt(view, 2)); // the key walked forward in its column
        Assert.Equal(0, view.NextLock);

        Car(view, 2, 'G', 5);
        Tap(view, 1); // the two front greens with the key: the lock opens and the column walks forward
        Assert.Equal(1, view.NextLock);
        Assert.Equal(SpecialType.None, KindAt(view, 0));
        Assert.Equal(2, view.Color[0]);
        Assert.Equal(1, view.Color[3]);
        Assert.Equal(0, view.Color[6]);
    }

    [Fact]
    public void Newcomers_fill_the_lowest_free_place_and_a_full_back_row_loses()
    {
        var view = Board(2, new[] { "R R", "B G", "G B", ". ." });
        Car(view, 0, 'R', 5, next: 'B');
        view.AddPerMove = 2;
        Tap(view, 0);
        Assert.False(view.Lost);
        Assert.All(new[] { 4, 5 }, i => Assert.Equal(SpecialType.None, KindAt(view, i)));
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

    public static TheoryData<SpecialType> EveryKind() => new(CharacterKinds.Listed.Select(k => k.Type));

    /// <summary>
    /// Each kind in the game's table, foreseen as the table says: whether it joins a tapped group, steps
    /// forward into a free cell, turns plain when a neighbour leaves, shows its colour, opens a lock when sent.
    /// A kind the model did not know used to read as a plain character and was tapped for ever.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryKind))]
    public void The_model_plays_each_kind_by_the_kind_table(SpecialType type)
    {
        var rules = CharacterKinds.Of(type);
        var visible = rules.CanClick && !rules.HidesColour;

        // Joins the red beside it only when it can be tapped and shows its colour.
        var join = Board(2, new[] { "R .", ". ." });
        join.Put(1, 2, type);
        var group = new List<int>();
        BoardModel.FindGroup(join, 0, group);
        Assert.Equal(visible ? 2 : 1, group.Count);
        Assert.Equal(rules.HidesColour ? -1 : 2, join.Color[1]);

        // Steps into the free cell in front of it after a move elsewhere, only when it can move.
        var settle = Board(3, new[] { ". . G", ". . G", ". . ." });
        settle.Put(3, 2, type);
        Car(settle, 0, 'G', 5);
        Tap(settle, 2);
        Assert.Equal(rules.CanMove ? (type, (SpecialType?)null) : (null, type), (KindAt(settle, 0), KindAt(settle, 3)));

        // Turns plain when a neighbour leaves, only when it wakes: after its count of taps, each tap one count
        // however many of the group's members touch it (here three).
        var wake = Board(3, new[] { ". . .", ". . .", ". . ." });
        wake.Put(1, 2, type);
        Car(wake, 0, 'G', 99);
        for (var tap = 1; tap <= Math.Max(1, rules.WakesAfter); tap++)
        {
            foreach (var cell in new[] { 0, 2, 3, 4, 5 }) wake.Put(cell, 1, SpecialType.None);
            Assert.Equal(5, Tap(wake, 0).Count);
            var woken = rules.WakesWhenNeighbourLeaves && tap == rules.WakesAfter;
            Assert.True((woken ? SpecialType.None : type) == KindAt(wake, 1), $"{type} after {tap} taps beside it");
            Assert.Equal(woken || !rules.WakesWhenNeighbourLeaves ? 0 : tap, wake.Heard[1]);
        }

        // Sent with a group, opens the next lock only when the kind does.
        if (!visible) return;
        var key = Board(2, new[] { "R .", ". .", "P# ." });
        key.Put(1, 2, type);
        Car(key, 0, 'R', 5);
        Tap(key, 0);
        Assert.Equal(rules.OpensLock ? 1 : 0, key.NextLock);
        Assert.Equal(rules.OpensLock ? SpecialType.None : SpecialType.Lock, KindAt(key, rules.OpensLock ? 0 : 4));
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

    /// <summary>
    /// The last red car (room 3) and the last blue car (room 3), four reds and four blues in pairs, five
    /// groups in three colours: two moves ahead sends the back reds first, after which no three moves fill
    /// both cars; three moves ahead finds the order that does. A wide board of plain characters in few colours
    /// gets the longer look; with a special character on it the bot keeps the usual one.
    /// </summary>
    [Fact]
    public void On_a_wide_plain_board_of_three_colours_the_bot_looks_far_enough_to_fill_both_cars()
    {
        BoardView Fixture(bool frozenAtTheBack)
        {
            // Column 4 stays out of play; a frozen character at its back touches no group.
            var view = Board(5, new[] { "G R R B .", "B G G B .", "B . R R .", ". . . . .", frozenAtTheBack ? ". . . . g" : ". . . . ." }, slots: 5);
            Car(view, 0, 'R', 3);
            Car(view, 1, 'B', 3);
            return view;
        }
        const int backReds = 12, rightBlues = 3;
        Assert.Equal(backReds, new SearchPlayer(depth: 2, deepDepth: 2).BestMove(Fixture(false)));
        Assert.Equal(rightBlues, new SearchPlayer().BestMove(Fixture(false)));
        // With the frozen character the board is not plain: the usual two moves, though three would still see it.
        Assert.Equal(rightBlues, new SearchPlayer(depth: 3, beam: 4, deepDepth: 3).BestMove(Fixture(true)));
        Assert.Equal(backReds, new SearchPlayer().BestMove(Fixture(true)));
    }

    [Theory]
    [InlineData(new[] { "G R R B", "B G G B", "B . R R" }, 5, true)] // three colours, five groups
    [InlineData(new[] { "R R B B", "Y Y G G", ". . . ." }, 4, false)] // too few groups
    [InlineData(new[] { "R R B B Y Y", "G G R R G G" }, 6, false)] // four colours
    [InlineData(new[] { "R R B B R R", "G G R R G G", "y . . . . ." }, 6, false)] // a frozen character
    [InlineData(new[] { "R R B B R R", "G G R R G G", "? . . . . ." }, 6, false)] // a hidden one
    [InlineData(new[] { "R R! B B R R", "G G R R G G", ". . . . . ." }, 6, false)] // a key
    [InlineData(new[] { "R R B B R R", "G G R R G G", ". . . . . ." }, 6, true)]
    public void The_longer_look_is_for_a_wide_board_of_plain_characters_in_at_most_three_colours(string[] rows, int groups, bool deeper)
    {
        var view = Board(rows[0].Split(' ').Length, rows);
        Assert.Equal(deeper, SearchPlayer.LooksDeeper(view, groups));
        view.LastWave = false; // a later wave is still to come
        Assert.False(SearchPlayer.LooksDeeper(view, groups));
    }
}
