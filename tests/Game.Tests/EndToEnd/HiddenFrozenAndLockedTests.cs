using _Game.Scripts;
using _Game.Scripts.Essentials;
using static _Game.Scripts.ColorType;
using static _Game.Scripts.SpecialType;
using static CrowdLift.Game.Tests.EndToEnd.LevelBuilder;

namespace CrowdLift.Game.Tests.EndToEnd;

/// <summary>Hidden, frozen, locked and key characters in a real move.</summary>
public sealed class HiddenFrozenAndLockedTests
{
    private const float Frame = 1 / 60f;

    [Fact]
    public void Hidden_and_frozen_neighbours_react_once_each_even_beside_several_members()
    {
        // A comb of eight blues; the hidden red and the frozen green each touch three of its members.
        var level = Named("reveal").Wave()
            .Lane(1, Car(8, Blue)).Lane(2, Car(4, Red))
            .Row(0, 0, 5, Blue).Put(1, 0, Blue).Put(1, 2, Blue).Put(1, 4, Blue)
            .Put(1, 1, Red, Hidden).Put(1, 3, Green, Frozen).Put(0, 6, Red, Hidden)
            .Build();
        using var game = E2EGame.Start(level);
        game.WaitForRest();
        var hidden = game.At(1, 1);
        var frozen = game.At(1, 3);
        var farHidden = game.At(0, 6);
        var config = GameConfig.Instance;

        // Refused taps: only a shake.
        game.Tap(hidden);
        game.Tap(frozen);
        Assert.False(game.Grid.CollectAnimation);
        Assert.Equal(Hidden, hidden.GetSpecialType());

        game.Tap(game.At(0, 0));
        game.WaitUntil(() => !game.Grid.CollectAnimation, 1f, "the dispatch");

        Assert.Equal(8, game.Lane(1).activeCar!.CollectedItems.Count);
        Assert.Equal(1, Plays(game, config.hiddenRevealClip!));
        Assert.Equal(1, Plays(game, config.frozenRevealClip!));
        Assert.Equal(None, hidden.GetSpecialType());
        Assert.Equal(None, frozen.GetSpecialType());
        Assert.False(hidden.character!.hiddenCanvas!.ActiveSelf);
        Assert.False(frozen.character!.frozenEffect!.ActiveSelf);
        // Only neighbours react.
        Assert.Equal(Hidden, farHidden.GetSpecialType());
        Assert.True(farHidden.character!.hiddenCanvas!.ActiveSelf);

        // Both are ordinary now: they settle to the front row with the rest and join groups again.
        Assert.Equal(Cell(0, 1), hidden.GetIndex());
        Assert.Equal(Cell(0, 3), frozen.GetIndex());
        game.WaitForRest();
        Assert.Equal(1, Plays(game, config.hiddenRevealClip!));
        Assert.Equal(1, Plays(game, config.frozenRevealClip!));
        Assert.Empty(game.GameErrors);
    }

    [Fact]
    public void A_key_opens_the_first_lock_and_its_characters_settle_three_quarters_of_a_second_after_the_pick()
    {
        // Lock A (rows 2–3) has empty cells in front and a yellow behind it; lock B is listed second.
        var level = Named("lock").Wave()
            .Lane(1, Car(2, Blue)).Lane(2, Car(4, Red))
            .Put(0, 0, Blue, Key).Put(0, 1, Blue)
            .Put(2, 4, Red).Put(2, 5, Red).Put(3, 4, Red).Put(3, 5, Red).Put(4, 4, Yellow)
            .Put(0, 6, Green).Put(1, 6, Green)
            .Lock((2, 4), (2, 5), (3, 4), (3, 5))
            .Lock((0, 6), (1, 6))
            .Build();
        using var game = E2EGame.Start(level);
        game.WaitForRest();
        var key = game.At(0, 0);
        var lockA = game.Grid.Locks[0];
        var lockB = game.Grid.Locks[1];
        var freed = lockA.lockedItems.ToList();
        var behind = game.At(4, 4);
        Assert.Equal(4, freed.Count);
        Assert.All(freed, f => Assert.Equal(SpecialType.Lock, f.GetSpecialType()));
        // Every locked character wears the padlock badge until its lock opens.
        Assert.All(freed, f => Assert.True(f.character!.lockedMark!.ActiveSelf));

        // A locked character only shakes.
        game.Tap(freed[0]);
        Assert.False(game.Grid.CollectAnimation);
        Assert.Equal(2, game.Grid.Locks.Count);

        game.Press(key);
        game.WaitUntil(() => game.Grid.Locks.Count == 1, 0.2f, "the key to be picked");
        // The pick frame's own time counts: the unlock runs from the start of that frame.
        var pickedAt = game.Seconds - Frame;
        Assert.Same(lockB, game.Grid.Locks[0]);
        Assert.Equal(None, key.GetSpecialType());
        var car = game.Lane(1).activeCar!;
        game.WaitUntil(() => !game.Grid.CollectAnimation, 0.2f, "the dispatch");
        // The key goes on to its car with its group.
        Assert.Contains(key, car.CollectedItems);

        game.WaitUntil(() => freed[0].GetSpecialType() == None, 2f, "the lock to open");
        Assert.InRange(game.Seconds - pickedAt, 0.75 - 0.5 * Frame, 0.75 + 0.5 * Frame);
        Assert.All(freed, f => Assert.Equal(None, f.GetSpecialType()));
        Assert.All(freed, f => Assert.False(f.character!.lockedMark!.ActiveSelf));
        // The freed characters and the one behind them close the gap toward row 0 at once.
        Assert.Equal(new[] { Cell(0, 4), Cell(0, 5), Cell(1, 4), Cell(1, 5) }, freed.Select(f => f.GetIndex()).Order());
        Assert.Equal(Cell(2, 4), behind.GetIndex());

        game.WaitForRest();
        // The lock is gone; lock B stays closed.
        Assert.Equal(new[] { 2 }, game.Cleared);
        Assert.False(lockA.keyHolder.GameObject.ActiveSelf);
        Assert.True(lockB.keyHolder.GameObject.ActiveSelf);
        Assert.All(lockB.lockedItems, i => Assert.Equal(SpecialType.Lock, i.GetSpecialType()));
        Assert.All(lockB.lockedItems, i => Assert.True(i.character!.lockedMark!.ActiveSelf));
        Assert.Equal(new[] { Cell(0, 6), Cell(1, 6) }, lockB.lockedItems.Select(i => i.GetIndex()).Order());
        Assert.Empty(game.GameErrors);
    }

    private static int Plays(E2EGame game, AudioClipData clip) => game.Host.Sounds.Plays.Count(p => p.Clip == clip.clip!.Name);
}
