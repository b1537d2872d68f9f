using _Game.Scripts;
using _Game.Scripts.Essentials;
using static _Game.Scripts.ColorType;
using static CrowdLift.Game.Tests.EndToEnd.LevelBuilder;

namespace CrowdLift.Game.Tests.EndToEnd;

/// <summary>How a level is lost and won, and what the next reload brings, through the real scene.</summary>
public sealed class LevelEndTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void The_dispatch_that_takes_the_last_slot_loses_at_once(int waitingBefore)
    {
        // A red car comes later, but the level is lost before any red reaches its slot.
        var builder = Named("slots").Wave().Lane(1, Car(2, Blue), Car(7, Red)).Row(1, 0, 2, Blue);
        if (waitingBefore == 0) builder.Row(0, 0, 7, Red);
        else builder.Row(0, 0, 2, Red).Row(0, 2, waitingBefore, Green);
        using var game = E2EGame.Start(builder.Build());
        game.WaitForRest();
        if (waitingBefore > 0)
        {
            game.Tap(game.At(0, 2));
            game.WaitForRest();
            Assert.Equal(waitingBefore, game.Slots.Items.Count);
            Assert.Empty(game.Ends);
        }

        var reds = game.Grid.Items.Where(i => i.GetColorType() == Red).ToList();
        var blue = game.At(1, 0);
        game.Tap(reds[0]);
        game.WaitUntil(() => game.Ends.Count > 0, 1f, "the level to end");

        Assert.Equal(new[] { false }, game.Ends);
        Assert.Equal(State.Paused, GameManager.state);
        Assert.True(game.Slots.IsFull);
        Assert.Contains(reds, r => r.IsAnimating);
        Assert.Equal(1, GameConfig.CurrentLevel);

        // Nothing is taken any more, and the area no longer hands characters to cars.
        game.Tap(blue);
        game.RunSeconds(3f);
        Assert.Contains(blue, game.Grid.Items);
        Assert.True(game.Slots.IsFull);
        Assert.Single(game.Ends);
        Assert.Empty(game.GameErrors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_danger_row_loses_once_everything_rests_unless_the_targets_are_done(bool moreCars)
    {
        // Rows 0–7 full, row 8 with two gaps; no side neighbours share a colour except the blue pair. The move
        // frees two cells, the board settles and four new characters fill row 8.
        var builder = Named("danger").Wave(addPerMove: 4);
        builder.Lane(1, moreCars ? new[] { Car(2, Blue), Car(10, Blue) } : new[] { Car(2, Blue) });
        ColorType[] others = { Green, Red, Yellow, Purple, Orange };
        for (var row = 0; row <= 8; row++)
            for (var column = 0; column < (row == 8 ? 5 : 7); column++)
                builder.Put(row, column, row == 0 && column < 2 ? Blue : others[(row + 2 * column) % 5]);
        using var game = E2EGame.Start(builder.Build());
        game.WaitForRest();
        Assert.False(game.Grid.GridFull);

        game.Tap(game.At(0, 0));
        game.WaitUntil(() => !game.Grid.CollectAnimation, 1f, "the dispatch");
        Assert.True(game.Grid.GridFull);
        Assert.Empty(game.Ends);

        int frames = 0, restedAt = -1;
        for (; frames < 600 && game.Ends.Count == 0; frames++)
        {
            if (game.Grid.IsAnimating) restedAt = -1;
            else if (restedAt < 0) restedAt = frames;
            game.Step();
        }
        Assert.Equal(new[] { !moreCars }, game.Ends);
        if (moreCars)
        {
            // Lost in the first frame at which everything rests (the car cycle took more than a second), with
            // the next car in place.
            Assert.InRange(restedAt, 60, 600);
            Assert.Equal(restedAt + 1, frames);
            Assert.NotNull(game.Lane(1).activeCar);
            Assert.False(game.Slots.IsFull);
        }
        Assert.Equal(moreCars ? 1 : 2, GameConfig.CurrentLevel);
        Assert.Empty(game.GameErrors);
    }

    public enum Cause { Slots, BackRow, NoMove }

    private static LevelData LosingBy(Cause cause)
    {
        switch (cause)
        {
            case Cause.Slots:
                // Seven reds and no red car in place: the tap fills the holding slots.
                return Named("slots").Wave().Lane(1, Car(2, Blue), Car(7, Red)).Row(1, 0, 2, Blue).Row(0, 0, 7, Red).Build();
            case Cause.BackRow:
                {
                    // Rows 0–7 full, row 8 with two gaps: the blue pair's move refills row 8 while a blue car still waits.
                    var builder = Named("danger").Wave(addPerMove: 4).Lane(1, Car(2, Blue), Car(10, Blue));
                    ColorType[] others = { Green, Red, Yellow, Purple, Orange };
                    for (var row = 0; row <= 8; row++)
                        for (var column = 0; column < (row == 8 ? 5 : 7); column++)
                            builder.Put(row, column, row == 0 && column < 2 ? Blue : others[(row + 2 * column) % 5]);
                    return builder.Build();
                }
            default:
                // After the blue pair leaves, a red car waits for a lone red beside a lone green.
                return Named("stranded").Wave().Lane(1, Car(2, Blue), Car(2, Red))
                    .Put(0, 0, Blue).Put(0, 1, Blue).Put(0, 3, Red).Put(0, 5, Green).Build();
        }
    }

    [Theory]
    [InlineData(Cause.Slots, "All seven holding slots filled up.")]
    [InlineData(Cause.BackRow, "The red back row filled up.")]
    [InlineData(Cause.NoMove, "No group is left to tap.")]
    public void The_lose_screen_names_what_ended_the_level(Cause cause, string firstLine)
    {
        using var game = E2EGame.Start(LosingBy(cause));
        game.WaitForRest();
        game.Tap(game.At(0, 0));
        game.WaitUntil(() => game.Ends.Count > 0, 15f, "the level to end");

        Assert.Equal(new[] { false }, game.Ends);
        var reason = game.Scene.Lose.GameObject.GetComponent<_Game.Scripts.Screens.ResultDetails>()!.loseReason!;
        Assert.Equal(firstLine, reason.Value.Split('\n')[0]);
        Assert.True(game.Scene.Lose.view!.IsShown);
        Assert.Empty(game.GameErrors);
    }

    [Fact]
    public void The_last_car_of_the_last_wave_wins_after_the_camera_slides_to_the_next_wave()
    {
        var level = Named("waves")
            .Wave().Lane(1, Car(2, Blue)).Row(0, 0, 2, Blue).Put(0, 3, Red)
            .Wave().Lane(2, Car(3, Red)).Row(0, 2, 3, Red)
            .Build();
        using var game = E2EGame.Start(level);
        game.WaitForRest();
        var leftover = game.At(0, 3);
        var cameraX = game.Camera.Transform.Position.X;

        game.Tap(game.At(0, 0));
        float minX = cameraX, maxX = cameraX;
        game.WaitUntil(() =>
        {
            var x = game.Camera.Transform.Position.X;
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            return game.Grid.Items.Any(i => i.GetColorType() == Red && i.GetIndex() == Cell(0, 2));
        }, 5f, "the second wave");
        Assert.Equal(new[] { 2 }, game.Cleared);
        Assert.Empty(game.Ends);
        Assert.False(leftover.IsAlive);

        game.WaitForRest();
        // The camera slid out one way and came back in from the other side.
        Assert.True(maxX > cameraX + 5 && minX < cameraX - 5, $"camera x went from {minX} to {maxX}");
        Assert.Equal(cameraX, game.Camera.Transform.Position.X, 3);
        Assert.Equal(new[] { Cell(0, 2), Cell(0, 3), Cell(0, 4) }, game.Grid.Items.Select(i => i.GetIndex()).Order());
        Assert.False(game.Lane(1).GameObject.ActiveSelf);
        Assert.Equal(new[] { Red }, game.Lane(2).activeCar!.TargetType);

        game.Tap(game.At(0, 2));
        game.WaitUntil(() => game.Ends.Count > 0, 5f, "the level to end");
        Assert.Equal(new[] { true }, game.Ends);
        Assert.Equal(new[] { 2, 3 }, game.Cleared);
        Assert.Equal(2, GameConfig.CurrentLevel);
        Assert.Empty(game.GameErrors);
    }

    [Theory]
    [InlineData(true, "second")]
    [InlineData(false, "first")]
    public void After_a_win_the_reload_brings_the_next_level_after_a_loss_the_same_one(bool win, string expected)
    {
        // The blue pair fills the only car; the seven reds (no red car) fill the slots.
        var first = Named("first").Wave().Lane(1, Car(2, Blue)).Row(0, 0, 7, Red).Row(1, 0, 2, Blue).Build();
        var second = Named("second").Wave().Lane(2, Car(3, Green)).Row(0, 4, 3, Green).Build();
        using var game = E2EGame.Start(new LevelData?[] { first, second });
        game.WaitForRest();
        game.Tap(win ? game.At(1, 0) : game.At(0, 0));
        game.WaitUntil(() => game.Ends.Count > 0, 5f, "the level to end");
        Assert.Equal(new[] { win }, game.Ends);

        var started = new List<LevelData>();
        GameManager.OnLevelStart += started.Add;
        GameManager.Instance!.ReloadLevel(false);
        game.WaitUntil(() => started.Count > 0, 2f, "the next level start");
        Assert.Single(started);
        Assert.Equal(expected, started[0].Name);
        Assert.Same(started[0], GameManager.CurrentLevelData);
        Assert.Equal(State.Playing, GameManager.state);

        // A fresh working copy on a cleared board: nothing waits, every car of the level is queued again.
        game.WaitForRest();
        var authored = win ? second : first;
        Assert.Equal(authored.waves[0].gridData.Select(d => d.index).Order(), game.Grid.Items.Select(i => i.GetIndex()).Order());
        Assert.Empty(game.Slots.Items);
        Assert.Equal(0, started[0].waves[0].CollectedCount);
        Assert.Equal(win ? 2 : 1, GameConfig.CurrentLevel);
        Assert.Single(game.Ends);

        game.Tap(win ? game.At(0, 4) : game.At(1, 0));
        game.WaitUntil(() => game.Ends.Count > 1, 5f, "the reloaded level to end");
        Assert.Equal(new[] { win, true }, game.Ends);
        Assert.Empty(game.GameErrors);
    }
}
