namespace _Game.Scripts.Bots;

/// <summary>
/// Plays a move forward on a <see cref="BoardView"/> by the board's rules as a player knows them: the group
/// leaves, wakes its neighbours (a woken "?" stays unknown), fills the first car that takes its colour, the
/// rest waits in the slots, full cars are replaced by the car their sign announced, the slots hand over,
/// the board settles and the least number of newcomers (of unknown colour) walks in at the back.
/// </summary>
internal static class BoardModel
{
    /// <summary>The group that a tap on <paramref name="start"/> sends, into <paramref name="group"/>; empty when the cell cannot start one.</summary>
    public static void FindGroup(BoardView view, int start, List<int> group)
    {
        group.Clear();
        if (!view.Groupable(start)) return;
        var color = view.Color[start];
        group.Add(start);
        for (var i = 0; i < group.Count; i++)
        {
            foreach (var n in view.Shape.GroupNeighbours[group[i]])
                if (view.Groupable(n) && view.Color[n] == color && !group.Contains(n)) group.Add(n);
        }
    }

    /// <summary>Sends <paramref name="group"/> (found by <see cref="FindGroup"/>) and lets everything come to rest.</summary>
    public static void Play(BoardView view, List<int> group)
    {
        var color = view.Color[group[0]];
        var shape = view.Shape;
        foreach (var cell in group)
            if (KindRules.OpensLock(view.Kind[cell])) OpenNextLock(view);
        foreach (var cell in group)
        {
            view.Color[cell] = -1;
            view.Kind[cell] = BoardView.Empty;
            view.Heard[cell] = 0;
        }
        // Each neighbour hears the group leave once, however many members it touches (the top bit marks it
        // for this tap); at its kind's count it turns plain, and one that hid its colour keeps colour -1
        // until the screen shows it.
        foreach (var cell in group)
            foreach (var n in shape.SideNeighbours[cell])
                if (KindRules.Wakes(view.Kind[n]) && view.Heard[n] < 0x80) view.Heard[n] = (byte)((view.Heard[n] + 1) | 0x80);
        foreach (var cell in group)
            foreach (var n in shape.SideNeighbours[cell])
            {
                if (view.Heard[n] < 0x80) continue;
                view.Heard[n] &= 0x7f;
                if (view.Heard[n] < KindRules.WakesAfter(view.Kind[n])) continue;
                view.Heard[n] = 0;
                view.Kind[n] = BoardView.Plain;
            }

        for (var k = 0; k < group.Count; k++)
        {
            var lane = FirstCar(view, color);
            if (lane >= 0)
            {
                view.CarRoom[lane]--;
                view.Delivered++;
            }
            else if (view.SlotCount < view.SlotCapacity) view.Slots[view.SlotCount++] = color;
        }
        if (view.SlotCount >= view.SlotCapacity)
        {
            view.Lost = true;
            return;
        }
        Settle(view);
        AddNewcomers(view);
        ResolveCars(view);
        if (!view.Cleared && DangerRowFull(view)) view.Lost = true;
    }

    private static int FirstCar(BoardView view, int color)
    {
        foreach (var lane in view.LaneOrder)
            if (view.CarTakes(lane, color)) return lane;
        return -1;
    }

    private static void OpenNextLock(BoardView view)
    {
        var group = view.NextLock++;
        for (var i = 0; i < view.LockGroup.Length; i++)
        {
            if (view.LockGroup[i] != group) continue;
            view.LockGroup[i] = -1;
            if (view.Kind[i] != BoardView.Empty) view.Kind[i] = BoardView.Plain;
        }
    }

    /// <summary>Full cars leave, the announced car comes in, the slots hand over; until nothing changes.</summary>
    private static void ResolveCars(BoardView view)
    {
        for (var changed = true; changed;)
        {
            changed = false;
            for (var l = 0; l < BoardView.Lanes; l++)
            {
                if (!view.HasCar[l] || view.CarRoom[l] > 0) continue;
                view.CarsFilled++;
                changed = true;
                view.HasCar[l] = view.Sign[l] != SignKind.None;
                view.CarMask[l] = view.Sign[l] == SignKind.Known ? view.SignMask[l] : (byte)0;
                view.CarRoom[l] = view.GuessedRoom;
                // What comes after the new car is not on the screen yet: maybe another car, maybe none.
                view.Sign[l] = view.HasCar[l] ? SignKind.Unknown : SignKind.None;
                view.SignMask[l] = 0;
            }
            for (var l = 0; l < BoardView.Lanes; l++)
                changed |= HandOver(view, l);
        }
    }

    private static bool HandOver(BoardView view, int lane)
    {
        var moved = false;
        var kept = 0;
        for (var i = 0; i < view.SlotCount; i++)
        {
            var color = view.Slots[i];
            if (view.CarTakes(lane, color))
            {
                view.CarRoom[lane]--;
                view.Delivered++;
                moved = true;
            }
            else view.Slots[kept++] = color;
        }
        view.SlotCount = kept;
        return moved;
    }

    /// <summary>Every character that can move steps forward into the free cells; a kind that cannot move (frozen, locked) stays and blocks.</summary>
    private static void Settle(BoardView view)
    {
        var columns = view.Shape.Columns;
        for (var c = 0; c < columns; c++)
        {
            var free = 0;
            for (var r = 0; r < view.Shape.Rows; r++)
            {
                var i = r * columns + c;
                var kind = view.Kind[i];
                if (kind == BoardView.Empty) continue;
                if (!KindRules.CanMove(kind) || free == r)
                {
                    free = r + 1;
                    continue;
                }
                var to = free * columns + c;
                view.Color[to] = view.Color[i];
                view.Kind[to] = kind;
                view.Heard[to] = view.Heard[i];
                view.LockGroup[to] = view.LockGroup[i];
                view.Color[i] = -1;
                view.Kind[i] = BoardView.Empty;
                view.Heard[i] = 0;
                view.LockGroup[i] = -1;
                free++;
            }
        }
    }

    /// <summary>Newcomers take the lowest free place, the left column on equal rows; their colour is unknown.</summary>
    private static void AddNewcomers(BoardView view)
    {
        var columns = view.Shape.Columns;
        var rows = view.Shape.Rows;
        for (var k = 0; k < view.AddPerMove; k++)
        {
            var best = -1;
            var bestRow = rows;
            for (var c = 0; c < columns; c++)
            {
                var row = 0;
                for (var r = rows - 1; r >= 0; r--)
                    if (view.Kind[r * columns + c] != BoardView.Empty)
                    {
                        row = r + 1;
                        break;
                    }
                if (row >= bestRow) continue;
                bestRow = row;
                best = row * columns + c;
            }
            if (best < 0) return;
            view.Kind[best] = BoardView.Plain;
            view.Heard[best] = 0;
            view.Color[best] = -1;
        }
    }

    public static bool DangerRowFull(BoardView view)
    {
        var columns = view.Shape.Columns;
        var start = (view.Shape.Rows - 1) * columns;
        for (var i = 0; i < columns; i++)
            if (view.Kind[start + i] == BoardView.Empty) return false;
        return true;
    }
}
