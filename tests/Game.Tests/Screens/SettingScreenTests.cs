/*
 * Drives the settings panel through a running game: each test starts a ScreenGame, opens the panel
 * from the HUD or with the toggle key, presses its buttons and lets frames pass before checking.
 * Results are read from the static GameConfig and GameManager, from icons and panel visibility,
 * and from the sounds and haptics the test host recorded. Steps are ordered because a press may
 * take effect only after a Step, Run or WaitUntil, and because counts are compared with a baseline
 * taken after the panel is open.
 */
using _Game.Scripts;
using _Game.Scripts.Essentials;
using _Game.Scripts.Screens;
using Platform.Audio;

namespace CrowdLift.Game.Tests.Screens;

public sealed class SettingScreenTests
{
    /// <summary>
    /// Waits up to one second for the panel to be shown, so later presses do not land on a panel
    /// that is still opening.
    /// </summary>
    private static void Open(ScreenGame game)
    {
        game.Press(game.Hud.settingsButton!);
        game.WaitUntil(() => ScreenGame.Shown(game.Scene.Settings.view), 1f, "the settings panel");
    }

    /// <summary>
    /// Matches recorded plays by clip name, so other sounds do not disturb the count. The total
    /// runs from the start of the game, which is why callers compare against an earlier value.
    /// </summary>
    private static int Clicks(ScreenGame game) =>
        game.Host.Sounds.Plays.Count(p => p.Clip == GameConfig.Instance.buttonClickClip!.clip!.Name);

    [Fact]
    public void The_toggles_flip_the_stored_values_and_their_icons_and_both_survive_a_restart_of_the_game()
    {
        // Declared outside both using blocks so the second game can be started on the first one's
        // data directory. The first game is disposed before the second starts, so the values have
        // to come back from what was stored there.
        string dataDir;
        using (var game = ScreenGame.Start())
        {
            dataDir = game.DataDir;
            var settings = game.Scene.Settings;
            Open(game);
            Assert.Equal(UiSprites.SoundOn, settings.soundButton.icon!.Sprite);
            Assert.Equal(UiSprites.VibrationOn, settings.vibrationButton.icon!.Sprite);

            game.Press(settings.soundButton.button!);
            game.Press(settings.vibrationButton.button!);

            Assert.False(GameConfig.SoundEffectEnabled);
            Assert.False(GameConfig.HapticsEnabled);
            Assert.Equal(UiSprites.SoundOff, settings.soundButton.icon.Sprite);
            Assert.Equal(UiSprites.VibrationOff, settings.vibrationButton.icon.Sprite);
            // The level is still being played with the panel open, so opening it does not end or
            // stop play.
            Assert.True(game.Playing);
        }

        using (var game = ScreenGame.Start(dataDir: dataDir))
        {
            var settings = game.Scene.Settings;
            Open(game);
            Assert.False(GameConfig.SoundEffectEnabled);
            Assert.False(GameConfig.HapticsEnabled);
            Assert.Equal(UiSprites.SoundOff, settings.soundButton.icon!.Sprite);
            Assert.Equal(UiSprites.VibrationOff, settings.vibrationButton.icon!.Sprite);

            // Toggling back on after the restart shows that the restored value is a working
            // starting point and not just a matching icon.
            game.Press(settings.soundButton.button!);
            Assert.True(GameConfig.SoundEffectEnabled);
            Assert.Equal(UiSprites.SoundOn, settings.soundButton.icon.Sprite);
        }
    }

    [Fact]
    public void Turning_sound_on_is_confirmed_by_the_click_and_turning_it_off_is_silent()
    {
        using var game = ScreenGame.Start();
        var sound = game.Scene.Settings.soundButton.button!;
        Open(game);
        // The baseline is taken after Open, so a click made by the settings button is already
        // included in it.
        var before = Clicks(game);

        // Sound starts on, so this press turns it off and the count must stay put. The second
        // press turns it on again and must add exactly one click.
        game.Press(sound);
        game.Step();
        Assert.Equal(before, Clicks(game));

        game.Press(sound);
        game.Step();
        Assert.Equal(before + 1, Clicks(game));
    }

    [Fact]
    public void Turning_vibration_on_is_confirmed_by_a_vibration_and_turning_it_off_is_not()
    {
        using var game = ScreenGame.Start();
        var vibration = game.Scene.Settings.vibrationButton.button!;
        Open(game);
        var haptics = game.Host.Haptics;

        // Drops anything recorded while the panel was opening. The list is not cleared again, so
        // the final check sees the presets of both presses and must find only the one from
        // switching on.
        haptics.Clear();
        game.Press(vibration);
        game.Step();
        Assert.Empty(haptics.Plays);

        game.Press(vibration);
        game.Step();
        Assert.Equal(new[] { GameConfig.Instance.hapticButtonClick }, haptics.Plays.Select(p => p.Preset));
    }

    [Fact]
    public void Reset_restarts_the_same_level_once_and_closes_the_panel()
    {
        using var game = ScreenGame.Start(level: 2);
        var settings = game.Scene.Settings;
        Open(game);

        // Two presses in a row must lead to one restart. Starts goes from 1 to 2, and the extra
        // 1.5 seconds after the wait give a second restart time to show up as a 3.
        game.Press(settings.resetButton!);
        game.Press(settings.resetButton!);
        game.WaitUntil(() => game.Starts == 2, 2f, "the restart");
        game.Run(1.5f);

        Assert.Equal(2, game.Reloads);
        Assert.Equal(2, game.Starts);
        // The game was started on level 2, so this shows that reset neither advances the level nor
        // falls back to the first.
        Assert.Equal(2, GameConfig.CurrentLevel);
        Assert.True(ScreenGame.Hidden(settings.view));
        Assert.True(game.Playing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Once_the_level_has_ended_reset_and_the_settings_button_do_nothing(bool isWin)
    {
        using var game = ScreenGame.Start();
        var settings = game.Scene.Settings;
        Open(game);

        // The level ends while the panel is already open, so the reset button can still be
        // pressed. Reloads stays at 1, the initial load, even after two more seconds.
        GameManager.TriggerEndLevel(isWin);
        game.Press(settings.resetButton!);
        game.Run(2f);
        Assert.Equal(1, game.Reloads);
        Assert.False(game.Playing);

        // Closing still works after the end of the level; only reset and reopening are refused.
        game.Press(settings.closeButton!);
        game.WaitUntil(() => ScreenGame.Hidden(settings.view), 1f, "the panel to close");
        // Calls the handler directly, so the refusal is checked in the handler itself and does not
        // depend on whether a press would reach the button.
        game.Hud.OnSettingsButtonClicked();
        game.Run(0.5f);
        Assert.True(ScreenGame.Hidden(settings.view));
    }

    [Fact]
    public void Escape_opens_and_closes_the_panel_while_the_level_plays_on()
    {
        using var game = ScreenGame.Start();
        var view = game.Scene.Settings.view;
        // Taken before the panel opens; the later comparison proves that the level clock kept
        // running behind it.
        var time = GameManager.LevelTime;

        game.Host.PressKey(SettingScreen.ToggleKey);
        game.Run(0.5f);
        Assert.True(ScreenGame.Shown(view));
        Assert.True(game.Playing);
        Assert.True(GameManager.LevelTime > time);

        game.Host.PressKey(SettingScreen.ToggleKey);
        game.Run(0.5f);
        Assert.True(ScreenGame.Hidden(view));
    }

    [Fact]
    public void The_open_panel_keeps_taps_off_the_board()
    {
        using var game = ScreenGame.Start();
        Open(game);
        // Picks a character the auto player would move at this moment, so the tap is aimed at a
        // real move and zero moves means the panel held it back, not that the tap missed.
        var item = new _Game.Scripts.Scene.AutoPlayer().Choose()!;
        var moves = 0;
        GridManager.OnOnCharacterMoved += () => moves++;

        game.Host.TapWorld(_Game.Scripts.Scene.AutoPlayer.TapPoint(item));
        game.Run(0.5f);

        Assert.Equal(0, moves);
    }
}
