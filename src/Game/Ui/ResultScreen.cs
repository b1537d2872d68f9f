using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Ui;

namespace _Game.Scripts.Screens;

/// <summary>
/// What the win and lose screens share: their view, button, level label and title markers, hiding at every level
/// start, opening at the end of a level of their kind, and taking only the first press after opening.
/// </summary>
public abstract class ResultScreen : Component
{
    public View? view;
    public Button? continueButton;
    public Text? levelCounter;

    /// <summary>The title; it pops up on the first marker's place on the screen and moves to the second's.</summary>
    public RectTransform? titleRoot;
    public RectTransform? titleAnimationStartPosition;
    public RectTransform? titleAnimationEndPosition;

    /// <summary>Set when the screen opens, cleared by the first accepted press.</summary>
    protected bool _canClick;

    private bool _listening;

    /// <summary>True from the opening until the first accepted press of the continue button.</summary>
    public bool CanClick => _canClick;

    /// <summary>True for the screen that opens after a won level.</summary>
    protected abstract bool OpensOnWin { get; }

    public abstract void ShowScreen();

    /// <summary>The button's press handler.</summary>
    protected abstract void OnButtonClicked();

    protected override void Awake()
    {
        GameManager.OnLevelStart += OnLevelStarted;
        GameManager.OnLevelEnd += OnLevelEnded;
        Listen();
    }

    // The scene sets the button after the component woke.
    protected override void Start() => Listen();

    protected override void OnDestroy()
    {
        GameManager.OnLevelStart -= OnLevelStarted;
        GameManager.OnLevelEnd -= OnLevelEnded;
        if (_listening) continueButton?.RemoveListener(OnButtonClicked);
    }

    private void Listen()
    {
        if (_listening || continueButton == null) return;
        _listening = true;
        continueButton.AddListener(OnButtonClicked);
    }

    public void OnLevelStarted(LevelData level) => view?.Hide(true);

    /// <summary>The accepted press sounds and feels as every other button's.</summary>
    protected static void PlayButtonClick()
    {
        var config = GameConfig.Instance;
        GameConfig.PlayHapticPreset(config.hapticButtonClick, 1);
        GameConfig.PlayClip(config.buttonClickClip, 1f);
    }

    public void OnLevelEnded(bool isWin)
    {
        if (isWin == OpensOnWin) ShowScreen();
    }
}
