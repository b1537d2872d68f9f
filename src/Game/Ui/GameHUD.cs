using System.Collections;
using System.Globalization;
using System.Numerics;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Tweening;
using Platform.Ui;

namespace _Game.Scripts.Screens;

/// <summary>
/// The in-game overlay: the level number, the settings button, the level's guide text, the warning shown
/// when a tapped character forms no group, and the guide hand that points at a group a waiting car accepts
/// once the player has been idle for a while. Every group move hides the hand and both texts.
/// </summary>
public sealed class GameHUD : Component
{
    /// <summary>The warning's wording when the scene gives none.</summary>
    public const string DefaultWarningWording = "A lone character can't leave!\nTap a group of 2 or more";

    /// <summary>Warnings allowed over the life of the save file.</summary>
    public const int DefaultWarningHealth = 3;

    /// <summary>Seconds after a level start before the guide text pops in.</summary>
    public const float GuideTextDelay = 0.5f;

    private const float PopStep = 0.25f;
    private const float WarningHold = 3f;
    private const float HandFade = 0.25f;
    private const float HandPulseScale = 0.9f;
    private const float HandPulseStep = 0.5f;

    /// <summary>Shows "Level {0}", or the title of the level being tried.</summary>
    public Text? levelCounter;

    /// <summary>The HUD panel.</summary>
    public View? view;

    /// <summary>Opens the settings view.</summary>
    public Button? settingsButton;

    /// <summary>The guide hand, faded and scaled as one; it stands in the world over the board.</summary>
    public CanvasGroup? guideHand;

    /// <summary>The level's guide text.</summary>
    public Text? guideText;

    /// <summary>The warning text; hidden (off, scale 0) until a lone character is tapped.</summary>
    public Text? waringText;

    private Sequence? _guideTextTween;
    private Sequence? _warningTextTween;
    private Sequence? _guideHandTween;
    private Tween? _guideTextCall;
    private float _lastCharacterMoveTime;
    private bool _showingGuide;
    private bool _listening;

    /// <summary>Warnings still allowed; stored under "WarningHealth", 3 when never written.</summary>
    public static int WarningHealth
    {
        get => SaveManager.LoadData(SaveManager.WarningHealthKey, DefaultWarningHealth);
        set => SaveManager.SaveData(SaveManager.WarningHealthKey, value);
    }

    /// <summary>The warning is popping in, showing or shrinking away.</summary>
    public bool IsWarningShowing => _warningTextTween != null && _warningTextTween.IsActive;

    /// <summary>The hand has been placed for the current idle period.</summary>
    public bool IsGuideShowing => _showingGuide;

    /// <summary>Seconds of play since the last group move, as the guide routine counts them.</summary>
    public float IdleTime => _lastCharacterMoveTime;

    protected override void Awake()
    {
        GameManager.OnLevelStart += OnLevelStarted;
        GridManager.OnOnCharacterMoved += OnCharacterMoved;
        Listen();
    }

    // The scene builds the warning visible; it starts hidden, so the first level start has nothing to shrink.
    protected override void Start()
    {
        Listen();
        if (waringText == null || IsWarningShowing) return;
        if (string.IsNullOrEmpty(waringText.Value)) waringText.Value = DefaultWarningWording;
        waringText.GameObject.SetActive(false);
        waringText.Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        GameManager.OnLevelStart -= OnLevelStarted;
        GridManager.OnOnCharacterMoved -= OnCharacterMoved;
        settingsButton?.RemoveListener(OnSettingsButtonClicked);
        _warningTextTween?.Kill();
        _guideTextTween?.Kill();
        _guideHandTween?.Kill();
        _guideTextCall?.Kill();
    }

    // Fields are set after AddComponent: the button is wired on creation when the scene built it inactive,
    // else before the first frame.
    private void Listen()
    {
        if (_listening || settingsButton == null) return;
        _listening = true;
        settingsButton.AddListener(OnSettingsButtonClicked);
    }

    public void OnLevelStarted(LevelData level)
    {
        StopAllRoutines();
        if (levelCounter != null)
            levelCounter.Value = ScreenMotion.LevelTitle();
        view?.Show();
        StartRoutine(GuideThread());
        // A call left over from a level restarted within its first half second would show this text early.
        _guideTextCall?.Kill();
        // A reload completes the call at once; the text of the level being left then stays away.
        var run = LevelRun.Current;
        _guideTextCall = Tweens.DelayedCall(GuideTextDelay, () =>
        {
            if (LevelRun.IsLive(run)) ShowGuideText();
            else _guideTextCall = null;
        }, ignoreTimeScale: false).SetTarget(this);
        OnCharacterMoved();
        if (waringText != null)
        {
            waringText.GameObject.SetActive(false);
            waringText.Transform.LocalScale = Vector3.Zero;
        }
    }

    /// <summary>Pops the level's guide text in; it stays until the next group move. No text, no label.</summary>
    public void ShowGuideText()
    {
        _guideTextCall = null;
        var label = guideText;
        if (label == null) return;
        var text = GameManager.CurrentLevelData?.guideText;
        if (string.IsNullOrWhiteSpace(text))
        {
            label.GameObject.SetActive(false);
            return;
        }
        _guideTextTween?.Kill(false);
        _guideTextTween = Tweens.Sequence();
        label.GameObject.SetActive(true);
        label.Transform.LocalScale = Vector3.Zero;
        label.Value = text;
        _guideTextTween.Append(label.Transform.TweenScale(1f, PopStep).SetEase(Ease.OutBack));
    }

    /// <summary>A group started to move (or a level started): the idle wait restarts, the hand and the texts go.</summary>
    public void OnCharacterMoved()
    {
        _showingGuide = false;
        _lastCharacterMoveTime = 0;
        ShowGuideHand(false);

        var guide = guideText;
        if (guide != null && guide.GameObject.ActiveSelf)
        {
            _guideTextTween?.Kill(false);
            _guideTextTween = Tweens.Sequence();
            _guideTextTween.Append(guide.Transform.TweenScale(0f, PopStep).SetEase(Ease.InBack));
            _guideTextTween.OnComplete(() =>
            {
                guide.GameObject.SetActive(false);
                _guideTextTween = null;
            });
        }

        var warning = waringText;
        if (warning != null && warning.GameObject.ActiveSelf)
        {
            _warningTextTween?.Kill(false);
            _warningTextTween = Tweens.Sequence();
            _warningTextTween.Append(warning.Transform.TweenScale(0f, PopStep).SetEase(Ease.InBack));
            _warningTextTween.OnComplete(() =>
            {
                warning.GameObject.SetActive(false);
                _warningTextTween = null;
            });
        }
    }

    /// <summary>
    /// Pops the warning in for 3 s and out again; uses up one of the save file's warnings. Ignored while a
    /// warning shows or when none are left.
    /// </summary>
    public void ShowWarningText()
    {
        var text = waringText;
        if (text == null || WarningHealth <= 0 || IsWarningShowing) return;
        WarningHealth -= 1;
        _warningTextTween?.Kill(false);
        _warningTextTween = Tweens.Sequence();
        _warningTextTween.Pause();
        text.GameObject.SetActive(true);
        text.Transform.LocalScale = Vector3.Zero;
        _warningTextTween.Append(text.Transform.TweenScale(1f, PopStep).SetEase(Ease.OutBack));
        _warningTextTween.AppendInterval(WarningHold);
        _warningTextTween.Append(text.Transform.TweenScale(0f, PopStep).SetEase(Ease.InBack));
        _warningTextTween.OnComplete(() => text.GameObject.SetActive(false));
        _warningTextTween.Play();
    }

    /// <summary>Opens the settings view; only while the level is being played.</summary>
    public void OnSettingsButtonClicked()
    {
        if (GameManager.state != State.Playing) return;
        var config = GameConfig.Instance;
        GameConfig.PlayHapticPreset(config.hapticButtonClick, 1);
        GameConfig.PlayClip(config.buttonClickClip, 1f);
        ViewManager.Show(ViewIds.Category, ViewIds.Settings);
    }

    /// <summary>Idle seconds before the hand shows: 1 on level 1, 5 on level 2, 10 from level 3 on.</summary>
    public static float GetHandShowInactivityDelay() => Campaign.LevelInPlay switch
    {
        1 => 1f,
        2 => 5f,
        _ => 10f,
    };

    /// <summary>Watches the idle time of the level and places the hand once it passes the level's delay.</summary>
    public IEnumerator GuideThread()
    {
        var run = LevelRun.Current;
        yield return Utils.GetWaitForSeconds(1f);
        _lastCharacterMoveTime = 0;
        _showingGuide = false;
        var delay = GetHandShowInactivityDelay();
        while (true)
        {
            if (GameManager.state != State.Playing || !LevelRun.IsLive(run))
            {
                ShowGuideHand(false);
                yield break;
            }
            // The tips card is the help while it shows: the hand would stand on its corner, and waits till it goes.
            if (ScreenStack.TopScreen == ScreenKind.Tips)
            {
                if (_showingGuide) ShowGuideHand(false);
                _showingGuide = false;
                _lastCharacterMoveTime = 0;
                yield return null;
                continue;
            }
            if (_lastCharacterMoveTime >= delay && !_showingGuide)
            {
                _showingGuide = true;
                ShowHandOnGroup();
            }
            _lastCharacterMoveTime += Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>
    /// From the board's guide point (over the member nearest the camera) to the hand's fingertip: toward the
    /// camera, so the tip sits just under the character on screen and the hand, pointing up at it, lies over the
    /// cells in front of the group, none of its own.
    /// </summary>
    public static readonly Vector3 HandOffset = new(0f, 0f, -1.3f);

    /// <summary>Places the hand by a group a waiting car accepts; with none while cars wait, tries again next frame.</summary>
    public void ShowHandOnGroup()
    {
        var point = GridManager.Instance?.GetTargetGroupCenter() ?? Vector3.Zero;
        if (point.LengthSquared() >= 1e-10f)
        {
            if (guideHand != null)
            {
                var hand = guideHand.Transform;
                hand.Position = point + HandOffset;
                var local = hand.LocalPosition;
                hand.LocalPosition = new Vector3(local.X, local.Y, 0f);
            }
            ShowGuideHand(true);
            return;
        }
        var targets = TargetArea.Instance;
        if (targets != null && targets.GetActiveCars().Count > 0) _showingGuide = false;
    }

    /// <summary>Fades the hand in and lets it pulse until it is hidden, or fades it out.</summary>
    public void ShowGuideHand(bool show)
    {
        _guideHandTween?.Kill(false);
        var hand = guideHand;
        if (hand == null)
        {
            _guideHandTween = null;
            return;
        }
        _guideHandTween = Tweens.Sequence();
        if (show)
        {
            _guideHandTween.Append(hand.TweenAlpha(1f, HandFade));
            _guideHandTween.Join(hand.Transform.TweenScale(1f, HandFade).SetEase(Ease.InOutSine));
            _guideHandTween.Append(hand.Transform.TweenScale(HandPulseScale, HandPulseStep).SetEase(Ease.InOutSine)
                .SetLoops(int.MaxValue, LoopType.Yoyo));
        }
        else
        {
            _guideHandTween.Append(hand.TweenAlpha(0f, HandFade));
            _guideHandTween.Join(hand.Transform.TweenScale(0f, HandFade).SetEase(Ease.InOutSine));
        }
    }
}
