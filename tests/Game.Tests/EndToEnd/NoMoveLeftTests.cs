using _Game.Scripts;
using static _Game.Scripts.ColorType;
using static CrowdLift.Game.Tests.EndToEnd.LevelBuilder;

namespace CrowdLift.Game.Tests.EndToEnd;

/// <summary>A board with nothing left to send must not leave the player waiting for ever.</summary>
public sealed class NoMoveLeftTests
{
    [Fact]
    public void Only_lone_characters_left_while_cars_wait_loses_once_everything_rests()
    {
        // After the blue pair leaves, a red car waits but the board holds one red and one green: no move is left.
        var level = Named("stranded").Wave().Lane(1, Car(2, Blue), Car(2, Red))
            .Put(0, 0, Blue).Put(0, 1, Blue).Put(0, 3, Red).Put(0, 5, Green).Build();
        using var game = E2EGame.Start(level);
        game.WaitForRest();
        game.Tap(game.At(0, 0));
        game.WaitUntil(() => game.Ends.Count > 0, 10f, "the level to end");

        Assert.Equal(new[] { false }, game.Ends);
        Assert.False(game.Slots.IsFull);
        Assert.False(game.Grid.GridFull);
        Assert.Empty(game.GameErrors);
    }

    [Fact]
    public void A_waiting_character_that_an_idle_car_takes_is_still_a_move()
    {
        // The third blue waits in a slot while the first car leaves; the next blue car takes it and wins the
        // level, although the board only holds a lone green by then.
        var level = Named("handover").Wave().Lane(1, Car(2, Blue), Car(1, Blue))
            .Put(0, 0, Blue).Put(0, 1, Blue).Put(0, 2, Blue).Put(0, 5, Green).Build();
        using var game = E2EGame.Start(level);
        game.WaitForRest();
        game.Tap(game.At(0, 0));
        game.WaitUntil(() => game.Ends.Count > 0, 15f, "the level to end");

        Assert.Equal(new[] { true }, game.Ends);
        Assert.Empty(game.GameErrors);
    }
}
