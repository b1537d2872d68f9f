using System.Numerics;
using _Game.Scripts.Essentials;

namespace _Game.Scripts;

// Placing locks, and the ranking of the board's groups for the guide hand.
public sealed partial class GridManager
{
    private const float GuideHeight = 1.5f;

    private readonly HashSet<Item> _guideVisited = new();
    private readonly List<Item> _guideGroup = new(16);
    private readonly List<Item> _guideBest = new(16);

    /// <summary>Creates a lock over the given cells: a holder at their average position and the locked look.</summary>
    public void AddLock(List<int> groupIndex)
    {
        if (lockHolderTemplate == null) return;
        var holder = lockHolderTemplate.Instantiate(itemsRoot).GetComponent<LockKeyHolder>();
        if (holder == null) return;
        if (groupIndex.Count > 0)
        {
            var sum = Vector3.Zero;
            var front = float.MaxValue;
            for (var i = 0; i < groupIndex.Count; i++)
            {
                var cell = GetCellPosition(groupIndex[i]);
                sum += cell;
                front = MathF.Min(front, cell.Z);
            }
            holder.Transform.Position = sum / groupIndex.Count;
            holder.StandAtFront(front - holder.Transform.Position.Z);
        }
        holder.SetLock();
        var record = new Lock(holder);
        for (var i = 0; i < groupIndex.Count; i++)
        {
            var item = FindItemAt(groupIndex[i]);
            if (item == null) continue;
            item.character?.SetLocked();
            record.lockedItems.Add(item);
        }
        Locks.Add(record);
    }

    /// <summary>The groups of two or more on the board (walking items left out), largest first.</summary>
    public List<List<Item>> GetItemGroups()
    {
        var groups = new List<List<Item>>();
        var visited = new HashSet<Item>();
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (visited.Contains(item)) continue;
            var group = FindConnectedItems(item);
            group.RemoveAll(static member => member.IsAnimating);
            if (group.Count < 2) continue;
            foreach (var member in group) visited.Add(member);
            groups.Add(group);
        }
        // A stable sort keeps equal sizes in board order.
        var ordered = new List<List<Item>>(groups.Count);
        foreach (var group in groups.OrderByDescending(static g => g.Count)) ordered.Add(group);
        return ordered;
    }

    /// <summary>
    /// A point 1.5 above a member of the first group of <see cref="GetItemGroups"/> that a car can take now (of
    /// a random member's column or the nearest to it, the member nearest the camera); zero when none. The guide hand asks every frame while no group qualifies, so this walks the groups
    /// in reused buffers instead of building them: the largest accepted group, the first found among equals.
    /// </summary>
    public Vector3 GetTargetGroupCenter()
    {
        var targets = TargetArea.Instance;
        if (targets == null) return Vector3.Zero;
        _guideVisited.Clear();
        _guideBest.Clear();
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (_guideVisited.Contains(item)) continue;
            _guideGroup.Clear();
            FindConnectedItems(item, _guideGroup);
            _guideGroup.RemoveAll(static member => member.IsAnimating);
            if (_guideGroup.Count < 2) continue;
            for (var m = 0; m < _guideGroup.Count; m++) _guideVisited.Add(_guideGroup[m]);
            if (_guideGroup.Count <= _guideBest.Count || !targets.AnyCarTakes(_guideGroup[0].GetColorType())) continue;
            _guideBest.Clear();
            _guideBest.AddRange(_guideGroup);
        }
        if (_guideBest.Count == 0) return Vector3.Zero;
        var member = NearestTheCamera(_guideBest, Utils.GetRandomItem(_guideBest));
        return member.Transform.Position + new Vector3(0, GuideHeight, 0);
    }

    // The hand points up at the group from the side nearest the camera, so it lies over no member: the
    // member nearest the camera (the highest row), of those the one closest to the drawn one's column.
    private static Item NearestTheCamera(List<Item> group, Item drawn)
    {
        var best = drawn;
        var at = drawn.Transform.Position;
        for (var i = 0; i < group.Count; i++)
        {
            var p = group[i].Transform.Position;
            var b = best.Transform.Position;
            if (p.Z < b.Z - 1e-3f || (MathF.Abs(p.Z - b.Z) <= 1e-3f && MathF.Abs(p.X - at.X) < MathF.Abs(b.X - at.X))) best = group[i];
        }
        return best;
    }
}
