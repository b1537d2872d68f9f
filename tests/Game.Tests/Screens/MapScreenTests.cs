/*
 * Plays through the level map with presses, pointer moves, the wheel and keys, and checks what
 * gets played, saved and selected. The usual path is to start a campaign level, open the map, pick
 * a node and wait for game.Starts to rise. That count is 1 after the first start, so an unchanged
 * count proves that nothing was picked. GameConfig.CurrentLevel is the campaign's level and
 * Campaign.LevelInPlay the one being played; they differ during a replay. The tests that set
 * GameConfig.Instance.levelTitle clear it again, since that object outlives the game.
 */
using System.Numerics;
using System.Text.Json;
using _Game.Scripts;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using _Game.Scripts.Screens;
using Platform.Core;
using Platform.Input;
using Platform.Ui;

namespace CrowdLift.Game.Tests.Screens;

/// <summary>The level map, driven as the window drives it: presses at its places and keys through the input seam.</summary>
[Collection(ProcessWide.Name)]
public sealed class MapScreenTests
{
    /// <summary>
    /// Runs one frame after the press so that the game reacts to it. Each call therefore costs a
    /// frame, which loops that space their presses in time must take off their wait.
    /// </summary>
    private static void Key(ScreenGame game, string key)
    {
        game.Host.PressKey(key);
        game.Step();
    }

    /// <summary>
    /// Fails with the level's number instead of handing back null, so a test stops where the node
    /// is missing. InSight is the one to use where absence is a valid answer.
    /// </summary>
    private static MapNode Node(ScreenGame game, int level) =>
        game.Scene.Map.nodes.FirstOrDefault(n => n.level == level && n.rect.GameObject.ActiveSelf)
        ?? throw new Xunit.Sdk.XunitException($"Level {level} is not in sight on the map.");

    private static void OpenMap(ScreenGame game)
    {
        game.Press(game.Scene.MapButton);
        game.WaitUntil(() => ScreenGame.Shown(game.Scene.Map.view), 2f, "the map");
    }

    // Picks a won level on the map and waits until it is played, its cover open.
    private static void PlayAgain(ScreenGame game, int level)
    {
        // Needs a game still on its first start: the wait below expects the pick to bring the
        // count to exactly 2.
        OpenMap(game);
        game.Press(Node(game, level).button);
        game.WaitUntil(() => game.Starts == 2 && game.Playing && GameManager.CoverOpen, 3f, $"level {level}");
    }

    // Wins the level played again and waits for the win screen's continue button to stand grown in.
    private static Button WinAndWaitForContinue(ScreenGame game)
    {
        GameManager.TriggerEndLevel(true);
        var button = game.Scene.Win.continueButton!;
        game.WaitUntil(() => ScreenGame.Scale(button) >= 1f, 4f, "the continue button");
        return button;
    }

    /// <summary>
    /// An active node may still lie outside the visible part of the path, so its centre must also
    /// be below the top bar and above the lower screen edge. A level with no active node counts as
    /// out of sight.
    /// </summary>
    private static bool InSight(ScreenGame game, int level)
    {
        var node = game.Scene.Map.nodes.FirstOrDefault(n => n.level == level && n.rect.GameObject.ActiveSelf);
        if (node == null) return false;
        var y = UiLayout.GetRect(node.rect).Center.Y;
        return y > MapScreen.TopBar && y < Canvas.ScreenSize.Y;
    }

    /// <summary>
    /// Reads the save file itself, not the game's memory. Each entry is an object with its number
    /// under "value"; a missing key gives null, while a missing file throws.
    /// </summary>
    private static int? SavedInt(string dataDir, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, SaveManager.FileName)));
        return doc.RootElement.TryGetProperty(key, out var entry) ? entry.GetProperty("value").GetInt32() : null;
    }

    [Fact]
    public void At_level_5_the_map_plays_level_3_again_its_win_keeps_the_campaign_and_raises_its_stars_across_a_restart()
    {
        // Both games below use this one folder, so the second starts from what the first has
        // saved.
        var dataDir = ScreenGame.NewDataDir();
        using (var game = ScreenGame.Start(level: 5, dataDir: dataDir))
        {
            OpenMap(game);
            var map = game.Scene.Map;
            Assert.Equal(ScreenKind.Map, game.Scene.Stack.Top);
            Assert.True(InSight(game, 5));
            // With the campaign on level 5 the map reaches three levels further: 5 + 3 = 8.
            Assert.Equal(8, map.LastShown);
            Assert.Equal("0", map.totalText!.Value);

            game.Press(Node(game, 3).button);
            game.WaitUntil(() => game.Starts == 2 && game.Playing && GameManager.CoverOpen, 3f, "level 3");
            Assert.Equal("Level 3", game.Hud.levelCounter!.Value);
            Assert.Equal(5, GameConfig.CurrentLevel);
            Assert.False(map.IsOpen);

            // Nothing in the holding slots, all the way: three stars.
            GameManager.TriggerEndLevel(true);
            game.Run(0.5f);
            // A replay's win leaves the campaign on 5, while level 3's own record rises from no
            // stars to three.
            Assert.Equal(5, GameConfig.CurrentLevel);
            Assert.Equal(3, Campaign.BestStars(3));
            Assert.Equal(0, Campaign.FewestSlots(3));
            Assert.False(game.Scene.Win.newFeatureRoot!.GameObject.ActiveSelf);

            // Continue goes back to the map, over the campaign's own level.
            var button = game.Scene.Win.continueButton!;
            game.WaitUntil(() => ScreenGame.Scale(button) >= 1f, 4f, "the continue button");
            game.Press(button);
            // The third start is the campaign's level 5 loading again behind the map; the first
            // was level 5 and the second the replay of level 3.
            game.WaitUntil(() => game.Starts == 3 && ScreenGame.Shown(map.view), 3f, "the map again");
            Assert.Equal("3", map.totalText!.Value);
            Assert.Equal(5, Campaign.LevelInPlay);
            Assert.Equal(ScreenKind.Map, game.Scene.Stack.Top);
        }
        // Read after the first game has been disposed, so this checks what remains on disk once it
        // has ended.
        Assert.Equal(5, SavedInt(dataDir, SaveManager.CurrentLevelKey));
        Assert.Equal(3, SavedInt(dataDir, Campaign.StarsKey(3)));

        using (var game = ScreenGame.Start(level: 5, dataDir: dataDir))
        {
            Assert.Equal(3, Campaign.BestStars(3));
            OpenMap(game);
            Assert.Equal("3", game.Scene.Map.totalText!.Value);
            Key(game, Keys.Down); // wakes the selection on level 5
            Key(game, Keys.Down);
            Key(game, Keys.Down);
            // Three presses make two moves, from 5 to 4 to 3, because the first press only shows
            // the selection.
            Assert.Equal(3, game.Scene.Map.Selected);
            Assert.True(Node(game, 3).button.IsFocused);
            // An earned star is told by its colour, strong in red and weak in blue. A white or
            // grey star fails the test because its blue is as high as its red.
            Assert.Equal(3, Node(game, 3).stars.Count(s => s.Color.R > 0.9f && s.Color.B < 0.5f));
        }
    }

    [Fact]
    public void Clicking_on_after_continue_of_a_level_played_again_opens_the_map_and_picks_nothing_on_it()
    {
        using var game = ScreenGame.Start(level: 6);
        PlayAgain(game, 2);
        var button = WinAndWaitForContinue(game);
        var map = game.Scene.Map;
        // Continue's place, with a level of the map moved under it once the map is up.
        var at = UiLayout.GetRect(ScreenGame.Rect(button)).Center;
        // The node is moved only once, in the first round that finds the map shown; from then on
        // the clicks land on a level that could be picked.
        var placed = false;

        // The clicks follow each other about 0.15 seconds apart for some 6 seconds, long enough to
        // cover the reload and the map's opening. They never leave the half-second pause after
        // which, further down, a click picks.
        for (var i = 0; i < 40; i++)
        {
            if (!placed && ScreenGame.Shown(map.view))
            {
                var node = Node(game, 5).rect;
                // Adding the difference of the two centres puts the node exactly under the click.
                // For a click at (270, 700) and a node at (300, 400) the shift is (-30, 300).
                node.AnchoredPosition += at - UiLayout.GetRect(node).Center;
                placed = true;
            }
            game.Host.ClickWithinFrame(game.Host.UiToScreen(at));
            game.Run(0.15f - 1f / 60f);
        }

        Assert.True(placed);
        // Campaign level, replay and return to the campaign make three starts; a fourth would mean
        // that one of the clicks had picked level 5.
        Assert.Equal(3, game.Starts);
        Assert.True(map.IsOpen);
        Assert.Equal((6, 6), (GameConfig.CurrentLevel, Campaign.LevelInPlay));
        // A click of its own, after a pause, picks.
        game.Run(0.5f);
        game.Host.ClickWithinFrame(game.Host.UiToScreen(at));
        game.WaitUntil(() => game.Starts == 4, 3f, "level 5");
        Assert.Equal(5, Campaign.LevelInPlay);
    }

    [Fact]
    public void Enter_held_on_after_continue_of_a_level_played_again_opens_the_map_and_picks_nothing_on_it()
    {
        using var game = ScreenGame.Start(level: 6);
        PlayAgain(game, 2);
        var button = WinAndWaitForContinue(game);
        // Moves the focus to Continue, so that the Enter presses below act on it.
        Key(game, Keys.Tab);
        Assert.Same(button, game.Scene.Focus.Focused);

        for (var i = 0; i < 40; i++)
        {
            Key(game, Keys.Enter);
            // Key has already run one frame, so a frame is taken off the wait to keep the presses
            // 0.15 seconds apart.
            game.Run(0.15f - 1f / 60f);
        }

        Assert.Equal(3, game.Starts);
        Assert.True(game.Scene.Map.IsOpen);
        Assert.Equal(6, game.Scene.Map.Selected);
        game.Run(0.5f);
        Key(game, Keys.Enter);
        game.WaitUntil(() => game.Starts == 4, 3f, "level 6");
        // Picking the campaign's own level is not a replay, so ReplayLevel is null although the
        // level was chosen on the map.
        Assert.Equal((6, null), (Campaign.LevelInPlay, Campaign.ReplayLevel));
    }

    [Fact]
    public void A_replayed_level_that_is_lost_changes_nothing_and_retries_itself_and_the_current_level_goes_on_as_continue_does()
    {
        using var game = ScreenGame.Start(level: 4);
        PlayAgain(game, 2);

        GameManager.TriggerEndLevel(false);
        var retry = game.Scene.Lose.continueButton!;
        game.WaitUntil(() => ScreenGame.Scale(retry) >= 1f, 5f, "the retry button");
        game.Press(retry);
        game.WaitUntil(() => game.Starts == 3 && game.Playing, 3f, "level 2 again");
        // In order: the campaign is still on 4, level 2 is in play again, and the loss has given
        // it no stars.
        Assert.Equal((4, 2, 0), (GameConfig.CurrentLevel, Campaign.LevelInPlay, Campaign.BestStars(2)));
        Assert.Equal("Level 2", game.Hud.levelCounter!.Value);

        // The map's current level takes the campaign up again; its win moves the saved level on.
        game.WaitUntil(() => GameManager.CoverOpen, 1f, "the open cover");
        OpenMap(game);
        Key(game, Keys.Enter); // wakes the selection (on level 2, the one in play)
        Key(game, Keys.Up);
        Key(game, Keys.Up);
        Key(game, Keys.Up); // past the current level: locked levels are not selected
        // Three Up presses from level 2 go to 3, then 4, and the last has no effect.
        Assert.Equal(4, game.Scene.Map.Selected);
        Key(game, Keys.Enter);
        game.WaitUntil(() => game.Starts == 4 && game.Playing, 3f, "level 4");
        Assert.Null(Campaign.ReplayLevel);
        GameManager.TriggerEndLevel(true);
        Assert.Equal(5, GameConfig.CurrentLevel);
    }

    [Fact]
    public void Play_holds_still_under_the_map_and_esc_a_locked_level_and_the_back_button_behave()
    {
        using var game = ScreenGame.Start(level: 3);
        game.Run(1f);
        OpenMap(game);
        var map = game.Scene.Map;
        var time = GameManager.LevelTime;
        game.Run(2f);
        // Compared exactly, because not even one frame may count towards the level's time while
        // the map is open.
        Assert.Equal(time, GameManager.LevelTime);
        Assert.False(game.Scene.Cursor.Visible);

        // A locked level is refused; the map stays.
        game.Press(Node(game, 5).button);
        game.Run(0.5f);
        Assert.True(map.IsOpen);
        Assert.Equal(1, game.Starts);

        Key(game, Keys.Escape);
        game.Run(0.5f);
        Assert.False(map.IsOpen);
        // From play, Escape opens the settings, as the end of this test relies on. Here the press
        // must close the map and do nothing more.
        Assert.False(game.Scene.Settings.view!.IsShown);
        game.Run(1f);
        // Only a lower bound: part of the half second spent closing the map may count towards the
        // level's time as well.
        Assert.True(GameManager.LevelTime > time + 0.9f);

        OpenMap(game);
        game.Press(map.backButton!);
        game.Run(0.5f);
        Assert.False(map.IsOpen);
        Assert.Equal(ScreenKind.Play, game.Scene.Stack.Top);
        Assert.Equal(1, game.Starts);

        // Keys only: Tab goes from the selected level to the back button, Enter there closes the map.
        Key(game, Keys.Map); // a key: the selection shows at once, on the level in play
        game.Run(0.5f);
        Assert.True(Node(game, 3).button.IsFocused);
        Key(game, Keys.Tab);
        Assert.True(map.backButton!.IsFocused);
        Assert.False(Node(game, 3).button.IsFocused);
        Key(game, Keys.Enter);
        game.Run(0.5f);
        Assert.False(map.IsOpen);
        Assert.Equal(1, game.Starts);

        // The map key (M, the pad's Back) opens and closes it; over the settings panel it does nothing.
        Key(game, Keys.Map);
        game.Run(0.5f);
        Assert.True(map.IsOpen);
        Key(game, Keys.Map);
        game.Run(0.5f);
        Assert.False(map.IsOpen);
        Key(game, Keys.Escape);
        Key(game, Keys.Map);
        game.Run(0.5f);
        Assert.Equal(ScreenKind.Settings, game.Scene.Stack.Top);
        Assert.False(map.IsOpen);
    }

    [Fact]
    public void A_long_campaign_opens_on_its_level_and_scrolls_by_wheel_drag_and_keys_without_a_drag_picking()
    {
        using var game = ScreenGame.Start(level: 60);
        OpenMap(game);
        var map = game.Scene.Map;
        Assert.True(InSight(game, 60));
        Assert.False(InSight(game, 50));
        // Scroll is 0 at level 1 and grows towards higher levels, so this opening value is the
        // base for the wheel and drag checks.
        var top = map.Scroll;

        // The wheel scrolls and leaves the selection where it was.
        for (var i = 0; i < 4; i++) Key(game, Keys.WheelDown);
        game.Run(1f);
        // Each wheel notch lowers Scroll by one level's spacing, so four notches go from level 60
        // towards 56.
        Assert.Equal(top - 4 * MapScreen.Spacing, map.Scroll, 1f);
        Assert.Equal(60, map.Selected);
        Assert.True(InSight(game, 56));

        // A drag from a level's place moves the path with the pointer and picks nothing.
        var from = UiLayout.GetRect(Node(game, 56).rect).Center;
        var host = game.Host;
        host.SetPointer(host.UiToScreen(from), true);
        game.Step();
        // Fifteen frames of 20 units each make a gradual drag of 300. The release that follows is
        // at the same point and adds no distance.
        for (var dy = 20; dy <= 300; dy += 20)
        {
            host.SetPointer(host.UiToScreen(from + new Vector2(0, dy)), true);
            game.Step();
        }
        host.SetPointer(host.UiToScreen(from + new Vector2(0, 300)), false);
        game.Step();
        game.Run(0.5f);
        Assert.True(map.IsOpen);
        Assert.Equal(1, game.Starts);
        // Dragging down pulls higher levels into view, so the 300 units are added to Scroll after
        // the wheel took off four spacings.
        Assert.Equal(top - 4 * MapScreen.Spacing + 300, map.Scroll, 1f);

        // The keys walk all the way down to level 1; each place shows the level it stands for.
        Key(game, Keys.Down);
        // The press before the loop only wakes the selection on 60; these 59 presses are the 59
        // steps down to level 1.
        for (var i = 0; i < 59; i++) Key(game, Keys.Down);
        game.Run(1f);
        Assert.Equal(1, map.Selected);
        Assert.True(InSight(game, 1));
        Assert.Equal("1", Node(game, 1).number.Value);
        Assert.Equal(0f, map.Scroll);
        Key(game, Keys.Enter);
        game.WaitUntil(() => game.Starts == 2, 3f, "level 1");
        Assert.Equal((60, 1), (GameConfig.CurrentLevel, Campaign.LevelInPlay));
    }

    [Fact]
    public void The_open_map_allocates_nothing_per_frame_at_rest_with_the_keys_steering()
    {
        using var game = ScreenGame.Start(level: 40);
        OpenMap(game);
        Key(game, Keys.Down); // the selection shows
        game.Run(1f);
        Assert.True(Node(game, 40).button.IsFocused);

        // Taken a full second after the selection appeared, so the difference covers frames at
        // rest with a level focused, not the work of opening or focusing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_level_tried_on_its_own_has_no_map_to_open()
    {
        var config = GameConfig.Instance;
        // Set before the start, because a title is what makes the game run as a single level
        // outside the campaign.
        config.levelTitle = "my level";
        try
        {
            using var game = ScreenGame.Start(level: 2);
            Assert.False(game.Scene.MapButton.GameObject.ActiveSelf);
            // The hidden button cannot be pressed, so its handler is called directly; the map key
            // is then tried as the other way in.
            game.Scene.Map.OnMapButtonClicked();
            Key(game, Keys.Map);
            game.Run(1f);
            Assert.False(game.Scene.Map.IsOpen);
        }
        finally
        {
            // The configuration object is shared, so a title left behind would make later tests
            // run outside the campaign too.
            config.levelTitle = null;
        }
    }

    [Fact]
    public void A_level_tried_on_its_own_shows_no_campaign_progress_and_keeps_no_stars()
    {
        var config = GameConfig.Instance;
        config.levelTitle = "my level";
        try
        {
            using var game = ScreenGame.Start(level: 2);
            GameManager.TriggerEndLevel(true);
            game.Run(1f);
            Assert.False(game.Scene.Win.newFeatureRoot!.GameObject.ActiveSelf);
            Assert.Equal("my level", game.Scene.Win.levelCounter!.Value);
            // Winning with empty holding slots earns three stars in a campaign replay, so 0 here
            // shows that the result was not recorded.
            Assert.Equal(0, Campaign.BestStars(2));
        }
        finally
        {
            config.levelTitle = null;
        }
    }
}
