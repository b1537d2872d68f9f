using System.Numerics;
using Platform.Core;
using Platform.Tweening;
using Platform.Ui;

namespace _Game.Scripts;

/// <summary>
/// The level's progress: one equal segment per wave, each ending at a checkpoint. Every filled car's capacity
/// is counted here, both on the bar and in the wave's CollectedCount (nothing else raises it); when a
/// segment fills, the bar asks the board for the next wave.
/// </summary>
public sealed class LevelProgressBar : Component
{
    private const float PulseStep = 0.15f;
    private const float FillStep = 0.25f;
    private const float FillHeight = -10f;

    /// <summary>The full-length track; its rectangle's width is the bar's length.</summary>
    public RectTransform? fillRootRect;

    /// <summary>The fill; its size is animated to (fill width, −10).</summary>
    public RectTransform? fillRect;

    public GameObject? trophyIcon;

    /// <summary>Markers used in list order, one per wave.</summary>
    public List<WaveProgressCheckpoint> waveProgressCheckpoints = new();

    /// <summary>One record per wave of the current level, rebuilt at every level start.</summary>
    public List<CheckpointProgressData> checkpointProgressData = new();

    private Sequence? _progressTween;

    protected override void Awake()
    {
        GameManager.OnLevelStart += OnLevelStart;
        TargetArea.CarCleared += OnItemMatched;
    }

    protected override void OnDestroy()
    {
        GameManager.OnLevelStart -= OnLevelStart;
        TargetArea.CarCleared -= OnItemMatched;
        _progressTween?.Kill();
    }

    /// <summary>Rebuilds the segments and checkpoints for <paramref name="level"/>.</summary>
    public void OnLevelStart(LevelData level)
    {
        foreach (var checkpoint in waveProgressCheckpoints) checkpoint.GameObject.SetActive(false);
        checkpointProgressData.Clear();

        var n = level.waves.Count;
        var width = TrackWidth();
        for (var i = 0; i < n; i++)
        {
            var checkpoint = i < waveProgressCheckpoints.Count ? waveProgressCheckpoints[i] : null;
            checkpoint?.SetState(false);
            var record = new CheckpointProgressData
            {
                totalItems = level.waves[i].TotalCount,
                collected = 0,
                rectFillStart = width * ((float)i / n),
                rectFillEnd = width * ((float)(i + 1) / n),
            };
            if (checkpoint?.rect != null) checkpoint.rect.AnchoredPosition = new Vector2(record.rectFillEnd, 0);
            if (record.totalItems <= 0)
            {
                // The level skips a wave without cars; count it as reached so later cars land in their own wave.
                record.isActive = true;
                checkpoint?.SetState(true);
            }
            checkpointProgressData.Add(record);
        }

        UpdateFill();
    }

    /// <summary>Counts a filled car's capacity for the current wave and animates the fill.</summary>
    public void OnItemMatched(int totalCapacity)
    {
        if (!LevelRun.IsOpen) return;
        var record = CurrentRecord();
        if (record != null) record.collected += totalCapacity;
        GameManager.CurrentLevelData?.GetCurrentWave()?.CollectTarget(totalCapacity);
        UpdateFill();
    }

    /// <summary>
    /// Pulses the bar and grows the fill to the current segment's width; a new call cuts off the previous
    /// animation (only the newest completes a wave). A shorter fill than shown is taken at once.
    /// </summary>
    public void UpdateFill()
    {
        var record = CurrentRecord();
        _progressTween?.Kill(false);
        _progressTween = Tweens.Sequence();
        Transform.LocalScale = Vector3.One;

        var current = fillRect?.SizeDelta.X ?? 0f;
        var target = record?.GetFillAmount() ?? CompletedWidth();

        _progressTween.Append(Transform.TweenScale(1.1f, PulseStep).SetEase(Ease.InOutSine));
        if (fillRect != null)
            _progressTween.Append(fillRect.TweenSize(new Vector2(target, FillHeight), FillStep).SetEase(Ease.InOutSine));
        else
            _progressTween.AppendInterval(FillStep);
        // A reload completes the fill at once; a checkpoint it reaches then belongs to the level being left.
        var run = LevelRun.Current;
        _progressTween.AppendCallback(() =>
        {
            if (LevelRun.IsLive(run)) UpdateCheckpoints();
        });
        _progressTween.Append(Transform.TweenScale(1f, PulseStep).SetEase(Ease.InOutSine));

        if (current > target) _progressTween.Kill(true);
    }

    /// <summary>Completes the current wave once its segment is full and requests the next wave.</summary>
    public void UpdateCheckpoints()
    {
        var record = CurrentRecord();
        if (record == null || record.collected < record.totalItems || record.isActive) return;
        record.isActive = true;
        NextCheckpoint()?.SetState(true);
        GridManager.Instance?.LoadNewWave();
    }

    private CheckpointProgressData? CurrentRecord()
    {
        foreach (var record in checkpointProgressData)
            if (!record.isActive) return record;
        return null;
    }

    private WaveProgressCheckpoint? NextCheckpoint()
    {
        foreach (var checkpoint in waveProgressCheckpoints)
            if (!checkpoint.IsActive) return checkpoint;
        return null;
    }

    // Every segment complete: the fill stays at the end of the last one.
    private float CompletedWidth() =>
        checkpointProgressData.Count > 0 ? checkpointProgressData[^1].rectFillEnd : 0f;

    // The rectangle's own width, without the bar's pulsing scale.
    private float TrackWidth()
    {
        if (fillRootRect == null) return 0f;
        var rect = UiLayout.GetRect(fillRootRect, out var scale);
        return scale.X != 0 ? rect.Width / scale.X : fillRootRect.SizeDelta.X;
    }
}
