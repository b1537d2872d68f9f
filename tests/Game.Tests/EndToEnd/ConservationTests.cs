using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Scene;
using static _Game.Scripts.ColorType;
using static _Game.Scripts.SpecialType;
using static CrowdLift.Game.Tests.EndToEnd.LevelBuilder;

namespace CrowdLift.Game.Tests.EndToEnd;

/// <summary>
/// Random taps over the board (in some levels mostly the bot's) for thousands of frames: after every frame each character is in exactly one
/// place and the cell tags agree with the board, with no exception and no error logged. A lost or won level
/// is reloaded as the result screens do (which cover the board until the next level starts), so the runs
/// also cross level starts and wave loads.
/// </summary>
public sealed class ConservationTests
{
    private const int Frames = 4000;

    public static TheoryData<string, int> Runs()
    {
        var data = new TheoryData<string, int>();
        foreach (var level in new[] { "1", "2", "3", "specials", "waves" })
            foreach (var seed in new[] { 7, 1234 })
                data.Add(level, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void EveryCharacterIsInExactlyOnePlaceAfterEveryFrame(string level, int seed)
    {
        using var game = int.TryParse(level, out var number)
            ? E2EGame.Start(seed: seed, level: number)
            : E2EGame.Start(level == "specials" ? Specials() : Waves(), seed);
        var invariants = new SceneInvariants();
        var random = new Random(seed);
        var reloadAt = -1;
        var taps = 0;
        var bot = new AutoPlayer();
        // A result screen covers the board from the level's end until the next level starts. Each start
        // picks how the level is played: tapping at random, or as the bot, so that runs also win
        // levels and reach later waves.
        var covered = false;
        var botPlays = false;
        GameManager.OnLevelEnd += _ => covered = true;
        GameManager.OnLevelStart += _ =>
        {
            covered = false;
            botPlays = random.NextDouble() < 0.5;
        };

        for (var frame = 0; frame < Frames; frame++)
        {
            Vector2? point = null;
            if (!covered && botPlays && AutoPlayer.BoardAtRest && bot.Choose() is { } item)
                point = game.Camera.WorldToScreenPoint(AutoPlayer.TapPoint(item));
            else if (!covered && !botPlays && random.NextDouble() < 0.15)
                point = RandomPoint(game, random);
            var pressed = point != null;
            if (pressed)
            {
                game.Host.SetPointer(point!.Value, true);
                taps++;
            }
            game.Step();
            if (pressed) game.Host.SetPointer(game.Host.Pointer, false);

            var faults = invariants.Check(game);
            if (faults.Count > 0)
                Assert.Fail($"frame {frame} of level {level}, seed {seed} (wave {game.Wave}, cleared {string.Join(",", game.Cleared)}): {string.Join("; ", faults.Take(5))}");

            // Like the result screens: a little later, the lost level again or the next one.
            if (game.Ends.Count > 0 && GameManager.state == State.Paused && reloadAt < 0) reloadAt = frame + random.Next(20, 120);
            if (frame == reloadAt)
            {
                if (GameManager.state == State.Paused) GameManager.Instance!.ReloadLevel(false);
                reloadAt = -1;
            }
        }

        Assert.Empty(game.GameErrors);
        Assert.True(taps > 20 && game.Ends.Count > 0 && game.Cleared.Count > 0,
            $"{taps} taps, {game.Ends.Count} level ends, {game.Cleared.Count} cars filled");
    }

    /// <summary>A screen point over a random cell of the play field, now and then anywhere on the screen.</summary>
    private static Vector2 RandomPoint(E2EGame game, Random random)
    {
        var size = game.Host.ViewportSize;
        if (random.NextDouble() < 0.1)
            return new Vector2((float)random.NextDouble() * size.X, (float)random.NextDouble() * size.Y);
        var cell = Cell(random.Next(SceneLayout.PlayRows), random.Next(SceneLayout.BoardColumns));
        var jitter = new Vector3((float)random.NextDouble() - 0.5f, 0, (float)random.NextDouble() - 0.5f) * 0.9f;
        var point = game.Grid.GetCellPosition(cell) + jitter + new Vector3(0, 0.6f, 0);
        return game.Camera.WorldToScreenPoint(point);
    }

    /// <summary>Every special kind, a two-colour car, refills with hidden characters, and a second wave.</summary>
    private static LevelData Specials()
    {
        ColorType[] colors = { Blue, Red, Green, Yellow };
        var b = Named("specials").Wave(addPerMove: 3)
            .Lane(1, Car(4, Blue), Car(6, Red, Blue), Car(4, Yellow))
            .Lane(2, Car(5, Red), Car(4, Green))
            .Lane(3, Car(3, Green), Car(6, Yellow), Car(3, Blue));
        for (var row = 0; row < 6; row++)
            for (var column = 0; column < 7; column++)
            {
                var special = (row, column) switch
                {
                    (0, 3) or (2, 6) => Key,
                    (1, 1) or (2, 5) or (4, 3) => Hidden,
                    (2, 2) or (3, 4) => Frozen,
                    _ => None,
                };
                b.Put(row, column, colors[(row * 3 + column * 5 + row * column) % 4], special);
            }
        b.Lock((3, 0), (3, 1), (4, 0), (4, 1)).Lock((5, 5), (5, 6));
        var level = b.Build();
        level.waves[0].hiddenCharacterProbability = 0.3f;
        b.Wave(addPerMove: 4).Lane(2, Car(4, Purple), Car(4, Orange)).Lane(3, Car(3, Purple, Orange));
        for (var column = 0; column < 7; column++)
        {
            b.Put(0, column, column % 2 == 0 ? Purple : Orange);
            b.Put(1, column, column < 3 ? Purple : Orange, column == 5 ? Frozen : None);
        }
        return b.Build();
    }

    /// <summary>Three short waves on different lanes.</summary>
    private static LevelData Waves() =>
        Named("waves").Wave(addPerMove: 2)
            .Lane(1, Car(3, Blue)).Lane(2, Car(3, Red)).Row(0, 0, 4, Blue).Row(1, 0, 4, Red).Row(0, 4, 3, Red)
            .Wave(addPerMove: 2)
            .Lane(2, Car(4, Green), Car(2, Yellow)).Lane(3, Car(2, Yellow)).Row(0, 0, 7, Green).Row(1, 0, 7, Yellow)
            .Wave(addPerMove: 3)
            .Lane(1, Car(6, Blue, Green)).Lane(3, Car(3, Red)).Row(0, 0, 7, Blue).Row(1, 2, 5, Red).Row(2, 0, 3, Green)
            .Build();
}
