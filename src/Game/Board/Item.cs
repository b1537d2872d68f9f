using System.Globalization;
using System.Numerics;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Tweening;

namespace _Game.Scripts;

/// <summary>
/// One coloured character: stands on a board cell, walks when its group is tapped and ends in a car or a
/// holding slot. Every walk goes through <see cref="MoveToPosition"/> or <see cref="UpdatePath"/>.
/// </summary>
public sealed class Item : Component
{
    public CharacterBase? character;
    public LockKeyHolder? lockKeyHolder;

    private ItemData _data = new() { type = ColorType.Blue, specialType = SpecialType.None, index = 0 };
    private Sequence? _moveTween;
    private Sequence? _visualTween;

    // Cached so that starting a walk does not build these delegates again.
    private readonly Action _setWalking;
    private readonly Action _endStraightWalk;
    private readonly Action _setStanding;

    public Item()
    {
        _setWalking = () => character?.SetAnimationState(false);
        _setStanding = () => character?.SetAnimationState(true);
        _endStraightWalk = () =>
        {
            _moveTween = null;
            character?.SetAnimationState(true);
        };
    }

    /// <summary>A car has accepted this item (set by the car).</summary>
    public bool IsCollected { get; set; }

    /// <summary>The item is walking (its move tween exists and is active).</summary>
    public bool IsAnimating => _moveTween != null && _moveTween.IsActive;

    /// <summary>Whether the character's kind can be tapped (ordinary and key characters).</summary>
    public bool CanClick => CharacterKinds.Of(_data.specialType).CanClick;

    /// <summary>Whether the character's kind can move (locked and frozen ones never do).</summary>
    public bool CanMove => CharacterKinds.Of(_data.specialType).CanMove;

    /// <summary>The record the item plays on (the wave copy's own record).</summary>
    internal ItemData Data => _data;

    public SpecialType GetSpecialType() => _data.specialType;

    /// <summary>Taps that sent a neighbour since the character was placed or last woke (its kind wakes at <see cref="CharacterKind.WakesAfter"/>).</summary>
    public int NeighbourLeaves { get; private set; }

    /// <summary>Takes the record itself (no copy) and shows the character's colour and special look.</summary>
    public void Init(ItemData data)
    {
        _data = data;
        Interlocked.Increment(ref _cellVersion);
        IsCollected = false;
        NeighbourLeaves = 0;
        character?.UpdateCharacter(data.type);
        CharacterKinds.Of(data.specialType).ShowLook(this);
    }

    public int GetIndex() => _data.index;

    /// <summary>Bumped whenever any item's cell is set, so the board knows its cell index is stale.</summary>
    internal static int CellVersion => _cellVersion;

    // One counter for the items of every world (threads may run a world each): bumped atomically.
    private static int _cellVersion;

    public ColorType GetColorType() => _data.type;

    public void SetIndex(int index)
    {
        _data.index = index;
        Interlocked.Increment(ref _cellVersion);
        GameObject.Name = index.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Straight walk on the board after <paramref name="delay"/>; ignored for less than 0.1 on the ground.</summary>
    public void MoveToPosition(Vector3 newPosition, float delay)
    {
        var distance = Utils.CalculateXZDistance(Transform.Position, newPosition);
        if (distance < 0.1f) return;
        _moveTween?.Kill(false);
        var sequence = Tweens.Sequence();
        sequence.Pause();
        sequence.AppendInterval(delay);
        sequence.AppendCallback(_setWalking);
        sequence.Append(Transform.TweenMove(newPosition, distance / GameConfig.Instance.characterMoveSpeed).SetEase(Ease.Linear));
        sequence.AppendCallback(_endStraightWalk);
        _moveTween = sequence;
        sequence.Play();
    }

    /// <summary>Walks a Catmull-Rom route (the item's position first) after <paramref name="delay"/>, then calls back.</summary>
    public void UpdatePath(IReadOnlyList<Vector3> path, float delay, Action? onComplete)
    {
        _moveTween?.Kill(false);
        var sequence = Tweens.Sequence();
        var points = new Vector3[path.Count];
        for (var i = 0; i < points.Length; i++) points[i] = path[i];
        sequence.PrependInterval(delay);
        sequence.AppendCallback(_setWalking);
        var walk = Transform.TweenPath(points, PathManager.GetTimeToMove(points, GameConfig.Instance.characterMoveSpeed), 10);
        walk.SetEase(Ease.Linear);
        walk.OnWaypointChange(i => FaceSegment(points, i));
        sequence.Append(walk);
        sequence.AppendCallback(_setStanding);
        sequence.OnComplete(() =>
        {
            _moveTween = null;
            onComplete?.Invoke();
        });
        _moveTween = sequence;
    }

    /// <summary>Walks to the slot the item hangs under and faces the way the slot does.</summary>
    public void UpdateSlotPosition()
    {
        var route = PathManager.Instance?.GetPathToCollectionArea(this) ?? new List<Vector3> { Transform.Position };
        var slot = Transform.Parent;
        if (slot != null) route.Add(slot.Position);
        UpdatePath(route, 0, () => Transform.LocalRotation = Quaternion.Identity);
    }

    /// <summary>Wobble: the tap was refused.</summary>
    public void Shake()
    {
        _visualTween?.Kill(false);
        var sequence = Tweens.Sequence();
        sequence.Append(Transform.TweenRotate(new Vector3(0, 0, -5), 0.1f).SetEase(Ease.InOutSine));
        sequence.Append(Transform.TweenRotate(new Vector3(0, 0, 5), 0.1f).SetEase(Ease.InOutSine));
        sequence.Append(Transform.TweenRotate(Vector3.Zero, 0.1f).SetEase(Ease.InOutSine));
        _visualTween = sequence;
    }

    /// <summary>Grows to 1.3 as the item is picked; it stays there.</summary>
    public void PunchScale()
    {
        _visualTween?.Kill(false);
        Transform.LocalScale = Vector3.One;
        var sequence = Tweens.Sequence();
        sequence.Append(Transform.TweenScale(1.3f, 0.1f).SetEase(Ease.InOutSine));
        _visualTween = sequence;
    }

    public void SetNormalScale()
    {
        _visualTween?.Kill(false);
        var sequence = Tweens.Sequence();
        sequence.Append(Transform.TweenScale(1f, 0.1f).SetEase(Ease.InOutSine));
        _visualTween = sequence;
    }

    /// <summary>The item's own reaction to being collected: a key opens the first lock left.</summary>
    public void OnCollect()
    {
        var kind = CharacterKinds.Of(_data.specialType);
        if (kind.OpensLock) UseKey();
        kind.Collected?.Invoke(this);
    }

    /// <summary>Reaction to a collected neighbour (once a tap): a kind that wakes (hidden, frozen) counts it and,
    /// at its count, becomes normal with its feedback.</summary>
    public void OnNearByMerge()
    {
        var kind = CharacterKinds.Of(_data.specialType);
        if (!kind.WakesWhenNeighbourLeaves) return;
        if (++NeighbourLeaves < kind.WakesAfter) return;
        NeighbourLeaves = 0;
        character?.SetNormal();
        _data.specialType = SpecialType.None;
        if (kind.Wake == null) return;
        var config = GameConfig.Instance;
        BoardEffects.Spawn(kind.Wake.EffectIn(config), Transform.Position);
        GameConfig.PlayClip(kind.Wake.ClipIn(config), 1f);
        GameConfig.PlayHapticPreset(kind.Wake.HapticIn(config), 1);
    }

    public void OnLockCleared()
    {
        character?.SetNormal();
        _data.specialType = SpecialType.None;
    }

    public void SetLocked() => character?.SetLocked();

    /// <summary>Stops the item's tweens and destroys it.</summary>
    public void SelfDestruct()
    {
        _moveTween?.Kill(false);
        _visualTween?.Kill(false);
        GameObject.Destroy(GameObject);
    }

    /// <summary>A collected key is spent: it opens the first lock left.</summary>
    internal void UseKey()
    {
        _data.specialType = SpecialType.None;
        OpenFirstLock();
    }

    private void OpenFirstLock()
    {
        var grid = GridManager.Instance;
        if (grid == null || grid.Locks.Count == 0)
        {
            Log.Error("No Lock Found");
            return;
        }
        var record = grid.Locks[0];
        grid.Locks.RemoveAt(0);
        GameConfig.PlayClip(GameConfig.Instance.keyCollectClip, 1f);
        var run = LevelRun.Current;
        record.keyHolder.UnlockAnimation(lockKeyHolder?.keyGo, () =>
        {
            // A reload completes the unlock at once: the board it would free and settle is no longer played.
            if (!LevelRun.IsLive(run)) return;
            for (var i = 0; i < record.lockedItems.Count; i++) record.lockedItems[i].OnLockCleared();
            grid.MoveItemsUp();
        });
    }

    private void FaceSegment(Vector3[] points, int i)
    {
        if (i >= points.Length - 1) return;
        var direction = MathUtil.SafeNormalize(points[i + 1] - points[i]);
        direction.Y = 0;
        if (direction != Vector3.Zero) Transform.Forward = direction;
    }
}
