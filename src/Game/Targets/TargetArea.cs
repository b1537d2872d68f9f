using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Ui;

namespace _Game.Scripts;

/// <summary>
/// The scene's controller of the target cars: hands each wave's three queues to the lanes and answers the
/// board's questions about targets (which cars take a colour now, what the lanes still need, which colour a
/// new character gets, whether the wave is done or anything still moves).
/// </summary>
public sealed partial class TargetArea : Component
{
    public static TargetArea? Instance { get => GameState.Play.TargetArea; private set => GameState.Play.TargetArea = value; }

    /// <summary>Raised by a lane when a newly spawned car has finished its entry drive.</summary>
    public static event Action<CableCar>? CarArrived
    {
        add => GameState.Play.CarArrived += value;
        remove => GameState.Play.CarArrived -= value;
    }

    /// <summary>Raised by a lane when its car has been filled, with that car's capacity.</summary>
    public static event Action<int>? CarCleared
    {
        add => GameState.Play.CarCleared += value;
        remove => GameState.Play.CarCleared -= value;
    }

    /// <summary>Lanes 1, 2 and 3 in entries 0 to 2; every query walks them in this order.</summary>
    public List<CarLane> lanes = new();

    /// <summary>The row that holds the lanes side by side; laid out again after each wave load.</summary>
    public HorizontalLayout3D? laneLayout;

    private readonly List<CableCar> _activeCars = new(3);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    internal static void RaiseCarArrived(CableCar car) => GameState.Play.CarArrived?.Invoke(car);

    internal static void RaiseCarCleared(int capacity) => GameState.Play.CarCleared?.Invoke(capacity);

    /// <summary>Hands the current wave's three queues to lanes 1 to 3 and lays the row out again.</summary>
    public void LoadWaveData()
    {
        var wave = GameManager.CurrentLevelData?.GetCurrentWave();
        if (wave == null || lanes.Count < 3) return;
        // The lanes consume the wave's own lists as their cars spawn.
        lanes[0].Init(wave.laneOnce);
        lanes[1].Init(wave.laneTwo);
        lanes[2].Init(wave.laneThree);
        laneLayout?.LayoutChildren();
    }

    /// <summary>At a level start: every lane forgets the cars and queue a closed level left behind.</summary>
    public void AbandonLanes()
    {
        for (var i = 0; i < lanes.Count; i++) lanes[i].Abandon();
    }

    /// <summary>
    /// The lanes' cars in place, in lane order. The list is reused on every call (the holding slots ask each
    /// frame): read it before the next call and never keep or change it.
    /// </summary>
    public IReadOnlyList<CableCar> GetActiveCars()
    {
        _activeCars.Clear();
        for (var i = 0; i < lanes.Count; i++)
        {
            var car = lanes[i].activeCar;
            if (car != null) _activeCars.Add(car);
        }
        return _activeCars;
    }

    /// <summary>
    /// The idle cars with room that accept <paramref name="type"/>; lanes with longer queues first, equal
    /// queues in lane order.
    /// </summary>
    public List<CableCar> FindTargetCars(ColorType type)
    {
        var cars = new List<CableCar>(lanes.Count);
        FindTargetCars(type, cars);
        return cars;
    }

    /// <summary>As <see cref="FindTargetCars(ColorType)"/>, into <paramref name="cars"/> (cleared first), allocating nothing.</summary>
    public void FindTargetCars(ColorType type, List<CableCar> cars)
    {
        cars.Clear();
        // Three lanes: the order fits on the stack.
        Span<int> order = stackalloc int[lanes.Count];
        LaneOrder(order);
        foreach (var l in order)
            if (lanes[l].CanTake(type)) cars.Add(lanes[l].activeCar!);
    }

    /// <summary>
    /// Fills <paramref name="order"/> with the first <c>order.Length</c> lane numbers in the order groups are
    /// offered cars: longer queues first, equal queues in lane order.
    /// </summary>
    public void LaneOrder(Span<int> order)
    {
        // Insertion sort keeps lanes with equal counts in list order.
        for (var i = 0; i < order.Length; i++)
        {
            var queue = lanes[i].Queue.Count;
            var j = i - 1;
            while (j >= 0 && lanes[order[j]].Queue.Count < queue)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = i;
        }
    }

    /// <summary>Whether <see cref="FindTargetCars(ColorType)"/> would list any car for the colour.</summary>
    public bool AnyCarTakes(ColorType type)
    {
        for (var i = 0; i < lanes.Count; i++)
            if (lanes[i].CanTake(type)) return true;
        return false;
    }

    /// <summary>How many more characters of each colour the lanes will absorb; absent colours count 0.</summary>
    public Dictionary<ColorType, int> GetRemainingTargetColors()
    {
        var remaining = new Dictionary<ColorType, int>();
        foreach (var lane in lanes)
        {
            var car = lane.activeCar;
            if (car == null && lane.Queue.Count == 0) continue;
            if (car != null) AddCounts(remaining, car.TargetType, car.GetAvailableCapacity());
            foreach (var target in lane.Queue) AddCounts(remaining, target.targetType, target.capacity);
        }
        return remaining;
    }

    // A two-colour target may be filled with either colour, so each colour counts half, rounded up.
    private static void AddCounts(Dictionary<ColorType, int> map, IReadOnlyList<ColorType> colors, int count)
    {
        var n = colors.Count >= 2 ? (int)MathF.Ceiling(count * 0.5f) : count;
        foreach (var color in colors)
            map[color] = map.TryGetValue(color, out var existing) ? existing + n : n;
    }

    /// <summary>The next colours <paramref name="lane"/> will ask for, nearest first (at most three targets).</summary>
    public List<ColorType> GetTargetsForLane(CarLane lane)
    {
        var colors = new List<ColorType>(6);
        var car = lane.activeCar;
        int targets;
        if (car != null && car.IsFull)
        {
            // The full car is about to leave; its colours are no longer wanted.
            targets = 3;
        }
        else
        {
            if (car != null) colors.AddRange(car.TargetType);
            targets = 2;
        }
        var count = Math.Min(targets, lane.Queue.Count);
        for (var i = 0; i < count; i++) colors.AddRange(lane.Queue[i].targetType);
        return colors;
    }

    /// <summary>True when every lane has an empty queue and no car in place.</summary>
    public bool IsCleared()
    {
        foreach (var lane in lanes)
            if (lane.Queue.Count > 0 || lane.activeCar != null) return false;
        return true;
    }

    /// <summary>A lane runs its change-over, or its car is busy.</summary>
    public bool IsAnimating
    {
        get
        {
            for (var i = 0; i < lanes.Count; i++)
                if (lanes[i].IsAnimating) return true;
            return false;
        }
    }
}
