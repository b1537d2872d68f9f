using _Game.Scripts;
using static _Game.Scripts.ColorType;
using static CrowdLift.Game.Tests.EndToEnd.LevelBuilder;

namespace CrowdLift.Game.Tests.EndToEnd;

/// <summary>Groups into cars, overflow into the holding slots and on into cars, through the real scene.</summary>
public sealed class CarFlowTests
{
    [Fact]
    public void A_filled_car_leaves_with_its_group_and_the_next_car_of_the_lane_drives_in()
    {
        var level = Named("fill").Wave()
            .Lane(1, Car(4, Blue), Car(3, Red))
            .Row(0, 0, 4, Blue).Row(1, 0, 3, Red)
            .Build();
        using var game = E2EGame.Start(level);
        game.WaitForRest();
        var lane = game.Lane(1);
        var first = lane.activeCar!;
        Assert.Equal(new[] { Blue }, first.TargetType);
        var blues = Enumerable.Range(0, 4).Select(c => game.At(0, c)).ToList();

        game.Tap(blues[2]);
        game.WaitUntil(() => !game.Grid.CollectAnimation, 1f, "the dispatch");

        // Every place is taken at once; the characters are the car's now, no longer the board's.
        Assert.True(first.IsFull);
        Assert.Equal(blues.ToHashSet(), first.CollectedItems.ToHashSet());
        Assert.All(blues, b => Assert.DoesNotContain(b, game.Grid.Items));
        Assert.Empty(game.Cleared);

        game.WaitUntil(() => game.Cleared.Count == 1, 5f, "the car to be cleared");
        Assert.Equal(4, game.Cleared[0]);
        game.Step();
        var second = lane.activeCar;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal(new[] { Red }, second!.TargetType);

        // The full car drives out and takes its characters with it; the next one drives in meanwhile.
        game.WaitUntil(() => !first.IsAlive, 5f, "the full car to leave");
        Assert.All(blues, b => Assert.False(b.IsAlive));
        game.WaitForRest();
        Assert.Same(second, lane.activeCar);
        Assert.True(second.CanTake(Red));
        Assert.Empty(game.GameErrors);
    }

    [Fact]
    public void Overflow_waits_in_colour_blocks_and_moves_on_into_the_next_idle_car_of_its_colour()
    {
        // No green car: the greens wait. The red car has room for two of five; the next red car takes the rest.
        var level = Named("overflow").Wave()
            .Lane(1, Car(2, Red), Car(3, Red))
            .Lane(3, Car(4, Blue))
            .Row(0, 0, 5, Red).Row(0, 5, 2, Green)
            .Build();
        using var game = E2EGame.Start(level);
        game.WaitForRest();
        var greens = new[] { game.At(0, 5), game.At(0, 6) };
        var reds = Enumerable.Range(0, 5).Select(c => game.At(0, c)).ToArray();

        game.Tap(greens[0]);
        game.WaitForRest();
        Assert.Equal(greens.ToHashSet(), game.Slots.Items.ToHashSet());
        Assert.Equal(new[] { 0, 1 }, greens.Select(g => SlotOf(game, g)).Order());

        var firstCar = game.Lane(1).activeCar!;
        game.Tap(reds[0]);
        game.WaitUntil(() => !game.Grid.CollectAnimation, 1f, "the dispatch");

        // The two nearest the tapped one fill the car; the other three wait, as the larger block first.
        Assert.Equal(reds[..2], firstCar.CollectedItems);
        Assert.Equal(5, game.Slots.Items.Count);
        Assert.Equal(new[] { 0, 1, 2 }, reds[2..].Select(r => SlotOf(game, r)).Order());
        Assert.Equal(new[] { 3, 4 }, greens.Select(g => SlotOf(game, g)).Order());

        game.WaitUntil(() => game.Cleared.Count == 1, 5f, "the first red car to fill");
        game.Step();
        var secondCar = game.Lane(1).activeCar!;
        Assert.NotSame(firstCar, secondCar);
        Assert.Empty(secondCar.CollectedItems);

        // Once it is idle, the waiting reds walk from their slots into it; the greens close up.
        game.WaitUntil(() => secondCar.CollectedItems.Count == 3, 5f, "the hand-over");
        Assert.Equal(reds[2..].ToHashSet(), secondCar.CollectedItems.ToHashSet());
        Assert.Equal(greens.ToHashSet(), game.Slots.Items.ToHashSet());
        Assert.Equal(new[] { 0, 1 }, greens.Select(g => SlotOf(game, g)).Order());

        game.WaitUntil(() => game.Cleared.Count == 2, 5f, "the second red car to fill");
        Assert.Equal(new[] { 2, 3 }, game.Cleared);
        Assert.True(game.Lane(1).Queue.Count == 0);
        Assert.Empty(game.Ends);
        Assert.Empty(game.GameErrors);
    }

    private static int SlotOf(E2EGame game, Item item) => game.Slots.slots.FindIndex(s => s == item.Transform.Parent);
}
