/*
 * Checks the HUD's guide hand, guide text and warning text by playing real levels in a started
 * ScreenGame. Each test moves simulated time on with WaitUntil, Run or Step, then reads the alpha,
 * scale or active state of the HUD element. Level 1 serves wherever the hand itself is not
 * compared between levels, since its idle delay of two seconds is the shortest of those tested.
 * Runs of three seconds with no input are therefore long enough to prove that something other than
 * the delay holds the hand back.
 */
using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Scene;
using _Game.Scripts.Screens;

namespace CrowdLift.Game.Tests.Screens;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because they go
/// through statics such as GameManager.CurrentLevelData and GameHUD.WarningHealth.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class GuideTests
{
    private static float HandAlpha(ScreenGame game) => game.Hud.guideHand!.Alpha;

    /// <summary>
    /// Brackets the delay from both sides: at level 2 the hand is still fully clear at about 5.9
    /// seconds and must first show between 5.95 and 6.1.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 6f)]
    [InlineData(3, 11f)]
    public void Without_input_the_hand_shows_after_the_idle_delay_of_the_level(int level, float expected)
    {
        using var game = ScreenGame.Start(level);

        game.WaitUntil(() => game.SinceStart >= expected - 0.1f, expected, "nearly the delay");
        Assert.Equal(0f, HandAlpha(game));
        game.WaitUntil(() => HandAlpha(game) > 0f, 0.5f, "the hand");

        Assert.InRange(game.SinceStart, expected - 0.05, expected + 0.1);
    }

    [Fact]
    public void The_hand_points_at_a_group_a_waiting_car_accepts_and_hides_on_the_next_move()
    {
        using var game = ScreenGame.Start(level: 1);
        var hand = game.Hud.guideHand!;
        game.WaitUntil(() => hand.Alpha >= 1f, 3f, "the hand to fade in");

        var tip = hand.Transform.Position;
        // Works the hand's placement backwards: the item's position, raised by 1.5 and shifted by
        // HandOffset, must meet the hand. Single fails both when no item fits and when two do.
        var target = game.Scene.Grid.Items.Single(i => Vector3.Distance(i.Transform.Position + new Vector3(0, 1.5f, 0) + GameHUD.HandOffset, tip) < 1e-3f);
        var group = new List<Item>();
        game.Scene.Grid.FindConnectedItems(target, group);
        Assert.True(group.Count >= 2);
        // A group of two or more is not enough; a car must also take its colour, or the hand would
        // advise a useless move.
        Assert.NotEmpty(game.Scene.Targets.FindTargetCars(target.GetColorType()));

        // It pulses between full size and 0.9 while it waits.
        var sizes = new List<float>();
        // Samples enough frames to catch both ends of the pulse. The bounds leave a little slack
        // because a frame need not land exactly on the smallest or largest size.
        for (var i = 0; i < 70; i++)
        {
            game.Step();
            sizes.Add(ScreenGame.Scale(hand));
        }
        Assert.InRange(sizes.Min(), 0.89f, 0.92f);
        Assert.InRange(sizes.Max(), 0.98f, 1f);

        game.MoveOnce();
        game.Run(0.3f);
        Assert.Equal(0f, hand.Alpha);
        Assert.Equal(0f, ScreenGame.Scale(hand));
        Assert.False(game.Hud.IsGuideShowing);

        // The move only restarts the idle wait, so the two-second delay of level 1 brings the hand
        // back well within four seconds.
        game.WaitUntil(() => hand.Alpha > 0f, 4f, "the hand after the move's idle delay");
    }

    // The hand stood on the open tips card's corner: while the card shows, the hand goes and waits; once the card
    // is closed, it comes back after the level's idle delay.
    [Fact]
    public void The_hand_keeps_off_the_open_tips_card_and_comes_back_after_it_closes()
    {
        using var game = ScreenGame.Start(level: 1);
        var hand = game.Hud.guideHand!;
        game.WaitUntil(() => hand.Alpha >= 1f, 3f, "the hand");

        game.Host.PressKey(Platform.Input.Keys.Help);
        game.Step();
        Assert.True(game.Scene.Tips.IsOpen);
        game.Run(0.3f);
        Assert.Equal(0f, hand.Alpha);
        // Longer than the level's idle delay, so only the open card can be keeping the hand away.
        game.Run(3f);
        Assert.Equal(0f, hand.Alpha);

        game.Host.PressKey(Platform.Input.Keys.Escape);
        game.Step();
        Assert.False(game.Scene.Tips.IsOpen);
        // The delay counts from the closing of the card. Had it gone on counting underneath, the
        // hand would already be back at this check, 0.2 seconds before it is due.
        game.Run(GameHUD.GetHandShowInactivityDelay() - 0.2f);
        Assert.Equal(0f, hand.Alpha);
        game.WaitUntil(() => hand.Alpha > 0f, 1f, "the hand after the card's idle delay");
    }

    [Fact]
    public void The_hand_goes_when_the_level_ends()
    {
        using var game = ScreenGame.Start(level: 1);
        var hand = game.Hud.guideHand!;
        game.WaitUntil(() => hand.Alpha >= 1f, 3f, "the hand");

        GameManager.TriggerEndLevel(false);
        game.Run(0.3f);

        Assert.Equal(0f, hand.Alpha);
        // Outlasts the idle delay, showing that an ended level does not bring the hand back.
        game.Run(3f);
        Assert.Equal(0f, hand.Alpha);
    }

    [Theory]
    [InlineData("Match the colours!", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    public void The_guide_text_pops_in_half_a_second_after_the_start_unless_it_is_blank(string text, bool shows)
    {
        // Returns before the cover has opened, so the level's text can be replaced before the HUD
        // shows it half a second after the start.
        using var game = ScreenGame.Start(level: 1, untilCoverOpen: false);
        var label = game.Hud.guideText!;
        GameManager.CurrentLevelData!.guideText = text;
        game.WaitUntil(() => game.SinceStart >= 0.45f, 1f, "nearly half a second");
        Assert.False(label.GameObject.ActiveSelf);

        // Reaches about 0.85 seconds, past the half-second mark and far enough for the pop to
        // settle at exactly full size.
        game.Run(0.4f);

        Assert.Equal(shows, label.GameObject.ActiveSelf);
        if (!shows) return;
        Assert.Equal(text, label.Value);
        Assert.Equal(1f, ScreenGame.Scale(label));
    }

    [Fact]
    public void The_first_move_shrinks_the_guide_text_away_for_the_rest_of_the_level()
    {
        using var game = ScreenGame.Start(level: 1);
        var label = game.Hud.guideText!;
        // Waits for the full size so that the move shrinks a label already shown, not one that has
        // yet to appear.
        game.WaitUntil(() => label.GameObject.ActiveSelf && ScreenGame.Scale(label) >= 1f, 2f, "the guide text");

        game.MoveOnce();
        game.Run(0.3f);
        Assert.False(label.GameObject.ActiveSelf);

        game.Run(5f);
        Assert.False(label.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_fourth_warning_over_the_life_of_the_save_file_does_not_show()
    {
        // Three warnings are allowed per save: two are spent in the first game and the third in
        // the second. The first game is disposed before the second opens the same data directory,
        // so the count has to come through the save file.
        string dataDir;
        using (var game = ScreenGame.Start())
        {
            dataDir = game.DataDir;
            for (var i = 0; i < 2; i++)
            {
                game.Hud.ShowWarningText();
                Assert.True(game.Hud.waringText!.GameObject.ActiveSelf);
                // Gives the warning time to go, so the next call has to show it afresh.
                game.Run(4f);
            }
        }

        using (var game = ScreenGame.Start(dataDir: dataDir))
        {
            var warning = game.Hud.waringText!;
            game.Hud.ShowWarningText();
            Assert.True(warning.GameObject.ActiveSelf);
            game.Run(4f);
            Assert.False(warning.GameObject.ActiveSelf);

            // The fourth call finds the allowance used up: nothing shows, and the count stays at
            // zero.
            game.Hud.ShowWarningText();
            game.Step();
            Assert.False(warning.GameObject.ActiveSelf);
            Assert.Equal(0, GameHUD.WarningHealth);
        }
    }

    [Fact]
    public void Waiting_frames_with_the_hand_pulsing_and_the_finger_trailing_allocate_nothing()
    {
        using var game = ScreenGame.Start(level: 1);
        game.Scene.Finger.ShowFinger();
        game.WaitUntil(() => game.Hud.guideHand!.Alpha >= 1f, 3f, "the hand");
        game.Host.SetPointer(new Vector2(100, 900), false);
        // Lets the pointer's jump and any first-time work pass before the measurement begins.
        game.Step(10);

        // The counter covers this thread alone. It is read again before the assertions, so
        // whatever they allocate is not counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without the hand still showing, a count of zero would say nothing about its pulse.
        Assert.True(game.Hud.IsGuideShowing);
        Assert.Equal(0, allocated);
    }
}
