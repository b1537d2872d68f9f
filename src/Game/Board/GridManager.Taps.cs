using System.Collections;
using _Game.Scripts.Essentials;
using _Game.Scripts.Screens;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using PointerInput = Platform.Input.Input;

namespace _Game.Scripts;

// The move: a tap finds the group, the group is picked one by one and sent to cars or the holding slots.
public sealed partial class GridManager
{
    private const float PickStepSeconds = 0.01f;

    private Routine? _dispatch;

    // The cars a dispatch sends its group to; filled and used with no wait between.
    private readonly List<CableCar> _dispatchCars = new(3);

    protected override void Update()
    {
        var events = PointerInput.Events;
        var stack = ScreenStack.Instance;
        for (var i = 0; i < events.Length; i++)
        {
            if (events[i].Kind != InputEventKind.PrimaryDown) continue;
            // The screens see every press first: what a screen had never reaches the board.
            if (stack != null ? !stack.BoardTakesPress(i, events[i].UiPosition) : Utils.IsOverUi(events[i].UiPosition)) continue;
            if (!TakesTaps) continue;
            var item = ItemAt(events[i].ScreenPosition);
            if (item != null) TapItem(item);
        }
    }

    /// <summary>A tap now would be looked at: play runs, no dispatch, and neither the slots nor the board are full.
    /// The cover closing for a reload shows a board whose level is over, and one opening a board not yet in
    /// reach: only a fully open cover lets taps through.</summary>
    public bool TakesTaps =>
        GameManager.state == State.Playing && LevelRun.IsOpen && GameManager.CoverOpen && !_collectAnimation &&
        (CollectArea.Instance == null || !CollectArea.Instance.IsFull) && !GridFull;

    /// <summary>
    /// The board item drawn under a viewport pixel: the nearest character whose figure covers the pixel, else the
    /// item whose collider lies under it (the boxes are roomier than the figures, so a click beside a character
    /// still counts), or null.
    /// </summary>
    public Item? ItemAt(System.Numerics.Vector2 screenPosition)
    {
        var camera = Camera.Main;
        if (camera == null) return null;
        var ray = camera.ScreenPointToRay(screenPosition);
        var covering = ItemDrawnOn(ray);
        if (covering != null) return covering;
        if (!Physics.Raycast(ray, float.PositiveInfinity, 1 << ItemLayer, out var hit)) return null;
        return FindItemOn(hit.Collider);
    }

    // A box in front reaches over the lower body of the character behind it; the figures decide first.
    private static Item? ItemDrawnOn(in Ray ray)
    {
        Item? nearest = null;
        var best = float.PositiveInfinity;
        var all = Collider.All;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].GameObject.Layer != ItemLayer) continue;
            var item = FindItemOn(all[i]);
            if (item?.character == null || !CharacterFigure.Raycast(item.character, ray, out var distance)) continue;
            if (distance >= best) continue;
            best = distance;
            nearest = item;
        }
        return nearest;
    }

    /// <summary>A tap on an item, from the pointer or the keyboard cursor: ignored unless taps are taken and the item stands still on the board.</summary>
    public void TapItem(Item item)
    {
        if (TakesTaps && IsOnBoard(item)) OnItemClick(item);
    }

    /// <summary>The item stands still on the board, so a tap on it is looked at.</summary>
    public bool IsOnBoard(Item item) => _items.Contains(item) && !item.IsAnimating;

    /// <summary>
    /// Fills <paramref name="group"/> (cleared first) with what a tap on <paramref name="item"/> would send, less
    /// members already moving or collected; true when that is two or more, so the tap sends it.
    /// </summary>
    public bool TapGroup(Item item, List<Item> group)
    {
        group.Clear();
        FindConnectedItems(item, group);
        group.RemoveAll(static member => member.IsAnimating || member.IsCollected);
        return group.Count > 1;
    }

    /// <summary>Refuses locked, hidden and frozen items with a silent shake, warns (text and sound) on a lone item, else dispatches the group.</summary>
    public void OnItemClick(Item? clickedItem)
    {
        if (clickedItem == null) return;
        if (!clickedItem.CanClick)
        {
            for (var i = 0; i < Locks.Count; i++)
            {
                if (!Locks[i].lockedItems.Contains(clickedItem)) continue;
                Locks[i].keyHolder.Shake();
                break;
            }
            // Only the wobble: the badge or the ice already says why, and a sound would read as a mistake.
            clickedItem.Shake();
            return;
        }

        // The dispatch keeps the list: a new one for every sent group.
        var group = new List<Item>();
        if (TapGroup(clickedItem, group))
        {
            _dispatch = StartRoutine(LevelRun.Owned(MoveSelectedToBox(group)));
            return;
        }
        gameHud?.ShowWarningText();
        clickedItem.Shake();
        GameConfig.PlayClip(GameConfig.Instance.invalidTapClip);
    }

    /// <summary>
    /// The dispatch: picks the group nearest first (neighbours react, a key opens its lock), then sends each
    /// item to the first listed car with room, else to the holding slots; then settles, refills and checks.
    /// </summary>
    public IEnumerator MoveSelectedToBox(List<Item> connectedItems)
    {
        if (connectedItems.Count == 0) yield break;
        var config = GameConfig.Instance;
        GameConfig.PlayHapticPreset(config.hapticButtonClick, 1);
        GameConfig.PlayClip(config.buttonClickClip, 1f);
        GameState.Play.OnCharacterMoved();
        _collectAnimation = true;

        var ordered = OrderByDistance(connectedItems);
        var reached = new List<Item>();
        for (var i = 0; i < ordered.Count; i++)
        {
            var item = ordered[i];
            item.PunchScale();
            item.OnCollect();
            GameConfig.PlayHapticPreset(config.hapticCharacterCollect, 1);
            var neighbours = GetNeighbours(item);
            neighbours.RemoveAll(reached.Contains);
            reached.AddRange(neighbours);
            for (var j = 0; j < neighbours.Count; j++) neighbours[j].OnNearByMerge();
            yield return Utils.GetWaitForSeconds(PickStepSeconds);
        }
        yield return Utils.GetWaitForSeconds(PickStepSeconds);

        var collectArea = CollectArea.Instance;
        var cars = _dispatchCars;
        cars.Clear();
        TargetArea.Instance?.FindTargetCars(ordered[0].GetColorType(), cars);
        if (_dispatchShares.Length < cars.Count) _dispatchShares = new int[cars.Count];
        var split = SplitGroup(cars, ordered.Count, collectArea?.FreeSlots ?? 0, _dispatchShares);
        // In the distance order: the first cars' shares, then the slots'; the rest stays on its cell.
        var next = 0;
        for (var c = 0; c < cars.Count; c++)
        {
            for (var k = 0; k < _dispatchShares[c]; k++)
            {
                var item = ordered[next++];
                RemoveItemFromGrid(item);
                cars[c].CollectItem(item, 0);
            }
        }
        for (var k = 0; k < split.ToSlots; k++)
        {
            var item = ordered[next++];
            RemoveItemFromGrid(item);
            collectArea!.AddToCollectionArea(item);
        }
        cars.Clear();
        collectArea?.UpdatePositions();
        var slotsFull = collectArea != null && collectArea.IsFull;
        MoveItemsUp();

        if (slotsFull)
        {
            GameManager.TriggerEndLevel(false);
            yield break;
        }
        AddItems();
        UpdateGridWarning();
        _collectAnimation = false;
        CheckState();
    }

    /// <summary>
    /// Ends a dispatch the player started while a wave load was waiting: its group belongs to the board the
    /// load is about to clear, and sending it on would free cells of the new wave.
    /// </summary>
    private void StopDispatch()
    {
        if (_dispatch == null) return;
        if (_dispatch.IsRunning)
        {
            StopRoutine(_dispatch);
            _collectAnimation = false;
        }
        _dispatch = null;
    }

    /// <summary>Starts a level-fail check; several may wait at once, the level ends at most once.</summary>
    public void CheckState() => StartRoutine(LevelRun.Owned(CheckLevelFail()));

    /// <summary>
    /// Once everything rests: lost when targets remain and the slots or the danger row are full, or when no move
    /// is left at all (new characters only come after a move, so such a board would wait for ever).
    /// </summary>
    public IEnumerator CheckLevelFail()
    {
        while (IsAnimating) yield return null;
        if (GameManager.state != State.Playing) yield break;
        if (TargetArea.Instance != null && TargetArea.Instance.IsCleared()) yield break;
        var slotsFull = CollectArea.Instance != null && CollectArea.Instance.IsFull;
        if (slotsFull || GridFull || NoMoveLeft()) GameManager.TriggerEndLevel(false);
    }

    private readonly List<Item> _moveCheck = new();

    /// <summary>
    /// No group of two or more can be sent, and no waiting character is one an idle car would take: nothing the
    /// player does can change the board any more.
    /// </summary>
    internal bool NoMoveLeft()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (!item.CanClick || item.IsAnimating) continue;
            _moveCheck.Clear();
            FindConnectedItems(item, _moveCheck);
            var movable = 0;
            for (var j = 0; j < _moveCheck.Count; j++)
                if (!_moveCheck[j].IsAnimating && !_moveCheck[j].IsCollected) movable++;
            if (movable > 1) return false;
        }
        var area = CollectArea.Instance;
        var targets = TargetArea.Instance;
        return area == null || targets == null || !area.AnyWaitingTakenBy(targets);
    }

    private static Item? FindItemOn(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var item = t.GameObject.GetComponent<Item>();
            if (item != null) return item;
        }
        return null;
    }

    private int[] _dispatchShares = new int[3];

    /// <summary>
    /// The dispatch's rule for where a group goes: each of its <paramref name="count"/> characters in turn to the
    /// first of <paramref name="cars"/> (as <see cref="TargetArea.FindTargetCars(ColorType, List{CableCar})"/>
    /// lists them) with room, else to a free holding slot, else it stays on its cell. <paramref name="shares"/>[c]
    /// gets how many car c takes. The dispatch sends by it, and the hover preview shows it before the tap.
    /// </summary>
    public static DispatchSplit SplitGroup(IReadOnlyList<CableCar> cars, int count, int freeSlots, Span<int> shares)
    {
        var left = Math.Max(0, count);
        var toCars = 0;
        for (var c = 0; c < cars.Count; c++)
        {
            var share = Math.Min(left, Math.Max(0, cars[c].GetAvailableCapacity()));
            if (c < shares.Length) shares[c] = share;
            toCars += share;
            left -= share;
        }
        var toSlots = Math.Min(left, Math.Max(0, freeSlots));
        return new DispatchSplit(toCars, toSlots, left - toSlots, toSlots >= freeSlots && toSlots > 0);
    }

    // Nearest to the tapped item (element 0) first; equal distances keep their order.
    private static List<Item> OrderByDistance(List<Item> group)
    {
        var origin = group[0].Transform.Position;
        var distances = new float[group.Count];
        for (var i = 0; i < group.Count; i++)
            distances[i] = System.Numerics.Vector3.Distance(group[i].Transform.Position, origin);
        var order = new int[group.Count];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        // Insertion sort is stable.
        for (var i = 1; i < order.Length; i++)
        {
            var current = order[i];
            var j = i - 1;
            while (j >= 0 && distances[order[j]] > distances[current])
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = current;
        }
        var ordered = new List<Item>(group.Count);
        for (var i = 0; i < order.Length; i++) ordered.Add(group[order[i]]);
        return ordered;
    }
}

/// <summary>
/// How a group splits when it is sent: <see cref="ToCars"/> board cars, <see cref="ToSlots"/> wait in the holding
/// slots, <see cref="Stays"/> find no place and stay. <see cref="FillsSlots"/>: the group takes the last free slot,
/// which loses the level.
/// </summary>
public readonly record struct DispatchSplit(int ToCars, int ToSlots, int Stays, bool FillsSlots);
