using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Ui;

namespace _Game.Scripts.Screens;

/// <summary>
/// The settings panel opened from the HUD: vibration and sound toggles stored in the save file, a reset
/// that restarts the level while it is being played, and a close button. The game keeps running behind it.
/// Esc opens and closes it on the desktop (the screen stack routes it).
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

    private bool _listening;

    protected override void Awake()
    {
        GameManager.OnLevelStart += OnLevelStarted;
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
