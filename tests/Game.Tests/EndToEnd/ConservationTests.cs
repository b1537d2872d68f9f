using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Scene;
using static CrowdLift.Game.Tests.EndToEnd.LevelBuilder;

namespace CrowdLift.Game.Tests.EndToEnd;

/// <summary>
/// Random taps over the board (some level starts are played by the bot instead) for thousands of frames:
/// after every frame each character is in exactly one place and the cell tags agree with the board, with no
/// exception and no error logged. A lost or won level is reloaded as the result screens do (they cover the
/// board until the next level starts), so the runs also cross level starts and wave loads.
/// </summary>
public sealed class ConservationTests
{
    private const int Frames = 4000;

    public static TheoryData<string, int> Runs()
    {
        var data = new TheoryData<string, int>();
        // Shipped levels spread over the sequence (several waves, hidden, frozen, locks and keys), then fixtures.
        foreach (var level in new[] { "1", "5", "12", "15", "35", "specials", "waves", "specials, diagonal groups" })
            foreach (var seed in new[] { 7, 1234 })
                data.Add(level, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Every_character_is_in_exactly_one_place_after_every_frame(string level, int seed)
    {
        var fixture = level.StartsWith("specials", StringComparison.Ordinal) ? FixtureLevels.Specials() : FixtureLevels.Waves();
        var options = new SceneOptions { DiagonalGroups = level.EndsWith("diagonal groups", StringComparison.Ordinal) };
        using var game = int.TryParse(level, out var number)
            ? E2EGame.Start(seed: seed, level: number)
            : E2EGame.Start(new LevelData?[] { fixture }, seed, options: options);
        var invariants = new SceneAudit();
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

            var faults = invariants.Check(game.Scene);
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
}
