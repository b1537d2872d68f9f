using System.Numerics;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Tweening;
using Platform.Ui;

namespace _Game.Scripts.Screens;

/// <summary>
/// The result screen of a lost level: the title pops in, moves up after a pause, and a pulsing button
/// retries the same level. Everything is scheduled at once with tween delays.
/// </summary>
public sealed class LoseScreen : Component
{
    private const float TitleMoveDelay = 3f;
    private const float ButtonDelay = 3.5f;

    public View? view;
    public Button? continueButton;
    public Text? levelCounter;

    /// <summary>The title; it pops up on the first marker's place on the screen and moves to the second's.</summary>
    public RectTransform? titleRoot;
    public RectTransform? titleAnimationStartPosition;
    public RectTransform? titleAnimationEndPosition;

    private bool _canClick;
    private bool _listening;

    /// <summary>True from the opening until the first accepted press of the continue button.</summary>
    public bool CanClick => _canClick;

    protected override void Awake()
    {
        GameManager.OnLevelStart += OnLevelStarted;
        GameManager.OnLevelEnd += OnLevelEnded;
        Listen();
    }

    protected override void Start() => Listen();

    protected override void OnDestroy()
    {
        GameManager.OnLevelStart -= OnLevelStarted;
        GameManager.OnLevelEnd -= OnLevelEnded;
        if (_listening) continueButton?.RemoveListener(OnStartButtonClicked);
    }

    private void Listen()
    {
        if (_listening || continueButton == null) return;
        _listening = true;
        continueButton.AddListener(OnStartButtonClicked);
    }

    public void OnLevelStarted(LevelData level) => view?.Hide(true);

    public void OnLevelEnded(bool isWin)
    {
        if (!isWin) ShowScreen();
    }

    public void ShowScreen()
    {
        if (levelCounter != null) levelCounter.Value = ScreenMotion.LevelText(GameConfig.CurrentLevel);
        view?.Show();
        _canClick = true;
        var config = GameConfig.Instance;
        GameConfig.PlayHapticPreset(config.hapticLevelFail, 1);
        GameConfig.PlayClip(config.levelLoseClip, 1f);

        if (titleRoot != null)
        {
            ScreenMotion.KillTitle(titleRoot, true);
            ScreenMotion.PlaceTitle(titleRoot, titleAnimationStartPosition);
            ScreenMotion.GrowIn(titleRoot.Transform);
            ScreenMotion.MoveTitle(titleRoot, titleAnimationEndPosition).SetDelay(TitleMoveDelay);
        }

        if (continueButton == null) return;
        var button = continueButton.Transform;
        Tweens.Kill(button, false);
        button.LocalScale = Vector3.Zero;
        ScreenMotion.GrowIn(button).SetDelay(ButtonDelay).OnComplete(() => ScreenMotion.Pulse(button));
    }

    /// <summary>Shrinks the button and retries the level; only the first press after the opening counts.</summary>
    public void OnStartButtonClicked()
    {
        if (!_canClick) return;
        _canClick = false;
        if (continueButton == null) return;
        ScreenMotion.ShrinkThen(continueButton.Transform, () => GameManager.Instance?.ReloadLevel(false));
    }
}
