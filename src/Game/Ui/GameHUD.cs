using System.Globalization;
using System.Numerics;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Tweening;
using Platform.Ui;

namespace _Game.Scripts.Screens;

/// <summary>
/// The in-game overlay: the level number and the warning shown when a tapped character forms no group.
/// Every group move hides the warning.
/// </summary>
public sealed class GameHUD : Component
{
    /// <summary>The warning's wording when the scene gives none.</summary>
    public const string DefaultWarningWording = "Tap a group of two or more!";

    /// <summary>Warnings allowed over the life of the save file.</summary>
    public const int DefaultWarningHealth = 3;

    private const float PopStep = 0.25f;
    private const float WarningHold = 3f;

    /// <summary>Shows "Level {0}".</summary>
    public Text? levelCounter;

    /// <summary>The warning text; hidden (off, scale 0) until a lone character is tapped.</summary>
    public Text? waringText;

    private Sequence? _warningTextTween;

    /// <summary>Warnings still allowed; stored under "WarningHealth", 3 when never written.</summary>
    public static int WarningHealth
    {
        get => SaveManager.LoadData(SaveManager.WarningHealthKey, DefaultWarningHealth);
        set => SaveManager.SaveData(SaveManager.WarningHealthKey, value);
    }

    /// <summary>The warning is popping in, showing or shrinking away.</summary>
    public bool IsWarningShowing => _warningTextTween != null && _warningTextTween.IsActive;

    protected override void Awake()
    {
        GameManager.OnLevelStart += OnLevelStarted;
        GridManager.OnOnCharacterMoved += OnCharacterMoved;
    }

    // The scene builds the warning visible; it starts hidden, so the first level start has nothing to shrink.
    protected override void Start()
    {
        if (waringText == null || IsWarningShowing) return;
        if (string.IsNullOrEmpty(waringText.Value)) waringText.Value = DefaultWarningWording;
        waringText.GameObject.SetActive(false);
        waringText.Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        GameManager.OnLevelStart -= OnLevelStarted;
        GridManager.OnOnCharacterMoved -= OnCharacterMoved;
        _warningTextTween?.Kill();
    }

    public void OnLevelStarted(LevelData level)
    {
        StopAllRoutines();
        if (levelCounter != null)
            levelCounter.Value = string.Format(CultureInfo.InvariantCulture, "Level {0}", GameConfig.CurrentLevel);
        OnCharacterMoved();
        if (waringText != null)
        {
            waringText.GameObject.SetActive(false);
            waringText.Transform.LocalScale = Vector3.Zero;
        }
    }

    /// <summary>A group started to move: the warning shrinks away.</summary>
    public void OnCharacterMoved()
    {
        var text = waringText;
        if (text == null || !text.GameObject.ActiveSelf) return;
        _warningTextTween?.Kill(false);
        _warningTextTween = Tweens.Sequence();
        _warningTextTween.Append(text.Transform.TweenScale(0f, PopStep).SetEase(Ease.InBack));
        _warningTextTween.OnComplete(() =>
        {
            text.GameObject.SetActive(false);
            _warningTextTween = null;
        });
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
}
