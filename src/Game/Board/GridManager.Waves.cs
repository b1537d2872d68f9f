using System.Collections;
using System.Numerics;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Tweening;

namespace _Game.Scripts;

// Wave loading, settling toward the front row, the refill after every move and the busy test.
public sealed partial class GridManager
{
    private const float WaveStepSeconds = 0.25f;
    private const float CameraSlide = 15f;
    private const float SettleDelay = 0.15f;

    /// <summary>New items start this many rows (plus their number in the column) behind row 0.</summary>
    private const int SpawnRowsBehind = 13;

    private static readonly ColorType[] AllColors = Enum.GetValues<ColorType>();

    /// <summary>The board or anything it waits for (cars, lanes, slots, the camera, a walk) is busy.</summary>
    public bool IsAnimating
    {
        get
        {
            if (_collectAnimation) return true;
            if (_camTween != null && _camTween.IsActive) return true;
            if (TargetArea.Instance != null && TargetArea.Instance.IsAnimating) return true;
            for (var i = 0; i < _items.Count; i++)
                if (_items[i].IsAnimating) return true;
            return CollectArea.Instance != null && CollectArea.Instance.IsAnimating;
        }
    }

    private void OnLevelStarted(LevelData level)
    {
        TakeOver();
        LoadNewWave();
    }

    /// <summary>
    /// A level start takes the scene over from the run that closed before it: the cars it left in the lanes
    /// (a car that filled behind the cover never leaves, its lane no longer answers it) and a camera it left
    /// off its rest between two boards. The new board then loads at once, as it does after a clean end.
    /// </summary>
    private void TakeOver()
    {
        TargetArea.Instance?.AbandonLanes();
        _camTween?.Kill(false);
        _camTween = null;
        var camera = Utils.Camera?.Transform;
        if (camera != null && camera.Position.X != 0)
            camera.Position = new Vector3(0, camera.Position.Y, camera.Position.Z);
    }

    /// <summary>Stops the board's routines (a dispatch, fail checks, an earlier load) and loads the current wave.
    /// A level that has ended (or is being reloaded) loads no more waves.</summary>
    public void LoadNewWave()
    {
        if (!LevelRun.IsOpen) return;
        StopAllRoutines();
        StartRoutine(LevelRun.Owned(LoadWaveThread()));
    }

    private IEnumerator LoadWaveThread()
    {
        _collectAnimation = false;
        while (IsAnimating) yield return null;
        // The load belongs to its level's run and stops once that closes (a reload replaces the copy a fade
        // before the new start, whose load would otherwise find the new queues already half spawned).
        var level = GameManager.CurrentLevelData;

        for (var i = 0; i < gridBase.Count; i++) SetGridBaseNormal(i);

        var wave = level?.GetCurrentWave();
        if (level == null || wave == null)
        {
            GameManager.TriggerEndLevel(true);
            yield break;
        }

        _camTween?.Kill(true);
        var camera = Utils.Camera?.Transform;
        var start = camera?.Position ?? Vector3.Zero;
        var isFirstWave = level.waves.Count > 0 && ReferenceEquals(level.waves[0], wave);
        // Reduced motion: the boards change in place; the waits stay as long, so play keeps its timing.
        if (GameConfig.ReducedMotion) camera = null;

        if (!isFirstWave)
        {
            yield return Utils.GetWaitForSeconds(WaveStepSeconds);
            if (camera != null)
                _camTween = camera.TweenMove(new Vector3(start.X + CameraSlide, start.Y, start.Z), WaveStepSeconds)
                    .SetEase(Ease.InOutSine);
            yield return Utils.GetWaitForSeconds(WaveStepSeconds);
        }

        // The load takes taps while it waits; a dispatch begun on the old board ends with it.
        StopDispatch();
        CollectArea.Instance?.Clear();
        itemsRoot?.DeleteChildren();
        _items.Clear();
        ItemsChanged();
        ClearGrid();
        Tweens.KillAll(true);

        PlaceItems(wave);
        for (var i = 0; i < wave.lockData.Count; i++) AddLock(wave.lockData[i].lockedIndex);
        MoveItemsUp();

        if (!isFirstWave)
        {
            _camTween?.Kill(true);
            if (camera != null)
            {
                camera.Position = new Vector3(-CameraSlide, start.Y, start.Z);
                _camTween = camera.TweenMove(new Vector3(0, start.Y, start.Z), WaveStepSeconds).SetEase(Ease.InOutSine);
            }
            yield return Utils.GetWaitForSeconds(WaveStepSeconds);
        }

        TargetArea.Instance?.LoadWaveData();
        yield return Utils.GetWaitForSeconds(WaveStepSeconds);

        WarningAnimation();
        // The flag was cleared when the load began; since then only a dispatch on the new board sets it, and
        // clearing it here would let a second tap send the same group again.
    }

    /// <summary>
    /// The wave's characters and locks on the cells they were drawn on, without the walk toward row 0 a
    /// wave start makes: the level editor paints onto this board.
    /// </summary>
    internal void ShowAsDrawn(WaveData wave)
    {
        StopDispatch();
        itemsRoot?.DeleteChildren();
        _items.Clear();
        ItemsChanged();
        ClearGrid();
        PlaceItems(wave);
        for (var i = 0; i < wave.lockData.Count; i++) AddLock(wave.lockData[i].lockedIndex);
    }

    private void PlaceItems(WaveData wave)
    {
        for (var i = 0; i < wave.gridData.Count; i++) PlaceItem(wave.gridData[i]);
    }

    /// <summary>Puts a new item for <paramref name="record"/> on its cell (the record itself, not a copy).</summary>
    internal Item? PlaceItem(ItemData record)
    {
        var item = InstantiateItem(GetCellPosition(record.index));
        if (item == null) return null;
        SetState(record.index, CellState.Filled);
        _items.Add(item);
        ItemsChanged();
        item.Init(record);
        item.Transform.LocalRotation = Quaternion.Identity;
        return item;
    }

    /// <summary>
    /// Settles the items toward row 0. Locked and frozen items never move and block the items behind them;
    /// passes repeat until one moves nothing, then each moved item walks once to its final cell.
    /// </summary>
    public void MoveItemsUp()
    {
        var moved = new List<Item>();
        bool movedInPass;
        do
        {
            movedInPass = false;
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (!item.CanMove) continue;
                var index = item.GetIndex();
                var target = GetFinalIndex(index);
                if (target == index) continue;
                SetState(index, CellState.Empty);
                SetState(target, CellState.Filled);
                item.SetIndex(target);
                moved.Add(item);
                movedInPass = true;
            }
        } while (movedInPass);

        for (var i = 0; i < moved.Count; i++)
            moved[i].MoveToPosition(GetCellPosition(moved[i].GetIndex()), SettleDelay);
    }

    /// <summary>The refill after a move: new items walk in from behind the board into the lowest free places.</summary>
    public void AddItems()
    {
        if (GameManager.state != State.Playing) return;
        if (_camTween != null && _camTween.IsActive) return;
        var wave = GameManager.CurrentLevelData?.GetCurrentWave();
        if (wave == null || cellGrid == null) return;

        var count = EngineRandom.Range((int)wave.addEveryMove.X, (int)wave.addEveryMove.Y);
        var spawnData = SpawnDataCache();
        var columnsUsed = new List<int>(count);
        for (var k = 0; k < count; k++)
        {
            var cell = cellGrid.GetCell(GetTopFreeCell());
            // Only a board filled up to its last row has no free cell; play never gets there.
            if (cell == null) break;
            var column = cell.Column;
            columnsUsed.Add(column);

            var item = InstantiateItem(null);
            if (item == null) break;
            var n = 0;
            for (var i = 0; i < columnsUsed.Count; i++)
                if (columnsUsed[i] == column) n++;
            item.Transform.Position = GetCellPosition(GetAboveCellFromThisIndex(column, n + SpawnRowsBehind));

            var record = new ItemData { index = cell.Index };
            record.type = TargetArea.Instance != null ? TargetArea.Instance.GetItemSpawnColor(column, spawnData) : ColorType.Blue;
            record.specialType = wave.hiddenCharacterProbability > EngineRandom.Value ? SpecialType.Hidden : SpecialType.None;

            item.Init(record);
            _items.Add(item);
            ItemsChanged();
            SetState(cell.Index, CellState.Filled);
            item.MoveToPosition(GetCellPosition(cell.Index), 0);
        }
    }

    /// <summary>Per colour: still needed on the board (fewer standing in groups than the cars still take).</summary>
    public Dictionary<ColorType, bool> SpawnDataCache()
    {
        var targets = TargetArea.Instance;
        targets?.UpdateTargetColors();
        var onBoard = GetGridColors();
        var remaining = targets?.GetRemainingTargetColors() ?? new Dictionary<ColorType, int>();
        var spawnData = new Dictionary<ColorType, bool>(AllColors.Length);
        foreach (var color in AllColors)
            spawnData[color] = onBoard.GetValueOrDefault(color) < remaining.GetValueOrDefault(color);
        return spawnData;
    }

    /// <summary>Per colour, the number of items standing in groups of two or more (walking items left out).</summary>
    public Dictionary<ColorType, int> GetGridColors()
    {
        var counts = new Dictionary<ColorType, int>();
        var visited = new HashSet<Item>();
        var group = new List<Item>();
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (visited.Contains(item)) continue;
            group.Clear();
            FindConnectedItems(item, group);
            group.RemoveAll(static member => member.IsAnimating);
            if (group.Count < 2) continue;
            foreach (var member in group) visited.Add(member);
            var color = item.GetColorType();
            counts[color] = counts.GetValueOrDefault(color) + group.Count;
        }
        return counts;
    }

    private Item? InstantiateItem(Vector3? position)
    {
        if (itemTemplate == null) return null;
        var go = itemTemplate.Instantiate(itemsRoot);
        if (position is { } p)
        {
            go.Transform.Position = p;
            go.Transform.Rotation = Quaternion.Identity;
        }
        return go.GetComponent<Item>();
    }
}
