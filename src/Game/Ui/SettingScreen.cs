using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Hosting;
using Platform.Ui;

namespace _Game.Scripts.Screens;

/// <summary>
/// The settings panel opened from the HUD: vibration and sound toggles stored in the save file, a reset
/// that restarts the level while it is being played, and a close button. The game keeps running behind it.
/// Esc opens and closes it on the desktop (the screen stack routes it). The desktop adds volume sliders
/// (all sound, effects, music), switches for the music, fullscreen, reduced motion and colour assist, and a
/// quit button where the host may quit.
/// </summary>
public sealed class SettingScreen : Component
{
    /// <summary>Key that opens and closes the panel.</summary>
    public const string ToggleKey = "Escape";

    public View? view;
    public Button? closeButton;
    public ToggleButtons vibrationButton = new();
    public ToggleButtons soundButton = new();
    public Button? resetButton;

    public VolumeSlider? masterSlider;
    public VolumeSlider? effectsSlider;
    public VolumeSlider? musicSlider;
    public ToggleButtons musicButton = new();
    public ToggleButtons fullscreenButton = new();
    public ToggleButtons reducedMotionButton = new();
    public ToggleButtons colourAssistButton = new();

    /// <summary>Shown only where the host may quit (the desktop).</summary>
    public Button? quitButton;

    private bool _listening;

    protected override void Awake()
    {
        GameManager.OnLevelStart += OnLevelStarted;
        GameConfig.ApplyAudioLevels();
        Listen();
    }

    protected override void Start() => Listen();

    protected override void OnDestroy()
    {
        GameManager.OnLevelStart -= OnLevelStarted;
        if (!_listening) return;
        closeButton?.RemoveListener(OnCloseButtonClicked);
        vibrationButton.button?.RemoveListener(OnVibrationButtonClicked);
        soundButton.button?.RemoveListener(OnSoundButtonClicked);
        resetButton?.RemoveListener(OnResetButtonClicked);
        musicButton.button?.RemoveListener(OnMusicButtonClicked);
        fullscreenButton.button?.RemoveListener(OnFullscreenButtonClicked);
        reducedMotionButton.button?.RemoveListener(OnReducedMotionButtonClicked);
        colourAssistButton.button?.RemoveListener(OnColourAssistButtonClicked);
        quitButton?.RemoveListener(OnQuitButtonClicked);
        if (view == null) return;
        view.ShowStarted -= OnScreenShow;
        view.Hidden -= OnScreenHide;
    }

    // Fields are set after AddComponent: wired on creation when the scene built the panel inactive, else
    // before the first frame.
    private void Listen()
    {
        if (_listening || view == null) return;
        _listening = true;
        closeButton?.AddListener(OnCloseButtonClicked);
        vibrationButton.button?.AddListener(OnVibrationButtonClicked);
        soundButton.button?.AddListener(OnSoundButtonClicked);
        resetButton?.AddListener(OnResetButtonClicked);
        musicButton.button?.AddListener(OnMusicButtonClicked);
        fullscreenButton.button?.AddListener(OnFullscreenButtonClicked);
        reducedMotionButton.button?.AddListener(OnReducedMotionButtonClicked);
        colourAssistButton.button?.AddListener(OnColourAssistButtonClicked);
        quitButton?.AddListener(OnQuitButtonClicked);
        view.ShowStarted += OnScreenShow;
        view.Hidden += OnScreenHide;
    }

    /// <summary>Esc on the board (the screen stack asks while a level is played).</summary>
    public void OnBackOnBoard()
    {
        if (view != null && !view.IsShown && GameManager.state == State.Playing) Open();
    }

    public void OnLevelStarted(LevelData level) => view?.Hide(true);

    /// <summary>Shows the panel the way the HUD's settings button does.</summary>
    private void Open()
    {
        PlayClick();
        view?.Show();
    }

    public void OnScreenShow()
    {
        vibrationButton.UpdateState(GameConfig.HapticsEnabled);
        soundButton.UpdateState(GameConfig.SoundEffectEnabled);
        masterSlider?.Refresh();
        effectsSlider?.Refresh();
        musicSlider?.Refresh();
        musicButton.UpdateState(GameConfig.MusicEnabled);
        fullscreenButton.UpdateState(GameConfig.Fullscreen);
        reducedMotionButton.UpdateState(GameConfig.ReducedMotion);
        colourAssistButton.UpdateState(GameConfig.ColourAssist);
        // A host that cannot quit (a phone) shows no such button; one without a window, no fullscreen.
        quitButton?.GameObject.SetActive(AppShell.CanQuit);
    }

    /// <summary>The slider a focused button drives, if it is one (Left and Right step it).</summary>
    public VolumeSlider? SliderOf(Button button)
    {
        if (masterSlider?.button == button) return masterSlider;
        if (effectsSlider?.button == button) return effectsSlider;
        if (musicSlider?.button == button) return musicSlider;
        return null;
    }

    /// <summary>The panel's controls in reading order, for the keyboard focus.</summary>
    public void AddControls(List<Button> order)
    {
        void Add(Button? b)
        {
            if (b != null) order.Add(b);
        }
        Add(soundButton.button);
        Add(vibrationButton.button);
        Add(masterSlider?.button);
        Add(effectsSlider?.button);
        Add(musicSlider?.button);
        Add(musicButton.button);
        Add(fullscreenButton.button);
        Add(reducedMotionButton.button);
        Add(colourAssistButton.button);
        Add(resetButton);
        Add(quitButton);
        Add(closeButton);
    }

    public void OnMusicButtonClicked() => Flip(musicButton, () => GameConfig.MusicEnabled, v => GameConfig.MusicEnabled = v);

    public void OnFullscreenButtonClicked() => Flip(fullscreenButton, () => GameConfig.Fullscreen, v => GameConfig.Fullscreen = v);

    public void OnReducedMotionButtonClicked() => Flip(reducedMotionButton, () => GameConfig.ReducedMotion, v => GameConfig.ReducedMotion = v);

    public void OnColourAssistButtonClicked() => Flip(colourAssistButton, () => GameConfig.ColourAssist, v => GameConfig.ColourAssist = v);

    /// <summary>Asks the host to close the game (the session is written as at any quit).</summary>
    public void OnQuitButtonClicked()
    {
        if (!AppShell.CanQuit) return;
        PlayClick();
        AppShell.RequestQuit();
    }

    private static void Flip(ToggleButtons toggle, Func<bool> read, Action<bool> write)
    {
        write(!read());
        toggle.UpdateState(read());
        PlayClick();
    }

    public void OnScreenHide()
    {
    }

    // Feedback follows the flip, so switching on is confirmed and switching off is silent.
    public void OnVibrationButtonClicked()
    {
        GameConfig.HapticsEnabled = !GameConfig.HapticsEnabled;
        vibrationButton.UpdateState(GameConfig.HapticsEnabled);
        var config = GameConfig.Instance;
        GameConfig.PlayClip(config.buttonClickClip, 1f);
        GameConfig.PlayHapticPreset(config.hapticButtonClick, 1);
    }

    public void OnSoundButtonClicked()
    {
        GameConfig.SoundEffectEnabled = !GameConfig.SoundEffectEnabled;
        soundButton.UpdateState(GameConfig.SoundEffectEnabled);
        var config = GameConfig.Instance;
        GameConfig.PlayClip(config.buttonClickClip, 1f);
        GameConfig.PlayHapticPreset(config.hapticButtonClick, 1);
    }

    /// <summary>
    /// Restarts the current level; ignored once the level has been won or lost, and while a restart is
    /// still closing the screen cover (no level runs then; a second one would start the cover over).
    /// </summary>
    public void OnResetButtonClicked()
    {
        if (GameManager.state != State.Playing || !LevelRun.IsOpen) return;
        PlayClick();
        GameManager.Instance?.ReloadLevel(false);
    }

    public void OnCloseButtonClicked()
    {
        PlayClick();
        view?.Hide();
    }

    private static void PlayClick()
    {
        var config = GameConfig.Instance;
        GameConfig.PlayHapticPreset(config.hapticButtonClick, 1);
        GameConfig.PlayClip(config.buttonClickClip, 1f);
    }
}
