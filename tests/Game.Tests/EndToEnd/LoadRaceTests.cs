using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Scene;
using static _Game.Scripts.ColorType;
using static CrowdLift.Game.Tests.EndToEnd.LevelBuilder;

namespace CrowdLift.Game.Tests.EndToEnd;

/// <summary>Taps and reloads while the board loads: the board it builds stays whole.</summary>
public sealed class LoadRaceTests
{
    public static TheoryData<int> Offsets()
    {
        var data = new TheoryData<int>();
        for (var frame = 0; frame <= 66; frame++) data.Add(frame);
        return data;
    }

    /// <param name="offset">Frames after the camera starts to slide out at which the tapping begins.</param>
    [Theory]
    [MemberData(nameof(Offsets))]
    public void Taps_while_the_next_wave_loads_leave_every_character_in_one_place(int offset)
    {
        // Wave 1 ends with the blue car; its reds are still on the board. Wave 2 has a row behind its front
        // row, which would fall onto cells a stale dispatch frees, and a green pair where the reds stood.
        var level = Named("change")
            .Wave().Lane(1, Car(2, Blue)).Row(0, 0, 2, Blue).Row(0, 3, 4, Red)
            .Wave().Lane(2, Car(9, Yellow)).Lane(3, Car(9, Orange))
            .Row(0, 0, 4, Yellow).Row(0, 4, 2, Green).Put(0, 6, Yellow).Row(1, 0, 7, Orange)
            .Build();
        using var game = E2EGame.Start(level);
        game.WaitForRest();
        var invariants = new SceneAudit();
        var x = game.Camera.Transform.Position.X;

        game.Tap(game.At(0, 0));
        game.WaitUntil(() => game.Camera.Transform.Position.X > x, 5f, "the camera to slide");
        game.Step(offset);

        var target = game.Grid.GetCellPosition(Cell(0, 4)) + new Vector3(0, 0.6f, 0);
        for (var frame = 0; frame < 24; frame++)
        {
            game.Host.SetPointer(game.Camera.WorldToScreenPoint(target), frame % 2 == 0);
            game.Step();
            AssertHolds(invariants.Check(game.Scene), frame);
        }
        game.Host.SetPointer(Vector2.Zero, false);
        for (var frame = 0; frame < 240; frame++)
        {
            game.Step();
            AssertHolds(invariants.Check(game.Scene), 24 + frame);
        }
        Assert.Equal(2, game.Wave);

        // Whatever was taken, the second wave's board is whole: one character per cell, no stale reds.
        Assert.DoesNotContain(game.Grid.Items, i => i.GetColorType() == Red || i.GetColorType() == Blue);
        Assert.All(game.Grid.Items, i => Assert.InRange(i.GetIndex(), 0, 2 * 7 - 1));
        Assert.Empty(game.GameErrors);
    }

    [Fact]
    public void A_reload_while_the_board_waits_to_load_builds_the_new_level_once()
    {
        // The yellows stand behind the reds; the green settles forward when the board is built.
        var level = Named("twice").Wave().Lane(1, Car(2, Blue), Car(2, Blue))
            .Row(0, 0, 2, Blue).Row(0, 4, 2, Red).Row(1, 4, 2, Yellow).Put(1, 6, Green)
            .Build();
        using var game = E2EGame.Start(level);
        game.WaitForRest();
        var invariants = new SceneAudit();
        var starts = 0;
        GameManager.OnLevelStart += _ => starts++;

        // A reload while the car drives off: the old level's cars hold up nothing, so the new board stands
        // behind the cover as soon as the level starts.
        game.Tap(game.At(0, 0));
        game.WaitUntil(() => game.Cleared.Count == 1, 5f, "the car to fill");
        var oldRed = game.At(0, 4);
        GameManager.Instance!.ReloadLevel(false);
        game.WaitUntil(() => starts == 1, 2f, "the level start");
        game.Step(10);
        Assert.False(oldRed.IsAlive, "the old board outlived the level start");

        // A second reload while the new level's cars drive in, then a move on whatever board stands.
        GameManager.Instance.ReloadLevel(false);
        game.Step(5);
        var red = game.FindAt(0, 4);
        if (red != null) game.Tap(red);
        game.WaitUntil(() =>
        {
            AssertHolds(invariants.Check(game.Scene), -1);
            return starts == 2 && AutoPlayer.BoardAtRest;
        }, 5f, "the second level start");

        Assert.Equal(new[] { Cell(0, 0), Cell(0, 1), Cell(0, 4), Cell(0, 5), Cell(0, 6), Cell(1, 4), Cell(1, 5) },
            game.Grid.Items.Select(i => i.GetIndex()).Order());
        Assert.Empty(game.GameErrors);
    }

    [Fact]
    public void A_car_of_the_replaced_level_filled_during_a_reload_counts_for_nothing()
    {
        // A restart (the settings screen's reset) while the pair walks into the level's only car: the reload
        // completes the walks, and the car fills behind the screen cover.
        var level = Named("restart").Wave().Lane(1, Car(2, Blue)).Row(0, 0, 2, Blue).Put(0, 3, Red).Build();
        using var game = E2EGame.Start(level);
        game.WaitForRest();
        var starts = new List<LevelData>();
        GameManager.OnLevelStart += starts.Add;
        game.Tap(game.At(0, 0));
        game.WaitUntil(() => !game.Grid.CollectAnimation, 1f, "the dispatch");

        GameManager.Instance!.ReloadLevel(false);
        game.WaitUntil(() => starts.Count == 1, 2f, "the level start");
        game.RunSeconds(3f);

        // The restarted level is untouched: nothing counted, not won, its pair back on the board.
        Assert.Empty(game.Cleared);
        Assert.Empty(game.Ends);
        Assert.Equal(0, starts[0].waves[0].CollectedCount);
        Assert.Equal(State.Playing, GameManager.state);
        Assert.Equal(new[] { Cell(0, 0), Cell(0, 1), Cell(0, 3) }, game.Grid.Items.Select(i => i.GetIndex()).Order());
        Assert.Empty(game.GameErrors);
    }

    [Fact]
    public void A_wave_request_left_from_the_replaced_level_does_not_load_the_new_one_early()
    {
        // The reload completes the label punch of the car that ends the first wave. It fills for a level that
        // is no longer played, so it counts for neither level and asks for no wave.
        var level = Named("late")
            .Wave().Lane(1, Car(2, Blue)).Row(0, 0, 2, Blue).Row(0, 4, 3, Green).Put(1, 4, Yellow)
            .Wave().Lane(2, Car(3, Red)).Row(0, 0, 3, Red)
            .Build();
        using var game = E2EGame.Start(level);
        game.WaitForRest();
        var invariants = new SceneAudit();
        var starts = 0;
        GameManager.OnLevelStart += _ => starts++;
        var oldGreen = game.At(0, 4);
        var car = game.Lane(1).activeCar!;
        game.Tap(game.At(0, 0));
        game.WaitUntil(() => car.MovingItems.Count == 0 && car.IsFull, 5f, "the pair to arrive");
        Assert.Empty(game.Cleared);

        GameManager.Instance!.ReloadLevel(false);
        Assert.Empty(game.Cleared);
        // The old board stays behind the cover until the level start replaces it.
        game.WaitUntil(() =>
        {
            AssertHolds(invariants.Check(game.Scene), -1);
            if (starts == 0) Assert.True(oldGreen.IsAlive, "the new level was loaded before its start");
            return starts == 1;
        }, 2f, "the level start");

        // A move right after the start, on whatever board stands, while the new cars drive in.
        game.Step(3);
        var green = game.FindAt(0, 4);
        if (green != null) game.Tap(green);
        game.WaitUntil(() =>
        {
            AssertHolds(invariants.Check(game.Scene), -1);
            return AutoPlayer.BoardAtRest;
        }, 5f, "the new level to rest");
        Assert.Empty(game.Ends);
        Assert.Equal(6, game.Grid.Items.Count + game.Slots.Items.Count);
        Assert.Empty(game.GameErrors);
    }

    private static void AssertHolds(IReadOnlyList<string> faults, int frame)
    {
        if (faults.Count > 0) Assert.Fail($"tap frame {frame}: {string.Join("; ", faults.Take(4))}");
    }
}
