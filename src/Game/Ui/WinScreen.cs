using System.Collections;
using System.Globalization;
using System.Numerics;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Rendering;
using Platform.Tweening;
using Platform.Ui;

namespace _Game.Scripts.Screens;

/// <summary>
/// The result screen of a won level: the title pops up and flies into place, confetti bursts, the progress
/// toward the next new feature fills by one level, and a pulsing continue button loads the next level.
/// </summary>
public sealed class WinScreen : ResultScreen
{
    private const float TitleHold = 0.5f;
    private const float ButtonDelay = 2f;
    private const float FeatureFill = 1f;
    private const float IconPunch = 0.05f;
    private const float IconPunchTime = 0.5f;

    /// <summary>Confetti; switched off when the screen opens and on (replayed) one frame later.</summary>
    public GameObject? confettiRoot;

    /// <summary>Height of <see cref="root"/> without the feature block.</summary>
    public float defaultRectHeight = 300f;

    /// <summary>Height of <see cref="root"/> with the feature block.</summary>
    public float newFeatureRectHeight = 460f;

    /// <summary>The panel whose height switches; its width never changes.</summary>
    public RectTransform? root;
    public RectTransform? newFeatureRoot;
    public Slider? newFeatureSlider;
    public Text? newFeatureSliderText;
    public Image? newFeatureIcon;

    /// <summary>Names the feature the range leads to.</summary>
    public Text? newFeatureCaption;

    protected override bool OpensOnWin => true;

    protected override void OnButtonClicked() => OnContinueButtonClicked();

    public override void ShowScreen()
    {
        if (levelCounter != null) levelCounter.Value = ScreenMotion.LevelTitle();
        view?.Show();
        _canClick = true;
        if (continueButton != null)
        {
            Tweens.Kill(continueButton.Transform, false);
            continueButton.Transform.LocalScale = Vector3.Zero;
        }
        confettiRoot?.SetActive(false);
        var config = GameConfig.Instance;
        GameConfig.PlayHapticPreset(config.hapticLevelClear, 1);
        GameConfig.PlayClip(config.levelWinClip, 1f);
        StartRoutine(ShowThread());
    }

    /// <summary>The reveal; its first step runs inside <see cref="ShowScreen"/>, before the level number advances.</summary>
    public IEnumerator ShowThread()
    {
        UpdateNewFeatureUi();
        yield return null;

        PlayConfetti();
        if (titleRoot != null)
        {
            ScreenMotion.KillTitle(titleRoot, false);
            ScreenMotion.PlaceTitle(titleRoot, titleAnimationStartPosition);
            ScreenMotion.GrowIn(titleRoot.Transform);
        }
        yield return Utils.GetWaitForSeconds(TitleHold);

        if (titleRoot != null) ScreenMotion.MoveTitle(titleRoot, titleAnimationEndPosition);
        yield return Utils.GetWaitForSeconds(ButtonDelay);

        if (continueButton == null) yield break;
        var button = continueButton.Transform;
        Tweens.Kill(button, false);
        button.LocalScale = Vector3.Zero;
        ScreenMotion.GrowIn(button);
        yield return Utils.GetWaitForSeconds(ScreenMotion.Step);

        if (_canClick) ScreenMotion.Pulse(button);
    }

    // The effect remembers when it started; switching it on again replays it from there.
    private void PlayConfetti()
    {
        if (confettiRoot == null || GameConfig.ReducedMotion) return;
        confettiRoot.SetActive(true);
        var t = confettiRoot.Transform;
        confettiRoot.GetComponent<Effect>()?.Play();
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.GetComponent<Effect>()?.Play();
    }

    /// <summary>Shows how far the level just won took the player through its feature range, and fills one step.</summary>
    public void UpdateNewFeatureUi()
    {
        // Progress toward a feature is the campaign's: not shown for a level played again or tried on its own.
        var entry = Campaign.ReplayLevel == null && Campaign.Counts ? FindRange(GameConfig.Instance.levelProgressData) : null;
        if (entry == null)
        {
            SetHeight(defaultRectHeight);
            newFeatureRoot?.GameObject.SetActive(false);
            return;
        }
        SetHeight(newFeatureRectHeight);
        newFeatureRoot?.GameObject.SetActive(true);
        if (newFeatureIcon != null) newFeatureIcon.Sprite = entry.sprite;
        if (newFeatureCaption != null) newFeatureCaption.Value = "Next: " + FeatureNames.Of(entry.sprite);

        // In 64 bits: a range handed in without the loader's bounds may span more than an int holds.
        var totalDistance = (long)entry.to - entry.from;
        var currentDistance = (long)GameConfig.CurrentLevel - entry.from + 1;
        SetProgressText(currentDistance - 1, totalDistance);
        var slider = newFeatureSlider;
        if (slider == null) return;
        slider.MaxValue = totalDistance;
        slider.MinValue = 0;
        slider.Value = currentDistance - 1;
        slider.TweenValue(slider.Value + 1, FeatureFill).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            SetProgressText(currentDistance, totalDistance);
            newFeatureIcon?.Transform.TweenPunchScale(new Vector3(IconPunch), IconPunchTime, 10, 1f).SetEase(Ease.InOutSine);
        });
    }

    /// <summary>The first range, in list order, that holds the saved level number.</summary>
    public static LevelProgressData? FindRange(IReadOnlyList<LevelProgressData> ranges)
    {
        for (var i = 0; i < ranges.Count; i++)
            if (ranges[i].IsInRange()) return ranges[i];
        return null;
    }

    private void SetProgressText(long done, long total)
    {
        if (newFeatureSliderText != null)
            newFeatureSliderText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", done, total);
    }

    private void SetHeight(float height)
    {
        if (root != null) root.SizeDelta = new Vector2(root.SizeDelta.X, height);
    }

    /// <summary>Shrinks the button and loads the next level (after a level played again: back to the map over the
    /// campaign's level); only the first press after the opening counts.</summary>
    public void OnContinueButtonClicked()
    {
        if (!_canClick) return;
        _canClick = false;
        PlayButtonClick();
        if (continueButton == null) return;
        ScreenMotion.ShrinkThen(continueButton.Transform, () =>
        {
            Campaign.LeaveWonLevel();
            GameManager.Instance?.ReloadLevel(false);
        });
    }
}
