using System.Numerics;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Tweening;

namespace _Game.Scripts;

/// <summary>
/// One target car: takes characters of its colour (or colours) up to its capacity, lets each walk in, counts
/// the arrivals on its label and tells its lane once the last one is inside.
/// </summary>
public sealed partial class CableCar : Component
{
    /// <summary>From this many characters still walking in, an arrival cheers.</summary>
    public const int CelebrationThreshold = 7;

    public CableCarMesh? cableCarMesh;

    /// <summary>Parent of the characters assigned to the car.</summary>
    public Transform? slotsRoot;

    /// <summary>The last points of every character's walk into the car.</summary>
    public List<Transform> moveInPositions = new();

    private TargetBoxData? _data;
    private readonly List<Item> _collectedItems = new();
    private readonly List<Item> _movingItems = new();
    private CarLane? _lane;
    private int _sfxCounter;

    /// <summary>Every place is assigned (before the last character has arrived).</summary>
    public bool IsFull => _data != null && _collectedItems.Count == _data.capacity;

    public int TotalCapacity => _data?.capacity ?? 0;

    public int CurrentCapacity => TotalCapacity - _collectedItems.Count;

    public IReadOnlyList<ColorType> TargetType => _data?.targetType ?? (IReadOnlyList<ColorType>)Array.Empty<ColorType>();

    /// <summary>The car's target, or null once it has left.</summary>
    public TargetBoxData? Data => _data;

    /// <summary>Characters assigned, walking or arrived, in assignment order.</summary>
    public IReadOnlyList<Item> CollectedItems => _collectedItems;

    /// <summary>Assigned characters still walking in.</summary>
    public IReadOnlyList<Item> MovingItems => _movingItems;

    /// <summary>Full, receiving or driving: a full car never counts as idle again.</summary>
    public bool IsAnimating
    {
        get
        {
            if (IsFull || _movingItems.Count > 0 || (_moveTween != null && _moveTween.IsActive)) return true;
            for (var i = 0; i < _collectedItems.Count; i++)
                if (_collectedItems[i].IsAnimating) return true;
            return false;
        }
    }

    public void Init(TargetBoxData data, CarLane lane)
    {
        _data = data;
        _lane = lane;
        cableCarMesh?.UpdateVisual(data.targetType);
        UpdateCapacityVisual();
        // The label shows once the doors open.
        cableCarMesh?.ShowCanvas(false);
    }

    /// <summary>The colour is one of the car's, a place is free and the car is idle.</summary>
    public bool CanTake(ColorType type) =>
        _data != null && _data.IsMatched(type) && _collectedItems.Count < _data.capacity && !IsAnimating;

    public int GetAvailableCapacity() => TotalCapacity - _collectedItems.Count;

    /// <summary>
    /// Assigns <paramref name="toAdd"/> to the car and starts its walk in after <paramref name="delay"/>
    /// seconds. The caller has chosen the car: colour and room are not checked here.
    /// </summary>
    public void CollectItem(Item toAdd, float delay)
    {
        if (toAdd.IsCollected)
        {
            Log.Error("Item is already collected");
            return;
        }
        toAdd.IsCollected = true;

        // A running arrival shake owns the car's scale and height and ends where it began, at rest: it plays
        // on (stopped half way it would leave the car off its rest, completed it would snap). Otherwise the
        // car's own tweens stop and it eases back to full size.
        if (_shakeTween == null || !_shakeTween.IsActive)
        {
            _shakeTween = null;
            Tweens.Kill(Transform, false);
            Transform.TweenScale(Vector3.One, 0.2f);
        }

        _movingItems.Add(toAdd);
        _collectedItems.Add(toAdd);
        toAdd.Transform.SetParent(slotsRoot ?? Transform, true);
        toAdd.Transform.TweenScale(new Vector3(0.9f), 0.2f);

        var walk = PathManager.Instance?.GetPathToCar(toAdd) ?? new List<Vector3> { toAdd.Transform.Position };
        foreach (var point in moveInPositions) walk.Add(point.Position);
        toAdd.UpdatePath(walk, delay, () => OnItemArrived(toAdd));
    }

    private void OnItemArrived(Item item)
    {
        _movingItems.Remove(item);
        ItemReached(item);
        if (_movingItems.Count == 0) _sfxCounter = 0;
        else if (_movingItems.Count >= CelebrationThreshold && (_lane == null || _lane.IsLive)) CelebrationManager.Instance?.Play();
    }

    /// <summary>A character is inside: it vanishes, the label counts down, the car shakes and chimes.</summary>
    public void ItemReached(Item item)
    {
        item.GameObject.SetActive(false);
        UpdateCapacityVisual();
        Shake();
        // The pitch rises with each arrival of one stream of characters.
        GameConfig.PlayMergeSfx(_sfxCounter);
        GameConfig.PlayHapticPreset(GameConfig.Instance.hapticCharacterCollect, 1);
        _sfxCounter++;
    }

    /// <summary>
    /// Shows the places still open (arrived characters only) and punches the label. Each call cuts off the
    /// previous punch, so only the last arrival's punch completes and closes the car.
    /// </summary>
    public void UpdateCapacityVisual()
    {
        if (_data == null)
        {
            Log.Error("Data Is Null On CableCar");
            return;
        }
        var arrived = 0;
        for (var i = 0; i < _collectedItems.Count; i++)
            if (!_collectedItems[i].IsAnimating) arrived++;
        var remaining = Math.Max(0, _data.capacity - arrived);

        var mesh = cableCarMesh;
        if (mesh == null)
        {
            if (_movingItems.Count == 0 && remaining <= 0) _lane?.OnCarFull();
            return;
        }
        mesh.UpdateText(remaining);
        if (remaining <= 0) mesh.ShowCanvas(false);
        mesh.PunchCanvas(() =>
        {
            if (_movingItems.Count != 0 || remaining > 0) return;
            mesh.PlayCloseDoorAnimation();
            _lane?.OnCarFull();
        });
    }
}
