using System.Collections;
using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Ui;

namespace _Game.Scripts.Screens;

/// <summary>
/// Tells before the tap where the group under the pointer (or the cell cursor) would go: "+3" on each car that
/// would take some of it, and "+2 to slots" under the holding slots for the rest (red when it would fill them and
/// lose the level). Worked out by the dispatch's own rule (<see cref="GridManager.SplitGroup"/>) on the cars the
/// dispatch would be offered; it reads the board and changes nothing. Allocates nothing in a frame: the labels'
/// texts are made when the scene is built.
/// </summary>
public sealed class DispatchPreview : Component
{
    /// <summary>Where a car's label stands, from the car: on the doorstep, well under its count.</summary>
    public static readonly Vector3 CarLabelOffset = new(0f, 0.12f, -TargetTemplates.CarSize.Z * 0.5f - 0.45f);

    public static DispatchPreview? Instance { get => GameState.Play.DispatchPreview; private set => GameState.Play.DispatchPreview = value; }

    /// <summary>One label per lane, in lane order.</summary>
    public WorldText?[] carLabels = Array.Empty<WorldText?>();

    public WorldText? slotsLabel;

    public Color carColor = new(0.16f, 0.56f, 0.3f, 0.94f);
    public Color slotsColor = new(0.95f, 0.58f, 0.1f, 0.94f);
    public Color fillColor = new(0.88f, 0.12f, 0.12f, 0.94f);

    // Texts by number.
    private readonly List<string> _plus = new();
    private readonly List<string> _toSlots = new();
    private readonly List<string> _fillsSlots = new();

    private readonly List<CableCar> _cars = new(3);
    private int[] _shares = new int[3];

    /// <summary>The split the labels show now (all zero while no group is under the pointer or the cursor).</summary>
    public DispatchSplit Split { get; private set; }

    /// <summary>The slot label shows (the slots' own warning sign stands aside for it).</summary>
    public bool ShowsSlots => Split.ToSlots > 0;


    /// <summary>Numbers the labels have texts ready for: a car holds at most 99, a group at most the board.</summary>
    public const int MostShown = 99;

    protected override void Awake()
    {
        Instance = this;
        // Made now, so no frame makes one.
        for (var n = 0; n <= MostShown; n++)
        {
            _plus.Add(string.Format(CultureInfo.InvariantCulture, "+{0}", n));
            _toSlots.Add(string.Format(CultureInfo.InvariantCulture, "+{0} to slots", n));
            _fillsSlots.Add(string.Format(CultureInfo.InvariantCulture, "+{0} fills the slots!", n));
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>How many of the group each lane's car would take now, by lane (0 when none).</summary>
    public int ShareOfLane(int lane)
    {
        var targets = TargetArea.Instance;
        if (targets == null || (uint)lane >= (uint)targets.lanes.Count || targets.lanes[lane].activeCar is not { } car) return 0;
        var c = _cars.IndexOf(car);
        return c < 0 || c >= _shares.Length ? 0 : _shares[c];
    }

    // At the end of each frame, after the routines and tweens: the slots may hand a waiting character to a car
    // after the updates, and the labels show the cars as the frame leaves them.
    protected override void Start() => StartRoutine(RefreshEachFrame());

    private IEnumerator RefreshEachFrame()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            Refresh();
            yield return null;
        }
    }

    /// <summary>Works the split out again for the group under the pointer or cursor and lays out the labels.</summary>
    public void Refresh()
    {
        _cars.Clear();
        Split = default;
        // Where nothing is drawn (a headless run) nothing rests over the board: finding the group under the
        // pointer every frame would cost a bot playout several times its own simulation.
        var group = UiInput.TracksHover ? BoardHover.Instance?.Group : null;
        var targets = TargetArea.Instance;
        if (group is { Count: > 1 } && targets != null)
        {
            targets.FindTargetCars(group[0].GetColorType(), _cars);
            if (_shares.Length < _cars.Count) _shares = new int[_cars.Count];
            Split = GridManager.SplitGroup(_cars, group.Count, CollectArea.Instance?.FreeSlots ?? 0, _shares);
        }

        for (var lane = 0; lane < carLabels.Length; lane++)
        {
            if (carLabels[lane] is not { } label) continue;
            var share = ShareOfLane(lane);
            if (share <= 0 || targets == null || targets.lanes[lane].activeCar is not { } car)
            {
                label.Text = "";
                continue;
            }
            label.Text = Text(_plus, share, "+{0}");
            label.Background = carColor;
            label.Transform.Position = car.Transform.Position + CarLabelOffset;
        }

        if (slotsLabel == null) return;
        var split = Split;
        if (split.ToSlots <= 0)
        {
            slotsLabel.Text = "";
            return;
        }
        var fills = split.FillsSlots || split.Stays > 0;
        slotsLabel.Text = fills ? Text(_fillsSlots, split.ToSlots, "+{0} fills the slots!") : Text(_toSlots, split.ToSlots, "+{0} to slots");
        slotsLabel.Background = fills ? fillColor : slotsColor;
    }

    // The ready text of a number; one past them all is made on the spot.
    private static string Text(List<string> texts, int n, string format) =>
        n < texts.Count ? texts[n] : string.Format(CultureInfo.InvariantCulture, format, n);
}
