using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using _Game.Scripts.Screens;
using Platform.Ui;

namespace CrowdLift.Game.Tests.Screens;

/// <summary>
/// While the lose screen is up, the row that lost the level stays in sight: the full holding slots or the full back
/// row lie in a bright band that no dim, panel or title covers, and a frame around it flashes; upright and wide.
/// </summary>
public sealed class LossCauseTests
{
    public static TheoryData<LossReason, int, int> Causes => new()
    {
        { LossReason.SlotsFull, 540, 960 },
        { LossReason.SlotsFull, 1280, 720 },
        { LossReason.DangerRowFull, 540, 960 },
        { LossReason.DangerRowFull, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Causes))]
    public void The_row_that_lost_stays_bright_and_clear_of_the_panel(LossReason cause, int width, int height)
    {
        using var game = ScreenGame.Start(level: 1, width: width, height: height);
        var rowPoints = cause == LossReason.SlotsFull ? FillSlots(game) : FillBackRow(game);
        GameManager.TriggerEndLevel(false);
        // The title has come to rest and the button has grown in.
        game.Run(4f);

        var mark = game.Scene.Lose.GameObject.GetComponent<LossCauseMark>()!;
        Assert.Equal(cause, mark.Marked);
        var band = mark.Band;
        var toUi = Canvas.ScreenSize.Y / game.Scene.Camera.PixelHeight;
        foreach (var p in rowPoints)
            Assert.True(band.Contains(game.Scene.Camera.WorldToScreenPoint(p) * toUi), $"{p} outside the band {band}");

        var lose = game.Scene.Lose;
        var panel = UiLayout.GetRect(lose.Transform.Find("Panel")!.GameObject.GetComponent<RectTransform>()!);
        Assert.False(Overlap(panel, band), $"the panel {panel} covers the band {band}");
        var title = UiLayout.GetRect(lose.titleRoot!);
        Assert.False(Overlap(title, band), $"the title {title} covers the band {band}");
        foreach (var dim in new[] { mark.dimAbove!, mark.dimBelow!, mark.dimLeft!, mark.dimRight! })
            Assert.False(Overlap(UiLayout.GetRect(dim), band), $"{dim.GameObject.Name} {UiLayout.GetRect(dim)} dims the band {band}");

        // The frame flashes: its alpha moves over a flash.
        var alphas = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            game.Step();
            alphas.Add(mark.frameGroup!.Alpha);
        }
        Assert.True(mark.frameGroup!.GameObject.ActiveInHierarchy);
        Assert.True(alphas.Max() - alphas.Min() > 0.5f, "the frame does not flash");
    }

    [Fact]
    public void A_loss_without_a_full_row_dims_the_whole_screen_and_the_next_level_clears_the_mark()
    {
        using var game = ScreenGame.Start(level: 1);
        GameManager.TriggerEndLevel(false);
        game.Run(1f);
        var mark = game.Scene.Lose.GameObject.GetComponent<LossCauseMark>()!;
        Assert.Equal(LossReason.NoMoveLeft, LossReasons.Now());
        Assert.Equal(LossReason.None, mark.Marked);
        Assert.Equal(Canvas.ScreenSize.Y, UiLayout.GetRect(mark.dimAbove!).Height, 1);
        Assert.False(mark.frameGroup!.GameObject.ActiveSelf);

        mark.Mark(LossReason.SlotsFull);
        Assert.Equal(LossReason.SlotsFull, mark.Marked);
        GameManager.Instance!.ReloadLevel(false);
        game.WaitUntil(() => game.Playing && game.Starts == 2, 2f, "the reload");
        Assert.Equal(LossReason.None, mark.Marked);
    }

    // Seven characters of the board into the slots; the slots' places.
    private static List<Vector3> FillSlots(ScreenGame game)
    {
        var grid = game.Scene.Grid;
        var area = game.Scene.Collect;
        foreach (var item in grid.Items.Take(area.slots.Count).ToList())
        {
            grid.RemoveItemFromGrid(item);
            area.AddToCollectionArea(item);
        }
        area.UpdatePositions();
        Assert.True(area.IsFull);
        return area.slots.Select(s => s.Position).ToList();
    }

    // Characters on every empty cell of the back row; the row's cells.
    private static List<Vector3> FillBackRow(ScreenGame game)
    {
        var grid = game.Scene.Grid;
        var cells = new List<Vector3>();
        for (var c = 0; c < grid.Columns; c++)
        {
            var index = GridManager.DangerRow * grid.Columns + c;
            if (grid.ItemOnCell(index) == null) grid.PlaceItem(new ItemData { index = index, type = ColorType.Red });
            cells.Add(grid.GetCellPosition(index));
        }
        Assert.True(grid.GridFull);
        return cells;
    }

    private static bool Overlap(RectF a, RectF b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;
}
