using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Essentials;
using _Game.Scripts.Screens;
using Platform.Audio;
using Platform.Hosting;
using Platform.Input;
using Platform.Ui;

namespace CrowdLift.Game.Tests.Screens;

/// <summary>The desktop's controls on the settings panel, through the input seam: volume sliders by mouse
/// and keys, the switches by keys alone, quit where the host may, and every option across a restart.</summary>
public sealed class DesktopSettingsTests
{
    private static void Key(ScreenGame game, string key)
    {
        game.Host.PressKey(key);
        game.Step();
    }

    private static void OpenByKey(ScreenGame game)
    {
        Key(game, Keys.Escape);
        game.WaitUntil(() => ScreenGame.Shown(game.Scene.Settings.view), 2f, "the settings panel");
    }

    // Tab from the first control until the focus is on the wanted one.
    private static void FocusOn(ScreenGame game, Button? wanted)
    {
        for (var i = 0; i < 16 && game.Scene.Focus.Focused != wanted; i++) Key(game, Keys.Tab);
        Assert.Same(wanted, game.Scene.Focus.Focused);
    }

    // A point along a slider's bar, in interface pixels.
    private static Vector2 Along(VolumeSlider slider, float u)
    {
        var rect = UiLayout.GetRect(ScreenGame.Rect(slider.slider!));
        return new Vector2(rect.X + u * rect.Width, rect.Center.Y);
    }

    private static float LastClickVolume(ScreenGame game) =>
        game.Host.Sounds.Plays.Last(p => p.Clip == GameConfig.Instance.buttonClickClip!.clip!.Name).Volume;

    public enum Switch
    {
        Music,
        Fullscreen,
        ReducedMotion,
        ColourAssist,
    }

    private static (ToggleButtons Toggle, Func<bool> Stored, bool Default) Of(SettingScreen s, Switch which) => which switch
    {
        Switch.Music => (s.musicButton, () => GameConfig.MusicEnabled, true),
        Switch.Fullscreen => (s.fullscreenButton, () => GameConfig.Fullscreen, false),
        Switch.ReducedMotion => (s.reducedMotionButton, () => GameConfig.ReducedMotion, false),
        _ => (s.colourAssistButton, () => GameConfig.ColourAssist, false),
    };

    [Theory]
    [InlineData(Switch.Music)]
    [InlineData(Switch.Fullscreen)]
    [InlineData(Switch.ReducedMotion)]
    [InlineData(Switch.ColourAssist)]
    public void Keys_alone_flip_each_switch_its_words_follow_and_it_survives_a_restart(Switch which)
    {
        string dataDir;
        using (var game = ScreenGame.Start())
        {
            dataDir = game.DataDir;
            var (toggle, stored, initial) = Of(game.Scene.Settings, which);
            OpenByKey(game);
            Assert.Equal(initial, stored());
            Assert.Equal(initial ? "On" : "Off", toggle.stateText!.Value);
            FocusOn(game, toggle.button);
            Key(game, Keys.Enter);
            Assert.Equal(!initial, stored());
            Assert.Equal(initial ? "Off" : "On", toggle.stateText.Value);
            Assert.True(ScreenGame.Shown(game.Scene.Settings.view));
        }
        using (var game = ScreenGame.Start(dataDir: dataDir))
        {
            var (toggle, stored, initial) = Of(game.Scene.Settings, which);
            Assert.Equal(!initial, stored());
            OpenByKey(game);
            Assert.Equal(initial ? "Off" : "On", toggle.stateText!.Value);
        }
    }

    // Switching fullscreen on by keys changes the window under a pointer that stays put; its new place in the
    // window is no mouse move, so the focus stays on the switch and Tab goes on from there. A real move still
    // hands the panel back to the mouse.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fullscreen_by_keys_keeps_the_focus_unless_the_mouse_really_moves(bool mouseMoves)
    {
        using var game = ScreenGame.Start();
        var settings = game.Scene.Settings;
        OpenByKey(game);
        FocusOn(game, settings.fullscreenButton.button);
        Key(game, Keys.Enter);
        Assert.True(GameConfig.Fullscreen);

        var elsewhere = game.Host.Pointer + new Vector2(120, -80);
        if (mouseMoves) game.Host.SetPointer(elsewhere, false);
        else game.Host.ShiftWindowUnderPointer(elsewhere);
        game.Step();
        game.Step();

        if (mouseMoves)
        {
            Assert.Null(game.Scene.Focus.Focused);
            return;
        }
        Assert.Same(settings.fullscreenButton.button, game.Scene.Focus.Focused);
        Key(game, Keys.Tab);
        Assert.Same(settings.reducedMotionButton.button, game.Scene.Focus.Focused);
    }

    // The focus ring round a control leaves the words beside it readable: a slider's percentage ("90%" lost its
    // first digit under it), the version line under Quit, the captions under the round switches. A slider's bar
    // still lies within the part a click reaches.
    [Theory]
    [InlineData("all sound")]
    [InlineData("effects")]
    [InlineData("music")]
    [InlineData("quit")]
    [InlineData("sound")]
    [InlineData("vibration")]
    public void A_focused_control_s_ring_leaves_the_words_beside_it_clear(string which)
    {
        using var game = ScreenGame.Start();
        AppShell.CanQuit = true;
        var settings = game.Scene.Settings;
        var panel = settings.view!.Transform.Find("Panel")!;
        Text Words(string name) => panel.Find(name)!.GameObject.GetComponent<Text>()!;
        var (button, words) = which switch
        {
            "all sound" => (settings.masterSlider!.button!, settings.masterSlider.valueText!),
            "effects" => (settings.effectsSlider!.button!, settings.effectsSlider.valueText!),
            "music" => (settings.musicSlider!.button!, settings.musicSlider.valueText!),
            "quit" => (settings.quitButton!, Words("Version")),
            "sound" => (settings.soundButton.button!, Words("SoundButtonCaption")),
            _ => (settings.vibrationButton.button!, Words("VibrationButtonCaption")),
        };
        OpenByKey(game);
        FocusOn(game, button);
        game.Run(0.5f);

        var hit = UiLayout.GetRect(ScreenGame.Rect(button), out var scale);
        var reach = ButtonFocus.RingReach * scale.X;
        var ring = new RectF(hit.X - reach, hit.Y - reach, hit.Width + 2 * reach, hit.Height + 2 * reach);
        // The line of type: the box's width, the font's height about its middle.
        var box = UiLayout.GetRect(ScreenGame.Rect(words), out var textScale);
        var height = words.FontSize * textScale.Y;
        var line = new RectF(box.X, box.Center.Y - height / 2, box.Width, height);
        var overlaps = ring.X < line.X + line.Width && line.X < ring.X + ring.Width && ring.Y < line.Y + line.Height && line.Y < ring.Y + ring.Height;
        Assert.False(overlaps, $"the ring {ring} reaches into \"{words.Value}\" at {line}");
        if (settings.SliderOf(button) is { } slider)
        {
            var bar = UiLayout.GetRect(ScreenGame.Rect(slider.slider!));
            Assert.True(bar.X >= hit.X && bar.X + bar.Width <= hit.X + hit.Width, $"the bar {bar} pokes out of its button {hit}");
        }
    }

    // Left and Right step a focused slider by a tenth and store it; Up and Down still move on. The
    // effects' level reaches every play at once: the confirming click is heard at the new level.
    [Fact]
    public void Keys_step_a_volume_slider_and_the_next_sounds_follow_it()
    {
        using var game = ScreenGame.Start();
        var settings = game.Scene.Settings;
        var clip = GameConfig.Instance.buttonClickClip!;
        OpenByKey(game);
        FocusOn(game, settings.effectsSlider!.button);

        Key(game, Keys.Left);
        Key(game, Keys.Left);
        Key(game, Keys.Left);
        Key(game, Keys.Right);
        Assert.Equal(0.8f, GameConfig.EffectsVolume, 1e-4f);
        Assert.Equal("80%", settings.effectsSlider.valueText!.Value);
        Assert.Same(settings.effectsSlider.button, game.Scene.Focus.Focused);
        Assert.Equal(clip.volume * 0.8f * 0.8f, LastClickVolume(game), 1e-4f);

        // All sound scales the effects too, and the music.
        Key(game, Keys.Up);
        Assert.Same(settings.masterSlider!.button, game.Scene.Focus.Focused);
        for (var i = 0; i < 5; i++) Key(game, Keys.Left);
        Assert.Equal(0.5f, GameConfig.MasterVolume, 1e-4f);
        Assert.Equal(0.25f * 0.64f, AudioSystem.EffectsLevel, 1e-4f);
        Assert.Equal(0.25f, AudioSystem.MusicLevel, 1e-4f);

        // Enter on a slider does not move it to wherever the pointer stands.
        Key(game, Keys.Enter);
        Assert.Equal(0.5f, GameConfig.MasterVolume, 1e-4f);

        // Down to nothing: effects are silent, and the music switch off silences the music alone.
        for (var i = 0; i < 6; i++) Key(game, Keys.Left);
        Assert.Equal(0f, GameConfig.MasterVolume);
        var plays = game.Host.Sounds.Plays.Count;
        GameConfig.PlayClip(clip);
        Assert.Equal(plays, game.Host.Sounds.Plays.Count);
        GameConfig.MasterVolume = 1f;
        GameConfig.MusicEnabled = false;
        Assert.Equal(0f, AudioSystem.MusicLevel);
        Assert.Equal(0.64f, AudioSystem.EffectsLevel, 1e-4f);
    }

    // A click on the bar sets the value under it; a drag is heard as it goes and stored once it is let go,
    // inside the bar or past its end.
    [Fact]
    public void The_mouse_clicks_and_drags_a_slider_and_the_value_is_stored_when_let_go()
    {
        using var game = ScreenGame.Start();
        var music = game.Scene.Settings.musicSlider!;
        game.Press(game.Hud.settingsButton!);
        game.WaitUntil(() => ScreenGame.Shown(game.Scene.Settings.view), 1f, "the settings panel");

        game.Host.ClickUi(Along(music, 0.25f));
        game.Step();
        Assert.Equal(0.25f, GameConfig.MusicVolume, 0.011f);
        Assert.Equal(0.0625f, AudioSystem.MusicLevel, 0.01f);

        var host = game.Host;
        host.SetPointer(host.UiToScreen(Along(music, 0.3f)), primaryHeld: true);
        game.Step();
        host.SetPointer(host.UiToScreen(Along(music, 0.9f)), primaryHeld: true);
        game.Step();
        Assert.Equal(0.9f, music.Value, 0.011f);
        Assert.Equal(0.81f, AudioSystem.MusicLevel, 0.02f);
        Assert.Equal(0.25f, GameConfig.MusicVolume, 0.011f); // heard, not yet stored
        // Past the bar's end while held: full, and let go out there.
        host.SetPointer(host.UiToScreen(Along(music, 1.6f)), primaryHeld: true);
        game.Step();
        host.SetPointer(host.UiToScreen(Along(music, 1.6f)), primaryHeld: false);
        game.Step();
        Assert.Equal(1f, GameConfig.MusicVolume);
        Assert.Equal("100%", music.valueText!.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quit_is_offered_only_where_the_host_may_quit_and_keys_reach_it(bool canQuit)
    {
        using var game = ScreenGame.Start();
        AppShell.CanQuit = canQuit;
        var quit = game.Scene.Settings.quitButton!;
        OpenByKey(game);
        Assert.Equal(canQuit, quit.IsActiveAndEnabled);
        Assert.Equal(canQuit, game.Scene.Focus.Order.Contains(quit) && ButtonFocus.Reachable(quit));
        if (!canQuit) return;
        FocusOn(game, quit);
        Key(game, Keys.Enter);
        Assert.True(AppShell.QuitRequested);
    }

    // A save written before these options existed loads as it was, with the new options at their
    // defaults; a new entry holding the wrong type reads as its default with one error, as the save's own.
    [Fact]
    public void An_older_save_loads_with_the_new_options_at_their_defaults_and_a_wrong_entry_reads_as_its_default()
    {
        var dataDir = ScreenGame.NewDataDir();
        File.WriteAllText(Path.Combine(dataDir, SaveManager.FileName), """
            {"CurrentLevel":{"__type":"int","value":3},"HapticsEnabled":{"__type":"bool","value":false},
             "SoundEffectEnabled":{"__type":"bool","value":true},"MusicVolume":{"__type":"float","value":"loud"}}
            """);
        using var game = ScreenGame.Start(level: 3, dataDir: dataDir);
        Assert.False(GameConfig.HapticsEnabled);
        Assert.Equal(1f, GameConfig.MasterVolume);
        Assert.Equal(1f, GameConfig.MusicVolume);
        Assert.True(GameConfig.MusicEnabled);
        Assert.False(GameConfig.ReducedMotion);
        Assert.False(GameConfig.ColourAssist);
        Assert.Single(game.Host.Log.Errors, e => e.Contains("\"MusicVolume\"", StringComparison.Ordinal));
    }
}
