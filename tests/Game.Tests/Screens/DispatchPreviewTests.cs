using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using _Game.Scripts.Screens;
using Platform.Input;
using Platform.Ui;

namespace CrowdLift.Game.Tests.Screens;

/// <summary>
/// The preview under the pointer (or the cell cursor) tells what the tap then does: how many of the group board
/// each car and how many wait in the holding slots. Checked move by move through whole levels, by resting the
/// pointer on the group the bot picks, reading the labels, tapping and watching where the group went.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class DispatchPreviewTests
{
    [Theory]
    [InlineData(20, 2)]
    [InlineData(20, 3)]
    [InlineData(15, 1)]
    [InlineData(5, 11)]
    public void The_preview_under_the_pointer_tells_where_the_tapped_group_goes(int level, int seed)
    {
        using var game = Watched(level, seed: seed);
        var slotMoves = 0;
        var moves = PlayPreviewed(game, useCursor: false, ref slotMoves);
        Assert.True(moves >= 3, $"only {moves} moves checked");
        // The levels chosen send some groups to the slots, so both halves of the split are seen.
        Assert.True(slotMoves > 0, "no move sent characters to the slots");
    }

    [Fact]
    public void The_cell_cursor_gets_the_same_preview()
    {
        using var game = Watched(20, seed: 2);
        var slotMoves = 0;
        Assert.True(PlayPreviewed(game, useCursor: true, ref slotMoves) >= 3);
    }

    [Fact]
    public void Nothing_shows_off_a_group_or_while_a_dispatch_runs()
    {
        using var game = Watched(level: 1);
        var preview = DispatchPreview.Instance!;
        // Over the sky: no group.
        game.Host.SetPointer(new Vector2(270, 20), false);
        game.Step();
        Assert.Equal(default, preview.Split);
        Assert.All(preview.carLabels, l => Assert.Equal("", l!.Text));
        Assert.Equal("", preview.slotsLabel!.Text);

        game.WaitUntil(() => AutoPlayer.BoardAtRest, 5f, "the cars in place");
        var item = new AutoPlayer().Choose()!;
        var pixel = game.Scene.Camera.WorldToScreenPoint(AutoPlayer.TapPoint(item));
        game.Host.SetPointer(pixel, false);
        game.Step();
        Assert.True(preview.Split.ToCars > 0);
        Assert.Contains(preview.carLabels, l => l!.Text.StartsWith('+'));

        game.Host.SetPointer(pixel, true);
        game.Step();
        game.Host.SetPointer(pixel, false);
        game.Step();
        Assert.Equal(default, preview.Split);
        Assert.All(preview.carLabels, l => Assert.Equal("", l!.Text));
    }

    [Fact]
    public void Frames_with_the_pointer_resting_on_a_group_allocate_nothing()
    {
        using var game = Watched(20, seed: 2);
        game.WaitUntil(() => AutoPlayer.BoardAtRest, 5f, "the cars in place");
        var item = new AutoPlayer().Choose()!;
        game.Host.SetPointer(game.Scene.Camera.WorldToScreenPoint(AutoPlayer.TapPoint(item)), false);
        game.Step(30);
        Assert.True(DispatchPreview.Instance!.Split.ToCars + DispatchPreview.Instance.Split.ToSlots > 1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // Plays the level to its end with the bot, each move previewed and then tapped; the number of moves checked.
    // The window tracks the pointer over the board each frame; a headless host does not unless asked.
    private static ScreenGame Watched(int level, int seed = 1)
    {
        var game = ScreenGame.Start(level, seed: seed);
        UiInput.TracksHover = true;
        return game;
    }

    private static int PlayPreviewed(ScreenGame game, bool useCursor, ref int slotMoves)
    {
        var grid = game.Scene.Grid;
        var lanes = game.Scene.Targets.lanes;
        var area = game.Scene.Collect;
        var preview = DispatchPreview.Instance!;
        var bot = new AutoPlayer();
        var moves = 0;
        while (game.Playing && moves < 40)
        {
            if (!game.Host.RunUntil(() => AutoPlayer.BoardAtRest || !game.Playing, 20f) || !game.Playing) break;
            var item = bot.Choose();
            if (item == null) break;
            var pixel = game.Scene.Camera.WorldToScreenPoint(AutoPlayer.TapPoint(item));
            if (useCursor)
            {
                // The first key wakes the cursor; then arrows walk it to the cell (down the screen is up the rows).
                game.Host.PressKey(Keys.Down);
                game.Step();
                var cursor = game.Scene.Cursor;
                var index = item.GetIndex();
                for (var k = 0; k < 20 && cursor.CellIndex(grid.Columns) != index; k++)
                {
                    var row = index / grid.Columns;
                    var column = index % grid.Columns;
                    game.Host.PressKey(cursor.Column < column ? Keys.Right : cursor.Column > column ? Keys.Left
                        : cursor.Row < row ? Keys.Down : Keys.Up);
                    game.Step();
                }
                Assert.Equal(index, cursor.CellIndex(grid.Columns));
            }
            else
            {
                game.Host.SetPointer(pixel, false);
            }
            game.Step();

            var group = BoardHover.Instance!.Group.ToList();
            Assert.Contains(item, group);
            var split = preview.Split;
            Assert.Equal(group.Count, split.ToCars + split.ToSlots + split.Stays);
            var cars = new CableCar?[lanes.Count];
            var room = new int[lanes.Count];
            var shares = new int[lanes.Count];
            for (var l = 0; l < lanes.Count; l++)
            {
                cars[l] = lanes[l].activeCar;
                room[l] = cars[l]?.CurrentCapacity ?? 0;
                shares[l] = preview.ShareOfLane(l);
                Assert.Equal(shares[l] > 0 ? "+" + shares[l] : "", preview.carLabels[l]!.Text);
            }
            Assert.Equal(split.ToCars, shares.Sum());
            Assert.Equal(split.ToSlots > 0, preview.slotsLabel!.Text.StartsWith("+" + split.ToSlots + " "));
            var waiting = area.Items.Count;

            if (useCursor)
            {
                game.Host.PressKey(Keys.Enter);
                game.Step();
            }
            else
            {
                game.Host.SetPointer(pixel, true);
                game.Step();
                game.Host.SetPointer(pixel, false);
            }
            Assert.True(game.Host.RunUntil(() => group.Count(g => grid.IsOnBoard(g)) == split.Stays, 2f), "the group did not leave");

            for (var l = 0; l < lanes.Count; l++)
                if (cars[l] != null && lanes[l].activeCar == cars[l])
                    Assert.True(shares[l] == room[l] - cars[l]!.CurrentCapacity,
                        $"move {moves} lane {l}: {shares[l]} shown, {room[l] - cars[l]!.CurrentCapacity} taken; car {string.Join("/", cars[l]!.TargetType)} room {room[l]}; group {group.Count} {group[0].GetColorType()} {string.Join(",", group.Select(g => g.GetSpecialType()))}; split {split}; after {string.Join(" | ", lanes.Select((ln, i) => $"{i}:{(ln.activeCar == cars[i] ? "same" : "other")} {room[i]}->{ln.activeCar?.CurrentCapacity} q{ln.Queue.Count}"))}; slots {waiting}->{area.Items.Count}");
            Assert.Equal(split.ToSlots, area.Items.Count - waiting);
            if (split.ToSlots > 0) slotMoves++;
            moves++;
        }
        return moves;
    }
}
