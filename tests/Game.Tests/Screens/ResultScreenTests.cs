/*
 * Follows the win and lose screens from the end of a level to the reload that their button starts.
 * Time moves only through Step, Run and WaitUntil, so each check sits at a chosen moment of the
 * reveal. The button's scale tells the stage: 0 before it appears, 1 when grown in, above 1 while
 * it pulses. A press counts once the button has grown in, and game.Reloads and game.Starts show
 * how often it took effect. Tests of the feature block swap the shared levelProgressData and put
 * it back in a finally block.
 */
using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Essentials;
using Platform.Ui;

namespace CrowdLift.Game.Tests.Screens;

public sealed class ResultScreenTests
{
    [Fact]
    public void A_win_opens_only_the_win_screen_and_one_press_of_its_ready_button_loads_the_next_level()
    {
        using var game = ScreenGame.StartAndWin(level: 1);
        var win = game.Scene.Win;
        var button = win.continueButton!;
        game.Step();

        Assert.True(win.view!.IsShown);
        Assert.False(game.Scene.Lose.view!.IsShown);
        Assert.Equal("Level 1", win.levelCounter!.Value);
        // The campaign moves on at the win itself, before Continue is pressed.
        Assert.Equal(2, GameConfig.CurrentLevel);

        // Where the button will grow in, a press before it has done nothing.
        game.Run(1.5f);
        Assert.Equal(0f, ScreenGame.Scale(button));
        game.Press(button);
        game.Run(0.5f);
        // Still true because the early press was not taken; a press that counted would have used
        // up the screen's one click.
        Assert.True(win.CanClick);
        // The first load of the level counts as one, so 1 means that no reload has followed.
        Assert.Equal(1, game.Reloads);

        game.WaitUntil(() => ScreenGame.Scale(button) >= 1f, 2f, "the continue button");
        game.Press(button);
        game.Press(button);
        // Shrunk away, the button can no longer be hit; its handler still ignores a late press.
        game.Run(0.3f);
        win.OnContinueButtonClicked();
        game.WaitUntil(() => game.Starts == 2, 2f, "the next level");
        game.Run(2f);

        // Checked two seconds after the new start, so that a second reload caused by the extra
        // presses would have had time to show.
        Assert.Equal(2, game.Reloads);
        Assert.Equal(2, game.Starts);
        Assert.Equal(2, GameConfig.CurrentLevel);
        Assert.Equal("Level 2", game.Hud.levelCounter!.Value);
        Assert.True(game.Playing);
        Assert.True(ScreenGame.Hidden(win.view));
        Assert.True(ScreenGame.Hidden(game.Scene.Lose.view));
    }

    [Fact]
    public void A_loss_opens_only_the_lose_screen_and_one_press_of_its_ready_button_retries_the_same_level()
    {
        using var game = ScreenGame.Start(level: 2);
        var lose = game.Scene.Lose;
        var button = lose.continueButton!;

        GameManager.TriggerEndLevel(false);
        game.Run(3f);

        Assert.True(lose.view!.IsShown);
        Assert.False(game.Scene.Win.view!.IsShown);
        Assert.Equal("Level 2", lose.levelCounter!.Value);
        game.Press(button);
        // The press just before came too early and must leave the click available for the real
        // one.
        Assert.True(lose.CanClick);

        game.WaitUntil(() => ScreenGame.Scale(button) >= 1f, 1f, "the retry button");
        game.Press(button);
        game.Press(button);
        game.Run(0.3f);
        lose.OnStartButtonClicked();
        game.WaitUntil(() => game.Starts == 2, 2f, "the level to start again");
        game.Run(2f);

        Assert.Equal(2, game.Reloads);
        // A retry keeps the campaign on level 2, whereas a win would have moved it to 3.
        Assert.Equal(2, GameConfig.CurrentLevel);
        Assert.Equal("Level 2", game.Hud.levelCounter!.Value);
        Assert.True(game.Playing);
        Assert.True(ScreenGame.Hidden(lose.view));
    }

    // The result buttons click as every other button does, once for the press that counts and never for
    // the ones before it has grown in or after it was taken.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_press_that_counts_on_a_result_button_clicks_once(bool won)
    {
        using var game = won ? ScreenGame.StartAndWin(level: 1) : ScreenGame.Start(level: 2);
        if (!won) GameManager.TriggerEndLevel(false);
        _Game.Scripts.Screens.ResultScreen screen = won ? game.Scene.Win : game.Scene.Lose;
        var button = screen.continueButton!;
        var click = GameConfig.Instance.buttonClickClip!.clip!.Name;
        // Counts plays by clip name over the whole game so far, so the checks compare against a
        // count taken earlier instead of against zero.
        int Clicks() => game.Host.Sounds.Plays.Count(p => p.Clip == click);

        game.Step();
        var before = Clicks();
        game.WaitUntil(() => ScreenGame.Scale(button) >= 1f, 5f, "the result button");
        // The reveal makes no click sound of its own, so the count may not change before the
        // button is pressed.
        Assert.Equal(before, Clicks());
        game.Press(button);
        game.Press(button);
        game.Run(0.3f);
        Assert.Equal(before + 1, Clicks());
    }

    [Fact]
    public void The_win_reveal_runs_title_then_button_and_a_press_before_the_pulse_keeps_it_from_starting()
    {
        using var game = ScreenGame.Start(level: 1);
        var win = game.Scene.Win;
        var title = win.titleRoot!;
        var button = win.continueButton!;

        GameManager.TriggerEndLevel(true);
        // Right after the level ends nothing has moved yet; the confetti and the title's growth
        // begin with the next frame.
        Assert.False(win.confettiRoot!.ActiveSelf);
        Assert.Equal(0f, ScreenGame.Scale(title));
        game.Step();
        Assert.True(win.confettiRoot.ActiveSelf);
        Assert.InRange(ScreenGame.Scale(title), 0.01f, 0.99f);

        game.Run(0.4f);
        AssertAt(title, win.titleAnimationStartPosition!);
        game.Run(0.4f);
        AssertAt(title, win.titleAnimationEndPosition!);

        game.Run(1.6f);
        // About 2.4 seconds in (0.4 + 0.4 + 1.6) the button is still at zero; 0.2 seconds later it
        // is growing, which fixes its start between the two.
        Assert.Equal(0f, ScreenGame.Scale(button));
        game.Run(0.2f);
        Assert.InRange(ScreenGame.Scale(button), 0.3f, 1f);

        game.Press(button);
        var largest = 0f;
        for (var i = 0; i < 40; i++)
        {
            game.Step();
            // Keeps the largest scale over 40 frames, because a pulse that rose and fell between
            // two single checks would be missed.
            largest = MathF.Max(largest, ScreenGame.Scale(button));
        }
        Assert.True(largest <= 1f, $"the button pulsed to {largest}");
        game.WaitUntil(() => game.Starts == 2, 2f, "the next level");
    }

    [Fact]
    public void Without_a_press_both_buttons_start_to_pulse_after_growing_in()
    {
        using var game = ScreenGame.Start(level: 1);
        GameManager.TriggerEndLevel(true);
        // Long enough for the button to appear at about 2.4 seconds, reach full size and rise
        // above it in its pulse.
        game.Run(3.6f);
        Assert.True(ScreenGame.Scale(game.Scene.Win.continueButton!) > 1.01f);

        GameManager.Instance!.ReloadLevel(false);
        game.WaitUntil(() => game.Playing && game.Starts == 2, 2f, "the reload");
        GameManager.TriggerEndLevel(false);
        var title = game.Scene.Lose.titleRoot!;
        // The lose title waits much longer at its start position than the win title, which has
        // already left it after 0.8 seconds. The button, too, is still at zero here.
        game.Run(2.9f);
        AssertAt(title, game.Scene.Lose.titleAnimationStartPosition!);
        Assert.Equal(0f, ScreenGame.Scale(game.Scene.Lose.continueButton!));
        game.Run(0.4f);
        AssertAt(title, game.Scene.Lose.titleAnimationEndPosition!);
        game.Run(1f);
        Assert.True(ScreenGame.Scale(game.Scene.Lose.continueButton!) > 1.01f);
    }

    // Ranges as a configuration may hold them: overlapping ones, and one that can never match.
    private static readonly List<LevelProgressData> Ranges =
    [
        new() { from = 5, to = 10, sprite = "lock" },
        new() { from = 10, to = 20, sprite = "hidden" },
        new() { from = 12, to = 16, sprite = "frozen" },
        new() { from = 30, to = 30, sprite = "never" },
    ];

    [Theory]
    [InlineData(5, 0, 5, "lock")]
    [InlineData(7, 2, 5, "lock")]
    [InlineData(9, 4, 5, "lock")]
    [InlineData(12, 2, 10, "hidden")]
    public void The_feature_block_fills_one_level_of_the_first_range_that_holds_the_level_won(int level, int done, int total, string sprite)
    {
        // The list belongs to the shared configuration and is kept so that the finally block can
        // restore it for other tests.
        var shipped = GameConfig.Instance.levelProgressData;
        try
        {
            using var game = ScreenGame.Start(level);
            // Replaced before the level ends, because the win screen picks its range when the win
            // is triggered.
            GameConfig.Instance.levelProgressData = Ranges;
            var win = game.Scene.Win;

            GameManager.TriggerEndLevel(true);

            Assert.True(win.newFeatureRoot!.GameObject.ActiveSelf);
            Assert.Equal(win.newFeatureRectHeight, win.root!.SizeDelta.Y);
            Assert.Equal(sprite, win.newFeatureIcon!.Sprite);
            // The slider runs from 0 to the range's length and starts at the levels done before
            // this win. Level 7 in the range 5 to 10 gives 7 - 5 = 2 of 10 - 5 = 5. Level 12 also
            // fits the range 12 to 16, but 10 to 20 comes first in the list, so it shows 2 of 10.
            Assert.Equal((0f, (float)total, (float)done), (win.newFeatureSlider!.MinValue, win.newFeatureSlider.MaxValue, win.newFeatureSlider.Value));
            Assert.Equal($"{done}/{total}", win.newFeatureSliderText!.Value);

            game.Run(1.05f);
            // The level just won is added by an animation that is over after about a second, so
            // 2/5 becomes 3/5.
            Assert.Equal(done + 1f, win.newFeatureSlider.Value);
            Assert.Equal($"{done + 1}/{total}", win.newFeatureSliderText.Value);
        }
        finally
        {
            GameConfig.Instance.levelProgressData = shipped;
        }
    }

    /// <summary>
    /// Level 3 lies below all the ranges. Level 30 equals both ends of the last one and still does
    /// not match, since a range's upper end is not part of it; a match there would have a length of
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(30)]
    public void Outside_every_range_the_feature_block_is_hidden_and_the_panel_is_short(int level)
    {
        var shipped = GameConfig.Instance.levelProgressData;
        try
        {
            using var game = ScreenGame.Start(level);
            GameConfig.Instance.levelProgressData = Ranges;
            var win = game.Scene.Win;
            // A height that fits neither layout, so the check below passes only if the win screen
            // sets the height itself. The width of 440 must stay as it is.
            win.root!.SizeDelta = new Vector2(440, 999);

            GameManager.TriggerEndLevel(true);

            Assert.False(win.newFeatureRoot!.GameObject.ActiveSelf);
            Assert.Equal(new Vector2(440, win.defaultRectHeight), win.root.SizeDelta);
            game.Run(3.5f);
            Assert.True(ScreenGame.Scale(win.continueButton!) >= 1f);
        }
        finally
        {
            GameConfig.Instance.levelProgressData = shipped;
        }
    }

    /// <summary>Ranges as wide as level numbers go: their length is counted without overflow, the block
    /// fills and Continue comes, and the next level is saved.</summary>
    [Theory]
    [InlineData(1, 1000001, 5, "4/1000000")]
    [InlineData(1, 1000001, 1000000, "999999/1000000")]
    [InlineData(int.MinValue, int.MaxValue, 5, "2147483653/4294967295")]
    public void A_range_as_wide_as_level_numbers_go_fills_and_continue_comes(int from, int to, int level, string before)
    {
        var shipped = GameConfig.Instance.levelProgressData;
        try
        {
            using var game = ScreenGame.Start(level);
            GameConfig.Instance.levelProgressData = [new() { from = from, to = to, sprite = "lock" }];
            var win = game.Scene.Win;

            GameManager.TriggerEndLevel(true);

            // In the widest case the count is 5 + 2147483648 = 2147483653 and the length
            // 2147483647 + 2147483648 = 4294967295. Both are beyond the range of int.
            Assert.Equal(before, win.newFeatureSliderText!.Value);
            game.Run(3f);
            var parts = before.Split('/');
            // Parsed as long because the count may not fit an int; the total must stay the same
            // while the count rises by one.
            Assert.Equal($"{long.Parse(parts[0]) + 1}/{parts[1]}", win.newFeatureSliderText.Value);
            Assert.True(ScreenGame.Scale(win.continueButton!) >= 1f, "Continue did not come");
            // The saved level goes up by one but stops at GameConfig.MaxLevel, which matters for
            // the row that wins level 1000000.
            Assert.Equal(Math.Min(level + 1, GameConfig.MaxLevel), GameConfig.CurrentLevel);
        }
        finally
        {
            GameConfig.Instance.levelProgressData = shipped;
        }
    }

    /// <summary>
    /// Compares pivot points, not centres, so the title and its marker may differ in size. Half a
    /// unit of tolerance absorbs rounding in the animation.
    /// </summary>
    private static void AssertAt(RectTransform title, RectTransform marker)
    {
        var at = UiLayout.GetPivotPoint(title);
        var want = UiLayout.GetPivotPoint(marker);
        Assert.True(Vector2.Distance(at, want) < 0.5f, $"title at {at}, marker at {want}");
    }
}
