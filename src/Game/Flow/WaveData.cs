using System.Numerics;

namespace _Game.Scripts;

/// <summary>
/// One wave of a level: the three lanes' queues of cars, the board content, the lock groups and the
/// probabilities that steer the content made during play. The copy derives the colour list and the total.
/// </summary>
public sealed class WaveData
{
    public List<TargetBoxData> laneOnce = new();
    public List<TargetBoxData> laneTwo = new();
    public List<TargetBoxData> laneThree = new();

    /// <summary>Distinct colours of all targets, lane 1 first; filled by <see cref="GetCopy"/>.</summary>
    public List<ColorType> ColorTypes = new();

    public List<ItemData> gridData = new();
    public List<LockedData> lockData = new();
    public float hiddenCharacterProbability = 0.1f;
    public float hiddenNextTargetProbability = 0.1f;
    public float sameColorSpawnProbability = 0.5f;
    public float firstTargetSpawnProbability = 0.5f;
    public float secondTargetSpawnProbability = 0.5f;
    public float thirdTargetSpawnProbability = 0.5f;

    private int _totalCount;
    private int _collectedCount;

    /// <summary>Characters added after each move: a whole number from x (inclusive) to y (exclusive).</summary>
    public Vector2 addEveryMove = new(4, 10);

    /// <summary>Sum of the capacities of every target of the three lanes.</summary>
    public int TotalCount { get => _totalCount; set => _totalCount = value; }

    /// <summary>Characters delivered into filled cars so far in this wave.</summary>
    public int CollectedCount { get => _collectedCount; set => _collectedCount = value; }

    public bool IsClear => CollectedCount >= TotalCount;

    /// <summary>Adds <paramref name="count"/> to <see cref="CollectedCount"/>; no upper bound.</summary>
    public void CollectTarget(int count) => CollectedCount += count;

    /// <summary>A play copy with derived fields; draws no random numbers.</summary>
    public WaveData GetCopy()
    {
        var copy = new WaveData
        {
            TotalCount = 0,
            CollectedCount = 0,
            hiddenCharacterProbability = hiddenCharacterProbability,
            hiddenNextTargetProbability = hiddenNextTargetProbability,
            sameColorSpawnProbability = sameColorSpawnProbability,
            firstTargetSpawnProbability = firstTargetSpawnProbability,
            secondTargetSpawnProbability = secondTargetSpawnProbability,
            thirdTargetSpawnProbability = thirdTargetSpawnProbability,
        };
        copy.ColorTypes.Clear();

        CopyLane(laneOnce, copy.laneOnce, copy);
        CopyLane(laneTwo, copy.laneTwo, copy);
        CopyLane(laneThree, copy.laneThree, copy);

        foreach (var item in gridData) copy.gridData.Add(item.GetCopy());

        foreach (var group in lockData)
        {
            var groupCopy = group.GetCopy();
            foreach (var cell in groupCopy.lockedIndex)
            {
                var item = copy.gridData.Find(i => i.index == cell);
                if (item != null) item.specialType = SpecialType.Lock;
            }
            copy.lockData.Add(groupCopy);
        }

        // Distinct colours, first occurrence kept in place.
        var seen = new HashSet<ColorType>();
        copy.ColorTypes.RemoveAll(c => !seen.Add(c));

        copy.addEveryMove = addEveryMove;
        return copy;
    }

    private static void CopyLane(List<TargetBoxData> source, List<TargetBoxData> target, WaveData copy)
    {
        foreach (var box in source)
        {
            target.Add(box.GetCopy());
            copy.TotalCount += box.capacity;
            copy.ColorTypes.AddRange(box.targetType);
        }
    }
}
