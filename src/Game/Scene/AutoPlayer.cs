using System.Numerics;
using _Game.Scripts.Bots;

namespace _Game.Scripts.Scene;

/// <summary>
/// The demo and test bot: once the board has come to rest, it taps a group that a waiting car accepts,
/// largest first, or else the largest group on the board. It only chooses; the host performs the tap.
/// </summary>
public sealed class AutoPlayer : IBoardPlayer
{
    private readonly List<Item> _group = new(32);
    private readonly List<Item> _best = new(32);
    private readonly HashSet<Item> _visited = new();

    /// <summary>Moves chosen so far.</summary>
    public int Moves { get; private set; }

    /// <summary>True when the board takes a tap now and nothing is moving.</summary>
    public static bool BoardAtRest
    {
        get
        {
            var grid = GridManager.Instance;
            var area = CollectArea.Instance;
            return GameManager.state == State.Playing && GameManager.CoverOpen && grid != null && area != null && !grid.CollectAnimation
                   && !grid.IsAnimating && !area.IsFull && !grid.GridFull && TargetArea.Instance?.GetActiveCars().Count > 0;
        }
    }

    /// <summary>The character to tap, or null when no group of two or more stands on the board.</summary>
    public Item? Choose()
    {
        var grid = GridManager.Instance;
        var targets = TargetArea.Instance;
        if (grid == null || targets == null) return null;
        _visited.Clear();
        _best.Clear();
        var bestAccepted = false;
        var items = grid.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (_visited.Contains(item) || !item.CanClick || item.IsAnimating) continue;
            _group.Clear();
            grid.FindConnectedItems(item, _group);
            _group.RemoveAll(static m => m.IsAnimating || m.IsCollected);
            foreach (var m in _group) _visited.Add(m);
            if (_group.Count < 2) continue;
            var accepted = targets.AnyCarTakes(item.GetColorType());
            var better = accepted && !bestAccepted || accepted == bestAccepted && _group.Count > _best.Count;
            if (!better) continue;
            bestAccepted = accepted;
            _best.Clear();
            _best.AddRange(_group);
        }
        if (_best.Count == 0) return null;
        Moves++;
        return _best[0];
    }

    /// <summary>Where to tap a character so the ray cast hits it: the middle of its body.</summary>
    public static Vector3 TapPoint(Item item) => item.Transform.Position + new Vector3(0, 0.6f, 0);
}
