/*
 * Plays shipped levels headless and compares what the search bot reads and foresees with the state
 * of the running game. For each move the bot's view is read, the move is played on a clone by
 * BoardModel, the same character is tapped in the game, and the two are compared once things
 * settle. A second test checks that hidden characters and hidden cars reach the view as unknown.
 */
using _Game.Scripts;
using _Game.Scripts.Bots;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using CrowdLift.Game.Tests.Levels;

namespace CrowdLift.Game.Tests.Bots;

/// <summary>The search bot on the real game: it reads only what the screen shows, and its model of a move agrees with the game.</summary>
public sealed class SearchPlayerGameTests
{
    public static TheoryData<string, int> LevelsAndSeeds() => new()
    {
        { "level03", 3 }, { "level07", 2 }, { "level14", 3 }, { "level20", 1 }, { "level30", 4 }, { "level47", 2 }, { "level63", 5 },
    };

    /// <summary>
    /// Over a whole playthrough: after each move, once everything rests, the holding slots and the room in
    /// every car the model did not see replaced are what the model predicted.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsAndSeeds))]
    public void The_model_predicts_the_slots_and_the_cars_room_after_each_move(string name, int seed)
    {
        GameConfig.Reset();
        using var game = HeadlessGame.Start(ShippedLevels.LevelNumberOf(name), seed);
        var host = game.Host;
        var bot = new SearchPlayer();
        Assert.True(host.RunUntil(() => AutoPlayer.BoardAtRest, 10f), "the level did not load");
        var checkedMoves = 0;

        for (var move = 0; move < 40 && game.IsPlaying; move++)
        {
            // Waits until the bot has a move on a resting board or the level is over; running out
            // of time or a finished level ends the playthrough.
            if (!host.RunUntil(() => !game.IsPlaying || AutoPlayer.BoardAtRest && bot.Choose() != null, 30f) || !game.IsPlaying) break;
            var view = bot.Read()!;
            var item = bot.Choose()!;
            var group = new List<int>();
            BoardModel.FindGroup(view, item.GetIndex(), group);
            // The move is played on a clone, so the view keeps the signs and car colours from
            // before the tap for the comparison below.
            var predicted = view.Clone();
            var wave = GameManager.CurrentLevelData?.GetCurrentWave();
            BoardModel.Play(predicted, group);
            host.TapWorld(AutoPlayer.TapPoint(item));
            // A resting board is not enough: a waiting character may still be about to board a
            // car, which would change both slots and room.
            host.RunUntil(() => !game.IsPlaying || AutoPlayer.BoardAtRest && !Pending(), 30f);
            // A move that ends the level or brings another wave is not compared.
            if (!game.IsPlaying || GameManager.CurrentLevelData?.GetCurrentWave() != wave) continue;
            // With a car filled, only colours are compared, in lanes with a known sign whose mask
            // changed. Masks hold one bit per colour number: a next car taking colours 0 and 2
            // folds to 1 | 4 = 5.
            if (predicted.CarsFilled > 0)
            {
                // A replaced car has the colours its sign showed; its room was a guess.
                for (var l = 0; l < BoardView.Lanes; l++)
                    if (view.Sign[l] == SignKind.Known && predicted.CarMask[l] != view.CarMask[l] && TargetArea.Instance!.lanes[l].activeCar is { } next)
                        Assert.Equal(predicted.CarMask[l], next.TargetType.Aggregate(0, (m, c) => m | 1 << (int)c));
                continue;
            }
            var slots = CollectArea.Instance!.Items.Select(i => (int)i.GetColorType()).Order().ToList();
            // Both sides are sorted, so the order in the slots does not matter; only the first
            // SlotCount entries of the model's slots are in use.
            Assert.Equal(predicted.Slots.Take(predicted.SlotCount).Select(c => (int)c).Order().ToList(), slots);
            for (var l = 0; l < BoardView.Lanes; l++)
                if (TargetArea.Instance!.lanes[l].activeCar is { } car) Assert.Equal(predicted.CarRoom[l], car.GetAvailableCapacity());
            checkedMoves++;
        }
        // Skipped moves are not counted, so a run that compared almost nothing fails instead of
        // passing unnoticed.
        Assert.True(checkedMoves >= 2, $"only {checkedMoves} moves compared");
    }

    /// <summary>
    /// True while some waiting character fits a car that is now active, meaning a boarding is still
    /// to come.
    /// </summary>
    private static bool Pending()
    {
        var cars = TargetArea.Instance!.GetActiveCars();
        foreach (var waiting in CollectArea.Instance!.Items)
            for (var c = 0; c < cars.Count; c++)
                if (cars[c].CanTake(waiting.GetColorType())) return true;
        return false;
    }

    [Fact]
    public void Hidden_characters_and_question_mark_signs_read_as_unknown()
    {
        GameConfig.Reset();
        // The hidden character must be in the first wave, because the view is read before any move
        // is made.
        var level = ShippedLevels.InPlayerOrder().First(l => Mechanics.Has(l, CharacterKinds.HiddenCharacters) && l.waves[0].gridData.Any(i => i.specialType == SpecialType.Hidden));
        using var game = HeadlessGame.Start(ShippedLevels.LevelNumberOf(level.Name), 1);
        game.Host.RunUntil(() => AutoPlayer.BoardAtRest, 10f);
        var view = new SearchPlayer().Read()!;
        var hidden = GridManager.Instance!.Items.Where(i => i.GetSpecialType() == SpecialType.Hidden).ToList();
        Assert.NotEmpty(hidden);
        Assert.All(hidden, i => Assert.Equal(-1, view.Color[i.GetIndex()]));
        Assert.All(hidden, i => Assert.False(view.Groupable(i.GetIndex())));
        for (var l = 0; l < BoardView.Lanes; l++)
        {
            // Only the front of the queue is checked, and a lane with an empty queue or a visible
            // next car is passed over.
            var queue = TargetArea.Instance!.lanes[l].Queue;
            if (queue.Count > 0 && queue[0].isHidden) Assert.Equal((SignKind.Unknown, (byte)0), (view.Sign[l], view.SignMask[l]));
        }
    }
}
