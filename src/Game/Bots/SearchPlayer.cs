using _Game.Scripts.Essentials;

namespace _Game.Scripts.Bots;

/// <summary>
/// The look-ahead bot, a skilled player: it reads the board as the screen shows it (a "?" character or sign
/// stays unknown), tries every distinct group, plays each a few moves ahead on a copy with a beam, and
/// taps the first move of the best line (cars filled, slots kept free, the back row kept clear). It looks
/// further ahead on a wide board of plain characters in few colours (see <see cref="LooksDeeper"/>).
/// </summary>
public sealed class SearchPlayer : IBoardPlayer
{
    private readonly List<int> _group = new(32);
    private readonly int _depth;
    private readonly int _beam;
    private readonly int _deepDepth;
    private readonly int _deepBeam;
    private BoardShape? _shape;
    private CellGridKey _shapeKey;

    /// <param name="depth">Moves looked ahead on most boards.</param>
    /// <param name="beam">Children searched at each node of those lines.</param>
    /// <param name="deepDepth">Moves looked ahead where <see cref="LooksDeeper"/> holds; no more than <paramref name="depth"/> looks as far everywhere.</param>
    /// <param name="deepBeam">Children searched at each node of the deeper lines.</param>
    public SearchPlayer(int depth = 2, int beam = 8, int deepDepth = 3, int deepBeam = 4)
    {
        _depth = Math.Max(1, depth);
        _beam = Math.Max(1, beam);
        _deepDepth = Math.Max(_depth, deepDepth);
        _deepBeam = Math.Max(1, deepBeam);
    }

    public int Moves { get; private set; }

    public Item? Choose()
    {
        // A car about to take a waiting character is busy for a moment and refuses a group sent meanwhile:
        // a careful player lets the hand-over happen first.
        if (HandOverPending()) return null;
        var grid = GridManager.Instance;
        var view = Read();
        if (grid == null || view == null) return null;
        var cell = BestMove(view);
        if (cell < 0) return null;
        foreach (var item in grid.Items)
            if (item.GetIndex() == cell && !item.IsAnimating)
            {
                Moves++;
                return item;
            }
        return null;
    }

    /// <summary>The cell to tap on <paramref name="view"/>, or -1 when no group can be sent.</summary>
    internal int BestMove(BoardView view)
    {
        var roots = Expand(view);
        if (roots.Count == 0) return -1;
        if (_deepDepth > _depth && LooksDeeper(view, roots.Count))
        {
            // Where every deeper line loses, the model's colourless newcomers may be too gloomy: the usual
            // look-ahead still tells the better hope.
            var deep = Best(roots, _deepDepth, _deepBeam, out var deepScore);
            if (deepScore > LostLine) return deep;
        }
        return Best(roots, _depth, _beam, out _);
    }

    // Scores below this are lines that end in a loss (see Score).
    private const double LostLine = -500_000;

    /// <summary>
    /// A board that gets the longer look: the level's last wave (the progress bar shows it), only plain
    /// characters, at most three colours and at least five groups to choose from. There two moves ahead often
    /// lets a colour's groups merge past what its cars can take, and three see it. Measured over the shipped
    /// levels (100 seeds each): level03 rose from 72 % to 81-86 % (greedy 89 %) and no level fell out of its
    /// band; looking deeper on narrow boards, with special characters, more colours or in an earlier wave
    /// (level99 fell from 71 % to 27 %) lost more levels than it won.
    /// </summary>
    internal static bool LooksDeeper(BoardView view, int groups)
    {
        if (groups < 5 || !view.LastWave) return false;
        var colours = 0;
        for (var i = 0; i < view.Kind.Length; i++)
        {
            if (view.Kind[i] == BoardView.Empty) continue;
            if (view.Kind[i] != BoardView.Plain) return false;
            if (view.Color[i] >= 0) colours |= 1 << view.Color[i];
        }
        return System.Numerics.BitOperations.PopCount((uint)colours) <= 3;
    }

    private int Best(List<Child> roots, int depth, int beam, out double bestScore)
    {
        var best = roots[0];
        bestScore = double.NegativeInfinity;
        foreach (var root in roots)
        {
            // The line's outcome, and what the move itself gains now: of two orders of the same moves the
            // one that banks its gain first is safer, since newcomers may spoil a later move.
            var score = Search(root.View, root.Score, depth - 1, 1, beam) + root.Score;
            if (score > bestScore)
            {
                bestScore = score;
                best = root;
            }
        }
        return best.Cell;
    }

    // Beam: the line's best leaf, looking only at the most promising few children of each node.
    // scoreAtPly1 is Score(view, 1), known from the expansion that made the view.
    private double Search(BoardView view, double scoreAtPly1, int depth, int ply, int beam)
    {
        var here = ScoreAt(view, scoreAtPly1, ply);
        if (depth == 0 || view.Lost || view.Cleared) return here;
        if (depth == 1) return BestLeaf(view, here, ply + 1);
        var children = Expand(view);
        if (children.Count == 0) return here;
        children.Sort((a, b) => b.Score.CompareTo(a.Score));
        var best = double.NegativeInfinity;
        for (var i = 0; i < children.Count && i < beam; i++)
            best = Math.Max(best, Search(children[i].View, children[i].Score, depth - 1, ply + 1, beam));
        return best;
    }

    // The ply only moves the score of a lost or cleared line, by less than the gap to any other score.
    private static double ScoreAt(BoardView view, double scoreAtPly1, int ply) =>
        ply == 1 || !view.Lost && !view.Cleared ? scoreAtPly1 : Score(view, ply);

    // The last ply of a line: the best child's score, as the beam over the sorted children would find it.
    // A score at a later ply keeps the order of the scores at ply 1 (see ScoreAt), so the best child by its
    // ply-1 score is the best there too; each child is played on one scratch copy and only scored.
    private double BestLeaf(BoardView view, double here, int ply)
    {
        var scratch = Scratch(view);
        var seen = Seen(view.Shape.Cells);
        if (_mobilitySeen.Length < seen.Length) _mobilitySeen = new bool[seen.Length];
        var found = false;
        var bestAtPly1 = double.NegativeInfinity;
        var best = double.NegativeInfinity;
        for (var cell = 0; cell < seen.Length; cell++)
        {
            if (seen[cell] || !view.Groupable(cell)) continue;
            BoardModel.FindGroup(view, cell, _group);
            foreach (var m in _group) seen[m] = true;
            if (_group.Count < 2) continue;
            scratch.CopyFrom(view);
            BoardModel.Play(scratch, _group);
            var score = Score(scratch, 1, _mobilitySeen, _mobilityGroup);
            if (found && !(score > bestAtPly1)) continue;
            found = true;
            bestAtPly1 = score;
            best = ScoreAt(scratch, score, ply);
        }
        return found ? best : here;
    }

    private readonly record struct Child(int Cell, BoardView View, double Score);

    private List<Child> Expand(BoardView view)
    {
        if (_mobilitySeen.Length < view.Shape.Cells) _mobilitySeen = new bool[view.Shape.Cells];
        var children = new List<Child>();
        var seen = new bool[view.Shape.Cells];
        for (var cell = 0; cell < seen.Length; cell++)
        {
            if (seen[cell] || !view.Groupable(cell)) continue;
            BoardModel.FindGroup(view, cell, _group);
            foreach (var m in _group) seen[m] = true;
            if (_group.Count < 2) continue;
            var next = view.Clone();
            BoardModel.Play(next, _group);
            children.Add(new Child(cell, next, Score(next, 1, _mobilitySeen, _mobilityGroup)));
        }
        return children;
    }

    private BoardView? _scratch;
    private bool[] _leafSeen = Array.Empty<bool>();
    private bool[] _mobilitySeen = Array.Empty<bool>();
    private readonly List<int> _mobilityGroup = new(16);

    private BoardView Scratch(BoardView like)
    {
        if (_scratch == null || _scratch.Shape != like.Shape || _scratch.SlotCapacity != like.SlotCapacity)
            _scratch = new BoardView(like.Shape, like.SlotCapacity);
        return _scratch;
    }

    private bool[] Seen(int cells)
    {
        if (_leafSeen.Length != cells) _leafSeen = new bool[cells];
        else Array.Clear(_leafSeen);
        return _leafSeen;
    }

    /// <summary>Higher is better. A lost line is worst, a sooner loss worse than a later one.</summary>
    internal static double Score(BoardView view, int ply) => Score(view, ply, new bool[view.Shape.Cells], new List<int>(16));

    private static double Score(BoardView view, int ply, bool[] seen, List<int> group)
    {
        if (view.Lost) return -1_000_000 + ply * 1000;
        if (view.Cleared) return 1_000_000 - ply * 1000;
        double score = view.Delivered * 10 + view.CarsFilled * 6;
        var free = view.SlotCapacity - view.SlotCount;
        score -= view.SlotCount * 8;
        if (free <= 3) score -= (4 - free) * 30;
        // A waiting character no car or sign asks for may hold its slot for the rest of the wave.
        for (var i = 0; i < view.SlotCount; i++)
            if (!Announced(view, view.Slots[i])) score -= 12;

        var columns = view.Shape.Columns;
        var rows = view.Shape.Rows;
        for (var c = 0; c < columns; c++)
        {
            var height = 0;
            for (var r = rows - 1; r >= 0; r--)
                if (view.Kind[r * columns + c] != BoardView.Empty)
                {
                    height = r + 1;
                    break;
                }
            if (height >= rows - 2) score -= (height - (rows - 3)) * 8;
        }
        var backRow = 0;
        for (var c = 0; c < columns; c++)
            if (view.Kind[(rows - 1) * columns + c] != BoardView.Empty) backRow++;
        if (backRow >= columns - 2) score -= (backRow - columns + 3) * 60;

        score += Mobility(view, seen, group);
        return score;
    }

    private static bool Announced(BoardView view, int color)
    {
        for (var l = 0; l < BoardView.Lanes; l++)
        {
            if (view.HasCar[l] && (view.CarMask[l] & (1 << color)) != 0) return true;
            if (view.Sign[l] == SignKind.Unknown || (view.Sign[l] == SignKind.Known && (view.SignMask[l] & (1 << color)) != 0)) return true;
        }
        return false;
    }

    // Groups a car takes now are moves in hand; a slot that a car takes is about to be freed.
    private static double Mobility(BoardView view, bool[] seen, List<int> group)
    {
        var cells = view.Shape.Cells;
        var neighbours = view.Shape.GroupNeighbours;
        Span<int> sizes = stackalloc int[6];
        Array.Clear(seen, 0, cells);
        var total = 0.0;
        for (var cell = 0; cell < cells; cell++)
        {
            if (seen[cell] || !view.Groupable(cell)) continue;
            // The group of the cell, marked as it is found: only its size counts here.
            var color = view.Color[cell];
            group.Clear();
            group.Add(cell);
            seen[cell] = true;
            for (var i = 0; i < group.Count; i++)
                foreach (var n in neighbours[group[i]])
                    if (!seen[n] && view.Groupable(n) && view.Color[n] == color)
                    {
                        seen[n] = true;
                        group.Add(n);
                    }
            if (group.Count < 2) continue;
            if (view.Wanted(color)) sizes[color] = Math.Max(sizes[color], group.Count);
            total += 0.5;
        }
        for (var c = 0; c < 6; c++) total += Math.Min(sizes[c], 6) * 1.5;
        return total;
    }

    private static bool HandOverPending()
    {
        var area = CollectArea.Instance;
        var targets = TargetArea.Instance;
        return area != null && targets != null && area.AnyWaitingTakenBy(targets);
    }

    /// <summary>The board as the screen shows it now; null when no board is loaded.</summary>
    internal BoardView? Read()
    {
        var grid = GridManager.Instance;
        var targets = TargetArea.Instance;
        var area = CollectArea.Instance;
        if (grid?.cellGrid == null || targets == null || area == null || targets.lanes.Count < BoardView.Lanes) return null;
        var key = new CellGridKey(grid.cellGrid, grid.cellGrid.Columns, grid.cellGrid.Rows, grid.cellGrid.DiagonalStep);
        if (_shape == null || key != _shapeKey)
        {
            _shape = BoardShape.Of(grid.cellGrid, GridManager.DangerRow + 1);
            _shapeKey = key;
        }
        var view = new BoardView(_shape, area.cellGrid?.CellCount ?? 7);
        foreach (var item in grid.Items)
        {
            var i = item.GetIndex();
            if (i < 0 || i >= view.Color.Length) continue;
            view.Put(i, (int)item.GetColorType(), item.GetSpecialType(), item.NeighbourLeaves);
        }
        for (var g = 0; g < grid.Locks.Count; g++)
            foreach (var locked in grid.Locks[g].lockedItems)
            {
                var i = locked.GetIndex();
                if (i >= 0 && i < view.LockGroup.Length) view.LockGroup[i] = (sbyte)g;
            }

        var rooms = 0;
        var carsSeen = 0;
        for (var l = 0; l < BoardView.Lanes; l++)
        {
            var lane = targets.lanes[l];
            var car = lane.activeCar;
            if (car != null)
            {
                view.HasCar[l] = true;
                view.CarMask[l] = Mask(car.TargetType);
                view.CarRoom[l] = car.GetAvailableCapacity();
                rooms += car.TotalCapacity;
                carsSeen++;
            }
            // The sign shows the next car's colour, or "?", or nothing once the lane's queue is done.
            if (lane.Queue.Count > 0)
            {
                var next = lane.Queue[0];
                view.Sign[l] = next.isHidden ? SignKind.Unknown : SignKind.Known;
                view.SignMask[l] = next.isHidden ? (byte)0 : Mask(next.targetType);
            }
        }
        view.GuessedRoom = carsSeen > 0 ? Math.Max(1, rooms / carsSeen) : 3;
        // The order the target area offers a group its cars in; a player sees it from where groups walk.
        var order = new int[BoardView.Lanes];
        targets.LaneOrder(order);
        view.LaneOrder = order;
        for (var i = 0; i < area.Items.Count && view.SlotCount < view.SlotCapacity; i++)
            view.Slots[view.SlotCount++] = (sbyte)area.Items[i].GetColorType();
        var wave = GameManager.CurrentLevelData?.GetCurrentWave();
        view.AddPerMove = wave == null ? 0 : Math.Max(0, (int)wave.addEveryMove.X);
        var level = GameManager.CurrentLevelData;
        view.LastWave = level == null || level.waves.Count == 0 || ReferenceEquals(wave, level.waves[^1]);
        return view;
    }

    private static byte Mask(IReadOnlyList<ColorType> colors)
    {
        var mask = 0;
        foreach (var c in colors) mask |= 1 << (int)c;
        return (byte)mask;
    }

    private readonly record struct CellGridKey(Platform.Grid.CellGrid? Grid, int Columns, int Rows, bool Diagonal);
}
