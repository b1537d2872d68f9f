using System.Globalization;
using System.Numerics;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using Platform.Core;
using Platform.Tweening;
using Platform.Ui;

namespace _Game.Scripts.Screens;

/// <summary>
/// What the result screens say about the level just played. The win screen's stars count how few holding
/// slots the player needed (the most in use at once: up to 2 earns three stars, up to 4 two, else one) and
/// pop in one by one while the player waits for Continue; the lose screen names what ended the level.
/// </summary>
public sealed class ResultDetails : Component
{
    public const int ThreeStarSlots = 2, TwoStarSlots = 4;
    private const float FirstStarDelay = 0.6f, StarGap = 0.3f;

    public Image?[] stars = new Image?[3];
    public Text? starsCaption;
    public Text? loseReason;
    public Color earnedColor = new(1f, 0.8f, 0.2f);
    public Color missedColor = new(0.78f, 0.78f, 0.84f);

    /// <summary>This screen's details keep the level's best result in the save (the win screen's do).</summary>
    public bool keepsBest;

    private int _peakSlots;

    /// <summary>The most holding slots in use at once during the current level.</summary>
    public int PeakSlots => _peakSlots;

    /// <summary>Stars for a won level with <paramref name="peakSlots"/> slots in use at most.</summary>
    public static int StarsFor(int peakSlots) => peakSlots <= ThreeStarSlots ? 3 : peakSlots <= TwoStarSlots ? 2 : 1;

    protected override void Awake()
    {
        GameManager.OnLevelStart += OnLevelStarted;
        GameManager.OnLevelEnd += OnLevelEnded;
    }

    protected override void OnDestroy()
    {
        GameManager.OnLevelStart -= OnLevelStarted;
        GameManager.OnLevelEnd -= OnLevelEnded;
    }

    protected override void Update()
    {
        if (GameManager.state != State.Playing || CollectArea.Instance is not { } area) return;
        if (area.Items.Count > _peakSlots) _peakSlots = area.Items.Count;
    }

    private void OnLevelStarted(LevelData level)
    {
        _peakSlots = 0;
        for (var i = 0; i < stars.Length; i++)
            if (stars[i] is { } star) Tweens.Kill(star.Transform, false);
    }

    private void OnLevelEnded(bool isWin)
    {
        var area = CollectArea.Instance;
        if (area != null && area.Items.Count > _peakSlots) _peakSlots = area.Items.Count;
        if (isWin && keepsBest) Campaign.RecordWin(StarsFor(_peakSlots), _peakSlots);
        if (isWin) ShowStars();
        else if (loseReason != null)
            loseReason.Value = LoseReasonText(LossReasons.Now());
    }

    /// <summary>What the lose screen says about <paramref name="cause"/>: what ran out, then a hint.</summary>
    public static string LoseReasonText(LossReason cause) => cause switch
    {
        LossReason.SlotsFull => "All seven holding slots filled up.\nSend groups to cars of their colour!",
        LossReason.DangerRowFull => "The red back row filled up.\nClear the board from the front!",
        _ => "No group is left to tap.\nKeep pairs together for later cars!",
    };

    private void ShowStars()
    {
        var earned = StarsFor(_peakSlots);
        for (var i = 0; i < stars.Length; i++)
        {
            if (stars[i] is not { } star) continue;
            star.Color = i < earned ? earnedColor : missedColor;
            Tweens.Kill(star.Transform, false);
            star.Transform.LocalScale = Vector3.Zero;
            star.Transform.TweenScale(1f, ScreenMotion.Step).SetEase(Ease.OutBack).SetDelay(FirstStarDelay + i * StarGap);
        }
        if (starsCaption != null)
            starsCaption.Value = _peakSlots == 0
                ? "No holding slot needed!"
                : string.Format(CultureInfo.InvariantCulture, "Holding slots used: {0} of {1} at most", _peakSlots,
                    CollectArea.Instance?.slots.Count ?? 7);
    }
}
