/*
 * Plays through the settings panel, the result screens and the board by keys, and ends with one
 * mouse click made within a single frame. Keys go in through the host one frame at a time, and the
 * tests then read which button Scene.Focus holds or where Scene.Cursor stands. Enter acts on
 * whichever of the two is in use: a focused button while a panel is open, the cursor's cell on the
 * bare board. Restarts are recognised by game.Starts, which reads 2 once the level has begun
 * again.
 */
using _Game.Scripts;
using _Game.Scripts.Essentials;
using Platform.Input;
using Platform.Ui;

namespace CrowdLift.Game.Tests.Screens;

/// <summary>The whole game without a mouse: button focus on every panel, and the cell cursor across a restart.</summary>
public sealed class KeyboardPlayTests
{
    /// <summary>
    /// Steps one frame per key, so a press has been handled before the next one is sent or an
    /// assertion reads the focus.
    /// </summary>
    private static void Key(ScreenGame game, string key)
    {
        game.Host.PressKey(key);
        game.Step();
    }

    [Fact]
    public void Settings_buttons_take_focus_in_reading_order_round_and_back_and_enter_presses_without_tapping_the_board()
    {
        using var game = ScreenGame.Start();
        var settings = game.Scene.Settings;
        var focus = game.Scene.Focus;
        Key(game, Keys.Escape);
        game.WaitUntil(() => ScreenGame.Shown(settings.view), 2f, "the settings panel");

        // The first entry is taken before any Tab: opening the panel by key must already have put
        // the focus on the sound button.
        var seen = new List<Button?> { focus.Focused };
        // Round every control (the quit button is the desktop's, hidden here), then back.
        foreach (var key in new[] { Keys.Tab, Keys.Tab, Keys.Down, Keys.Tab, Keys.Tab, Keys.Tab, Keys.Down, Keys.Tab, Keys.Tab, Keys.Tab, Keys.Tab, Keys.BackTab, Keys.Up })
        {
            Key(game, key);
            seen.Add(focus.Focused);
        }
        // Thirteen keys after the first entry give fourteen. Down moves on like Tab, even from a
        // slider, and Up goes back like BackTab. Tab on the close button wraps to sound, and
        // BackTab there wraps to close again.
        var (sound, vibration, reset, close) = (settings.soundButton.button, settings.vibrationButton.button, settings.resetButton, settings.closeButton);
        Assert.Equal(new[]
        {
            sound, vibration, settings.masterSlider!.button, settings.effectsSlider!.button, settings.musicSlider!.button,
            settings.musicButton.button, settings.fullscreenButton.button, settings.reducedMotionButton.button,
            settings.colourAssistButton.button, reset, close, sound, close, reset,
        }, seen);
        Assert.True(reset!.IsFocused);
        Assert.False(close!.IsFocused);

        // Moves from reset to close, so Enter shuts the panel. The item count is kept to show that
        // the same Enter did not also tap a group on the board behind it.
        Key(game, Keys.Tab);
        var items = game.Scene.Grid.Items.Count;
        Key(game, Keys.Enter);
        game.Run(0.5f);
        Assert.False(settings.view!.IsShown);
        Assert.False(game.Scene.Grid.CollectAnimation);
        Assert.Equal(items, game.Scene.Grid.Items.Count);
        Assert.Null(focus.Focused);
        Assert.False(close.IsFocused);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_result_screens_button_takes_focus_once_it_has_grown_in_and_enter_goes_on(bool isWin)
    {
        using var game = ScreenGame.Start();
        var screen = isWin ? (_Game.Scripts.Screens.ResultScreen)game.Scene.Win : game.Scene.Lose;
        GameManager.TriggerEndLevel(isWin);
        Key(game, Keys.Tab);
        Key(game, Keys.Enter); // the button is still growing in: nothing to press
        Assert.Null(game.Scene.Focus.Focused);

        // No further Tab is sent; the focus must arrive by itself once the button has grown.
        game.WaitUntil(() => game.Scene.Focus.Focused == screen.continueButton, 5f, "focus on the continue button");
        Key(game, Keys.Enter);
        game.WaitUntil(() => game.Starts == 2 && game.Playing, 3f, "the next start");
        // A win moves on from level 1 to 2, while a loss starts level 1 again.
        Assert.Equal(isWin ? 2 : 1, GameConfig.CurrentLevel);
    }

    /// <summary>
    /// Tab then Enter at a moment after the level's end: before the continue button has grown to half its size
    /// neither takes it (nothing shown to steer to, nothing pressed); once it shows, Tab focuses it and Enter
    /// presses it as a click does.
    /// </summary>
    [Theory]
    [InlineData(false, 2.2f, false)]
    [InlineData(false, 3.52f, false)]
    [InlineData(false, 3.7f, true)]
    [InlineData(false, 6f, true)]
    [InlineData(true, 1f, false)]
    [InlineData(true, 2.54f, false)]
    [InlineData(true, 2.7f, true)]
    public void Keys_reach_a_result_screens_button_only_once_it_shows(bool isWin, float secondsAfterEnd, bool shown)
    {
        using var game = ScreenGame.Start();
        var screen = isWin ? (_Game.Scripts.Screens.ResultScreen)game.Scene.Win : game.Scene.Lose;
        GameManager.TriggerEndLevel(isWin);
        // The cases close in on the moment the button starts to count as shown: between 3.52 and
        // 3.7 seconds after a loss, and between 2.54 and 2.7 after a win.
        game.Run(secondsAfterEnd);

        Key(game, Keys.Tab);
        Assert.Equal(shown ? screen.continueButton : null, game.Scene.Focus.Focused);
        Assert.Equal(shown, screen.continueButton!.IsFocused);
        Key(game, Keys.Enter);
        // CanClick drops once the button has been pressed, so it stays true when Enter found
        // nothing to press.
        Assert.Equal(!shown, screen.CanClick);
        // Leaves time for the next start, so a count still at 1 means that the early Enter was
        // dropped and not merely delayed.
        game.Run(1.5f);
        Assert.Equal(shown ? 2 : 1, game.Starts);
    }

    [Fact]
    public void The_cell_cursor_keeps_its_place_across_a_restart_and_still_taps()
    {
        using var game = ScreenGame.Start();
        var cursor = game.Scene.Cursor;
        Key(game, Keys.Right);
        Key(game, Keys.Right);
        Assert.True(cursor.Visible);
        // Reads the place instead of assuming two columns to the right, since the first arrow may
        // only wake the cursor.
        var place = (cursor.Row, cursor.Column);

        Key(game, Keys.Escape);
        game.WaitUntil(() => ScreenGame.Shown(game.Scene.Settings.view), 2f, "the settings panel");
        Assert.False(cursor.Visible);
        // Focus begins on the sound button, so the first BackTab wraps to close and the second
        // reaches reset, whose press restarts the level.
        Key(game, Keys.BackTab);
        Key(game, Keys.BackTab);
        Assert.Same(game.Scene.Settings.resetButton, game.Scene.Focus.Focused);
        Key(game, Keys.Enter);
        var grid = game.Scene.Grid;
        // Waits for the new board to be filled, still and uncovered; a tap sent sooner might find
        // no group to dispatch.
        game.WaitUntil(() => game.Starts == 2 && game.Playing && grid.Items.Count > 0 && !grid.IsAnimating && GameManager.CoverOpen, 5f,
            "the restarted level at rest");

        Assert.True(cursor.Visible);
        Assert.Equal(place, (cursor.Row, cursor.Column));
        // Picks a clickable item with at least one connected neighbour. Its index runs along the
        // rows, so with 5 columns index 13 would be row 2, column 3.
        var member = grid.Items.First(i => i.CanClick && grid.FindConnectedItems(i).Count > 1);
        cursor.MoveTo(member.GetIndex() / grid.Columns, member.GetIndex() % grid.Columns);
        Key(game, Keys.Enter);
        Assert.True(grid.CollectAnimation);
    }

    [Fact]
    public void A_click_within_one_frame_on_the_real_board_sends_the_group_it_was_made_on()
    {
        using var game = ScreenGame.Start();
        var grid = game.Scene.Grid;
        game.WaitUntil(() => _Game.Scripts.Scene.AutoPlayer.BoardAtRest, 5f, "the board at rest");
        var item = new _Game.Scripts.Scene.AutoPlayer().Choose()!;
        var pixel = game.Scene.Camera.WorldToScreenPoint(_Game.Scripts.Scene.AutoPlayer.TapPoint(item));
        game.Host.SetPointer(new System.Numerics.Vector2(5, 5), false); // resting far from the board

        // Press and release fall in one frame, with the pointer last seen in a corner, so the tap
        // must use the click's own position. No Step follows before the assertion: the dispatch
        // must have begun by the time this call returns.
        game.Host.ClickWithinFrame(pixel);

        Assert.True(grid.CollectAnimation);
        game.WaitUntil(() => !grid.CollectAnimation, 2f, "the dispatch");
        Assert.DoesNotContain(item, grid.Items);
    }
}
