using _Game.Scripts.Essentials;

namespace _Game.Scripts.Replays;

/// <summary>
/// A 64-bit FNV-1a hash of what decides a run: every character on the board (cell, colour, special state),
/// each lane's car (colours, room) and queue length, the holding slots' colours, the play state, the level
/// number and the frame. Two runs that hash alike ended in the same place.
/// </summary>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static string Of(int frame)
    {
        var h = Offset;
        void Add(int v)
        {
            for (var i = 0; i < 4; i++)
            {
                h ^= (byte)(v >> (8 * i));
                h *= Prime;
            }
        }
        Add(frame);
        Add(GameConfig.CurrentLevel);
        Add((int)GameManager.state);
        var grid = GridManager.Instance;
        if (grid != null)
        {
            var items = grid.Items.OrderBy(i => i.GetIndex()).ToList();
            Add(items.Count);
            foreach (var item in items)
            {
                Add(item.GetIndex());
                Add((int)item.GetColorType());
                Add((int)item.GetSpecialType());
                // A kind that wakes after more than one tap beside it is part way there; 0 (every kind that
                // wakes at once) adds nothing, so earlier hashes stand.
                if (item.NeighbourLeaves > 0) Add(1000 + item.NeighbourLeaves);
            }
        }
        var targets = TargetArea.Instance;
        if (targets != null)
            foreach (var lane in targets.lanes)
            {
                Add(lane.Queue.Count);
                var car = lane.activeCar;
                Add(car == null ? -1 : car.GetAvailableCapacity());
                if (car != null)
                    foreach (var c in car.TargetType) Add((int)c);
            }
        var area = CollectArea.Instance;
        if (area != null)
        {
            Add(area.Items.Count);
            foreach (var item in area.Items) Add((int)item.GetColorType());
        }
        return h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }
}
