using System.Collections;
using System.Numerics;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Grid;
using Platform.Rendering;
using Platform.Tweening;

namespace _Game.Scripts;

/// <summary>
/// The row of holding slots. Waiting characters are kept in colour blocks, largest first; every frame they
/// are handed to idle cars that accept them; the slots flash a warning as the row fills.
/// </summary>
public sealed partial class CollectArea : Component
{
    private const float WarningFraction = 0.8f;
    private const float WarningStep = 0.75f;

    public static CollectArea? Instance { get => GameState.Play.CollectArea; private set => GameState.Play.CollectArea = value; }

    public Color warningColor = new(1, 0, 0, 1);
    public Color warningNormalColor = new(1, 0, 0, 1);

    /// <summary>Shared by the slot bases, so one colour tween flashes them all.</summary>
    public Material? warningMaterial;

    /// <summary>One cell per slot; cell tags and can-cross flags are placement's working marks.</summary>
    public CellGrid? cellGrid;

    /// <summary>Entry i is the node a character placed in cell i hangs under.</summary>
    public List<Transform> slots = new();

    private readonly List<Item> _items = new();
    private readonly List<Item> _candidates = new(8);
    private Sequence? _warningTween;

    public bool IsFull => _items.Count == CellCount;

    public bool IsAnimating
    {
        get
        {
            for (var i = 0; i < _items.Count; i++)
                if (_items[i].IsAlive && _items[i].IsAnimating) return true;
            return false;
        }
    }

    /// <summary>The waiting characters in arrival order.</summary>
    public IReadOnlyList<Item> Items => _items;

    private int CellCount => cellGrid?.CellCount ?? 0;

    /// <summary>Slots no waiting character holds.</summary>
    public int FreeSlots => CellCount - _items.Count;

    /// <summary>Some idle car in place would take a waiting character now.</summary>
    public bool AnyWaitingTakenBy(TargetArea targets)
    {
        var cars = targets.GetActiveCars();
        for (var c = 0; c < cars.Count; c++)
            for (var i = 0; i < _items.Count; i++)
                if (cars[c].CanTake(_items[i].GetColorType())) return true;
        return false;
    }

    protected override void Awake()
    {
        Instance = this;
        GameManager.OnLevelStart += OnLevelStarted;
    }

    protected override void OnDestroy()
    {
        GameManager.OnLevelStart -= OnLevelStarted;
        if (Instance == this) Instance = null;
        _warningTween?.Kill();
    }


    public void OnLevelStarted(LevelData level) => Clear();

    /// <summary>Discards every waiting character and restarts the hand-over to cars.</summary>
    public void Clear()
    {
        _items.Clear();
        foreach (var slot in slots) slot.DeleteChildren();
        StopAllRoutines();
        StartRoutine(LevelRun.Owned(AutoCollect()));
        UpdateWarningAnimation();
    }

    /// <summary>Adds a character the cars could not take; it gets its slot from the next <see cref="UpdatePositions"/>.</summary>
    public void AddToCollectionArea(Item item)
    {
        if (IsFull)
        {
            Log.Error("Collection Area Is Full");
            return;
        }
        _items.Add(item);
        var config = GameConfig.Instance;
        GameConfig.PlayClip(config.slotTakenClip);
        // Two slots left, then one: the warning sounds a whole tone higher the second time. Filling the
        // last slot loses the level, and the lose jingle says so.
        var free = FreeSlots;
        if (free is 1 or 2) GameConfig.PlayClip(config.slotWarningClip, free == 2 ? 1f : MathF.Pow(2f, 1f / 6f));
    }

    /// <summary>
    /// Hands waiting characters to every idle car that accepts them, one pass per frame while playing (and
    /// while the level it was started for runs: the cover closing for a reload hands nothing over).
    /// Allocation-free when there is nothing to hand over.
    /// </summary>
    public IEnumerator AutoCollect()
    {
        while (GameManager.state == State.Playing)
        {
            var handedOver = false;
            var area = TargetArea.Instance;
            if (area != null)
            {
                var cars = area.GetActiveCars();
                for (var c = 0; c < cars.Count; c++)
                    handedOver |= HandOver(cars[c]);
            }
            if (handedOver)
            {
                UpdateWarningAnimation();
                UpdatePositions();
            }
            yield return null;
        }
    }

    private bool HandOver(CableCar car)
    {
        // Test every character before handing any over: the first hand-over makes the car busy.
        _candidates.Clear();
        var room = car.CurrentCapacity;
        for (var i = 0; i < _items.Count && _candidates.Count < room; i++)
        {
            var item = _items[i];
            if (item.IsAlive && car.CanTake(item.GetColorType())) _candidates.Add(item);
        }
        if (_candidates.Count == 0) return false;
        foreach (var item in _candidates) _items.Remove(item);
        foreach (var item in _candidates) car.CollectItem(item, 0f);
        _candidates.Clear();
        return true;
    }

    /// <summary>Flashes from 80 % full (six of seven slots); fades back to the rest colour below.</summary>
    public void UpdateWarningAnimation()
    {
        if (_items.Count < WarningFraction * CellCount) HideWarning();
        else ShowWarning();
    }

    public void ShowWarning()
    {
        if (warningMaterial == null || (_warningTween != null && _warningTween.IsActive)) return;
        _warningTween = Tweens.Sequence();
        _warningTween.Append(warningMaterial.TweenColor(warningColor, WarningStep).SetEase(Ease.InOutSine));
        _warningTween.Append(warningMaterial.TweenColor(warningNormalColor, WarningStep).SetEase(Ease.InOutSine));
        _warningTween.SetLoops(-1, LoopType.Yoyo);
    }

    public void HideWarning()
    {
        _warningTween?.Kill();
        _warningTween = null;
        if (warningMaterial == null) return;
        Tweens.Kill(warningMaterial, false);
        warningMaterial.TweenColor(warningNormalColor, WarningStep);
    }
}
