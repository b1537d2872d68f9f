/*
 * Drives the real level scene with Esc, Tab, Enter and clicks to check which screen takes each
 * press and what reaches the board. Each test starts a ScreenGame, brings up a screen by pressing
 * Esc or ending the level, or holds the cover part open, and then sends input through the headless
 * host. Input that must not leak is wrapped in CountMoves, which listens to the static move event,
 * and the grid's CollectAnimation serves as a second witness. The waits before the presses matter,
 * because places on the screen are measured once and must not shift afterwards.
 */
using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using _Game.Scripts.Screens;
using Platform.Core;
using Platform.Input;
using Platform.Ui;

namespace CrowdLift.Game.Tests.Screens;

/// <summary>One stack decides the top screen, where Esc goes, and which presses the board never sees.</summary>
public sealed class ScreenStackTests
{
    private static void Key(ScreenGame game, string key)
    {
        game.Host.PressKey(key);
        game.Step();
    }

    /// <summary>
    /// The event is static and outlives the game, so the handler is taken off in the finally even
    /// when act throws; otherwise later moves would still call it.
    /// </summary>
    private static int CountMoves(ScreenGame game, Action act)
    {
        var moves = 0;
        void Moved() => moves++;
        GridManager.OnOnCharacterMoved += Moved;
        try
        {
            act();
        }
        finally
        {
            GridManager.OnOnCharacterMoved -= Moved;
        }
        return moves;
    }

    /// <summary>
    /// Measured at the moment of the call and turned from UI to screen coordinates, which the
    /// host's click methods take. A control that moves later is not followed.
    /// </summary>
    private static Vector2 ScreenPoint(ScreenGame game, Component control) =>
        game.Host.UiToScreen(UiLayout.GetRect(ScreenGame.Rect(control)).Center);

    [Theory]
    [InlineData(false, ScreenKind.Settings, ScreenKind.Play)]
    [InlineData(true, ScreenKind.Settings, ScreenKind.Lose)]
    public void Esc_goes_back_on_the_top_screen_and_the_panel_lies_over_a_result(bool endWhileOpen, ScreenKind openTop, ScreenKind afterClose)
    {
        using var game = ScreenGame.Start();
        var stack = game.Scene.Stack;
        Assert.Equal(ScreenKind.Play, stack.Top);

        Key(game, Keys.Escape);
        // Ending the level as lost with the panel open puts Lose on the stack under Settings: the
        // top stays Settings, and the next Esc uncovers Lose instead of Play.
        if (endWhileOpen) GameManager.TriggerEndLevel(false);
        game.Run(0.5f);
        Assert.Equal(openTop, stack.Top);
        Assert.Equal(endWhileOpen, stack.IsOpen(ScreenKind.Lose));

        Key(game, Keys.Escape);
        game.Run(0.5f);
        Assert.Equal(afterClose, stack.Top);
        Assert.False(game.Scene.Settings.view!.IsShown);

        // On the board Esc opens the panel again; on a result screen it does nothing (its button is the way on).
        Key(game, Keys.Escape);
        game.Run(0.5f);
        Assert.Equal(endWhileOpen ? ScreenKind.Lose : ScreenKind.Settings, stack.Top);
    }

    [Fact]
    public void Forty_quick_clicks_at_continues_place_go_on_once_and_send_no_group_in_the_next_level()
    {
        using var game = ScreenGame.Start();
        var button = game.Scene.Win.continueButton!;
        GameManager.TriggerEndLevel(true);
        // The button grows in, so its place is read only at full scale.
        game.WaitUntil(() => ScreenGame.Scale(button) >= 1f, 4f, "the continue button");
        // Taken once, so the later clicks keep landing on the same spot when the button is gone
        // and the next level's board lies there.
        var at = ScreenPoint(game, button);
        var grid = game.Scene.Grid;

        var moves = CountMoves(game, () =>
        {
            for (var i = 0; i < 40; i++)
            {
                game.Host.ClickWithinFrame(at);
                game.Run(0.15f - 1f / 60f);
            }
        });

        // Starts counts the first load too, so 2 means exactly one continue; a second one would
        // give 3 and level 3.
        Assert.Equal(2, game.Starts);
        Assert.Equal(2, GameConfig.CurrentLevel);
        Assert.True(GameManager.CoverOpen);
        Assert.Equal(0, moves);
        Assert.False(grid.CollectAnimation);

        // The run of clicks is over: the board is the player's again.
        game.Run(0.5f);
        game.MoveOnce();
        Assert.True(grid.CollectAnimation);
    }

    /// <summary>
    /// The nearly open 9.9 must still refuse the tap. The expected count also tells whether a group
    /// should be leaving: 1 move goes with CollectAnimation being true.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(9.9f, 0)]
    [InlineData(GameManager.CoverOpenScale, 1)]
    public void The_board_takes_presses_only_while_the_cover_is_fully_open(float coverScale, int moves)
    {
        using var game = ScreenGame.Start();
        game.WaitUntil(() => AutoPlayer.BoardAtRest, 5f, "the board at rest");
        var item = new AutoPlayer().Choose()!;
        // The cover held where it stands on its way open.
        game.Scene.ScreenCover.LocalScale = new Vector3(coverScale);

        Assert.Equal(moves, CountMoves(game, () => game.Host.TapWorld(AutoPlayer.TapPoint(item))));
        Assert.Equal(moves == 1, game.Scene.Grid.CollectAnimation);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_that_closes_the_settings_panel_over_a_group_is_spent_there(bool zeroLength)
    {
        using var game = ScreenGame.Start();
        var settings = game.Scene.Settings;
        game.WaitUntil(() => AutoPlayer.BoardAtRest, 5f, "the board at rest");
        var item = new AutoPlayer().Choose()!;
        var camera = game.Scene.Camera;

        // The close button moved over the group: once it hides the panel nothing of the interface is there.
        var groupUi = game.Host.ScreenToUi(camera.WorldToScreenPoint(AutoPlayer.TapPoint(item)));
        var close = ScreenGame.Rect(settings.closeButton!);
        Key(game, Keys.Escape);
        game.WaitUntil(() => ScreenGame.Shown(settings.view), 2f, "the settings panel");
        var panel = close.Transform.Parent!;
        close.Transform.SetParent(null, false);
        close.Transform.SetParent(panel, false); // the last child: above the panel's other buttons
        // Shifts the button by the gap between the group's point and its own centre, so the centre
        // lands on the group. A centre at (400, 200) and a group at (270, 600) give a shift of
        // (-130, 400).
        close.AnchoredPosition += groupUi - UiLayout.GetRect(close).Center;
        // Without this check the test could pass with the click landing on something other than
        // the close button.
        Assert.Same(settings.closeButton, UiHitTest.ButtonAt(groupUi));

        var moves = CountMoves(game, () =>
        {
            var at = game.Host.UiToScreen(groupUi);
            if (zeroLength) game.Host.ClickWithinFrame(at);
            else game.Host.TapScreen(at);
            game.Run(0.5f);
        });

        Assert.False(settings.view!.IsShown);
        Assert.Equal(0, moves);
    }

    [Fact]
    public void Enter_held_on_after_continue_sends_no_group_under_the_cell_cursor_of_the_next_level()
    {
        using var game = ScreenGame.Start();
        var button = game.Scene.Win.continueButton!;
        var grid = game.Scene.Grid;
        var cursor = game.Scene.Cursor;
        GameManager.TriggerEndLevel(true);
        game.WaitUntil(() => ScreenGame.Scale(button) >= 1f, 4f, "the continue button");
        // Tab puts the focus on the continue button, so the first Enter presses it.
        Key(game, Keys.Tab);
        Assert.Same(button, game.Scene.Focus.Focused);

        var moves = CountMoves(game, () =>
        {
            for (var i = 0; i < 40; i++)
            {
                // The cursor kept on a group of the next level as soon as it stands there.
                var member = game.Starts == 2 ? grid.Items.FirstOrDefault(m => m.CanClick && grid.FindConnectedItems(m).Count > 1) : null;
                // An index is row × Columns + column, so division gives the row and the remainder
                // the column: with 6 columns, index 14 is row 2, column 2. The cursor sits on a
                // group that could leave, so a leaked Enter would show up as a move.
                if (member != null) cursor.MoveTo(member.GetIndex() / grid.Columns, member.GetIndex() % grid.Columns);
                Key(game, Keys.Enter);
                // Key has already stepped one frame, so a sixtieth is taken off the pause: the
                // presses come 0.15 s apart and 40 of them last about 6 s.
                game.Run(0.15f - 1f / 60f);
            }
        });

        Assert.Equal(2, game.Starts);
        Assert.True(GameManager.CoverOpen);
        Assert.Equal(0, moves);
        game.Run(0.5f);
        // After half a second without Enter the same key does send a group, which shows that the
        // zero above was not due to a cursor with nothing under it.
        Key(game, Keys.Enter);
        Assert.True(grid.CollectAnimation);
    }
}
