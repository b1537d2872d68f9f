/*
 * Checks how a level's waves fill the board, replace each other and add items after a move, and
 * how items settle toward row 0. Wave and Level build small level data in code; StartLevel loads
 * it, and the tests then step the clock at 60 frames a second around the known delays. Cell
 * indices and states change as soon as the grid decides a move, while transforms catch up by
 * walking, so many tests check both. Random draws come from the static EngineRandom, seeded per
 * test.
 */
using System.Numerics;
using _Game.Scripts;
using Platform.Core;
using Platform.Rendering;
using static CrowdLift.Game.Tests.Board.BoardScene;

namespace CrowdLift.Game.Tests.Board;

public sealed class WaveTests : IDisposable
{
    private readonly BoardScene _scene = new();

    /// <summary>
    /// The scene field is created before this body runs, so the seed governs the draws made from
    /// here on, not those of building the scene.
    /// </summary>
    public WaveTests() => EngineRandom.Seed(7);

    private GridManager Grid => _scene.Grid;

    public void Dispose()
    {
        // The seed is static and would otherwise carry over into tests that run later.
        EngineRandom.Unseed();
        _scene.Dispose();
    }

    /// <summary>
    /// With no hidden probability and, by default, no additions per move, the board holds just the
    /// authored items. The single red target gives the wave a car to hand out.
    /// </summary>
    private static WaveData Wave(IEnumerable<(int Row, int Column, ColorType Color)> items, Vector2? addEveryMove = null)
    {
        var wave = new WaveData { hiddenCharacterProbability = 0, addEveryMove = addEveryMove ?? new Vector2(0, 0) };
        wave.laneOnce.Add(new TargetBoxData { targetType = new List<ColorType> { ColorType.Red }, capacity = 4 });
        foreach (var (row, column, color) in items) wave.gridData.Add(new ItemData { index = Cell(row, column), type = color });
        return wave;
    }

    private static LevelData Level(params WaveData[] waves)
    {
        var level = new LevelData();
        level.waves.AddRange(waves);
        return level;
    }

    [Fact]
    public void First_wave_fills_the_board_at_once_settles_it_and_starts_the_pulse_a_quarter_second_later()
    {
        var warning = new Material("Warning", Color.Red);
        Grid.warningMaterial = new[] { warning };
        // The pulse starts from this colour, so the material turning from full red to about 0.5
        // marks its first frames.
        Grid.warningNormalColor = new Color(0.5f, 0, 0, 1);
        var cameraStart = _scene.Camera.Transform.Position;

        _scene.StartLevel(Level(Wave(new[] { (0, 0, ColorType.Red), (3, 1, ColorType.Blue) })));

        Assert.Equal(2, Grid.Items.Count);
        // The item authored in row 3 settles to row 0 (its walk starts after 0.15 s).
        Assert.Equal(Cell(0, 1), Grid.Items[1].GetIndex());
        Assert.Equal((int)CellState.Empty, Grid.GetState(Cell(3, 1)));
        Assert.Equal(Color.Red, warning.Color);

        // 14 frames make 0.233 s, just short of the wait; two more make 0.267 s, just past it.
        _scene.Step(14); // the load waits 0.25 s after handing out the cars
        Assert.Equal(Color.Red, warning.Color);
        _scene.Step(2);
        Assert.InRange(warning.Color.R, 0.5f, 0.6f);
        _scene.Step(20);
        Assert.InRange(warning.Color.R, 0.6f, 1f);
        // The first wave appears in place; only later waves slide the camera.
        Assert.Equal(cameraStart, _scene.Camera.Transform.Position);
    }

    [Fact]
    public void Clearing_the_last_wave_wins_without_clearing_the_board()
    {
        var ended = new List<bool>();
        GameManager.OnLevelEnd += ended.Add;
        _scene.StartLevel(Level(Wave(new[] { (0, 0, ColorType.Red) })));
        _scene.StepSeconds(0.5f);
        var item = Grid.Items[0];

        var wave = GameManager.CurrentLevelData!.waves[0];
        // Marks the wave as finished without playing it. As it is the only one, LoadNewWave has
        // nothing to load and ends the level instead.
        wave.CollectedCount = wave.TotalCount;
        Grid.LoadNewWave();
        _scene.Step();

        Assert.Equal(new[] { true }, ended);
        // The board is swapped only for a following wave, so the last one's items survive the win.
        Assert.Same(item, Assert.Single(Grid.Items));
        Assert.True(item.IsAlive);
    }

    [Fact]
    public void Next_wave_slides_the_old_board_out_and_the_new_one_in()
    {
        // A rest position away from the origin lets the final check prove that the camera returned
        // to where it was.
        _scene.Camera.Transform.Position = new Vector3(0, 12, -16);
        _scene.StartLevel(Level(Wave(new[] { (0, 0, ColorType.Red) }), Wave(new[] { (0, 5, ColorType.Green), (0, 6, ColorType.Green) })));
        _scene.StepSeconds(0.5f);
        var old = Grid.Items[0];

        var first = GameManager.CurrentLevelData!.waves[0];
        first.CollectedCount = first.TotalCount;
        Grid.LoadNewWave();

        // At 0.25 s the old board is still present; at 23 frames, 0.383 s, the camera has moved
        // off to the right.
        _scene.StepSeconds(0.25f);
        Assert.Same(old, Assert.Single(Grid.Items));
        _scene.Step(8);
        Assert.True(_scene.Camera.Transform.Position.X > 0);
        _scene.Step(9); // 0.53 s: the board has been swapped and the camera comes in from the left
        Assert.False(old.IsAlive);
        Assert.Equal(new[] { Cell(0, 5), Cell(0, 6) }, Grid.Items.Select(i => i.GetIndex()));
        Assert.True(_scene.Camera.Transform.Position.X < 0);

        Assert.True(_scene.RunUntil(() => !Grid.IsAnimating, 2f));
        Assert.Equal(new Vector3(0, 12, -16), _scene.Camera.Transform.Position);
    }

    /// <summary>
    /// The upper bound is exclusive unless it equals the lower: (2, 4) gives 2 or 3 and (0, 1) only
    /// 0, but (3, 3) still gives 3.
    /// </summary>
    [Theory]
    [InlineData(2, 4, new[] { 2, 3 })]
    [InlineData(3, 3, new[] { 3 })]
    [InlineData(0, 1, new[] { 0 })]
    public void Each_move_adds_a_whole_number_from_the_waves_range(int min, int max, int[] allowed)
    {
        _scene.StartLevel(Level(Wave(Array.Empty<(int, int, ColorType)>(), new Vector2(min, max))));
        _scene.StepSeconds(0.5f);

        var counts = new HashSet<int>();
        for (var move = 0; move < 6; move++)
        {
            var before = Grid.Items.Count;
            Grid.AddItems();
            counts.Add(Grid.Items.Count - before);
        }

        // Six draws need not produce every allowed number, so only a subset is required; with one
        // allowed number the set must match.
        Assert.Subset(allowed.ToHashSet(), counts);
        if (allowed.Length == 1) Assert.Equal(allowed, counts);
    }

    /// <summary>
    /// On 20 rows the two start at rows 14 and 15. On 15 rows the last row is 14, so the second is
    /// held there and both start from the same place.
    /// </summary>
    [Theory]
    [InlineData(20, 14, 15)]
    [InlineData(15, 14, 14)]
    public void New_items_of_one_column_start_one_row_apart_behind_the_board(int rows, int firstStartRow, int secondStartRow)
    {
        using var scene = new BoardScene(rows);
        var blockers = new List<(int, int, ColorType)>();
        // Fills every column but the first three rows deep, so both newcomers choose column 0.
        for (var c = 1; c < Columns; c++)
            for (var r = 0; r < 3; r++) blockers.Add((r, c, ColorType.Blue));
        scene.StartLevel(Level(Wave(blockers, new Vector2(2, 2))));
        scene.StepSeconds(0.5f);

        scene.Grid.AddItems();

        // New items are appended to the list, so those after the blockers are the added ones.
        var added = scene.Grid.Items.Skip(blockers.Count).ToList();
        Assert.Equal(new[] { Cell(0, 0), Cell(1, 0) }, added.Select(i => i.GetIndex()));
        Assert.Equal(scene.Grid.GetCellPosition(Cell(firstStartRow, 0)), added[0].Transform.Position);
        Assert.Equal(scene.Grid.GetCellPosition(Cell(secondStartRow, 0)), added[1].Transform.Position);
        Assert.All(added, i => Assert.True(i.IsAnimating));
        // The target cell counts as filled while its item is still walking, so no other item can
        // be given it.
        Assert.Equal((int)CellState.Filled, scene.Grid.GetState(Cell(1, 0)));
    }

    [Fact]
    public void Settling_stops_behind_a_frozen_item()
    {
        // Row 0 is empty, yet the frozen item does not move into it and also blocks the way for
        // those behind.
        var frozen = _scene.Place(1, 0, ColorType.Blue, SpecialType.Frozen);
        var normal = _scene.Place(3, 0, ColorType.Red);

        Grid.MoveItemsUp();

        Assert.Equal(Cell(1, 0), frozen.GetIndex());
        Assert.Equal(Cell(2, 0), normal.GetIndex());
        Assert.Equal((int)CellState.Empty, Grid.GetState(Cell(3, 0)));
        Assert.Equal((int)CellState.Filled, Grid.GetState(Cell(2, 0)));
        Assert.Equal((int)CellState.Empty, Grid.GetState(Cell(0, 0)));
        Assert.True(_scene.RunUntil(() => !normal.IsAnimating, 1f));
        Assert.Equal(Grid.GetCellPosition(Cell(2, 0)), normal.Transform.Position);
    }

    [Fact]
    public void Items_behind_each_other_settle_in_one_walk_each()
    {
        // The back item is placed first, so settling in order of placement would stop it behind
        // the front item's old cell. The front must be settled first.
        var back = _scene.Place(4, 2, ColorType.Red);
        var front = _scene.Place(2, 2, ColorType.Red);

        Grid.MoveItemsUp();

        Assert.Equal(Cell(0, 2), front.GetIndex());
        Assert.Equal(Cell(1, 2), back.GetIndex());
        // After 9 frames the delay is just over, and the back item still stands at its first
        // place.
        _scene.Step(9); // 0.15 s delay
        Assert.Equal(Grid.GetCellPosition(Cell(4, 2)), back.Transform.Position);
        Assert.True(_scene.RunUntil(() => !back.IsAnimating, 2f));
        Assert.Equal(Grid.GetCellPosition(Cell(1, 2)), back.Transform.Position);
    }
}
