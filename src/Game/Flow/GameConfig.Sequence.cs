namespace _Game.Scripts.Essentials;

public sealed partial class GameConfig
{
    /// <summary>Length of the tail that follows the initial levels and one pass of the loop.</summary>
    public const int GeneratedTailLength = 10000;

    /// <summary>
    /// Rebuilds <see cref="generatedLevels"/>: the initial levels, one pass of the loop, then 10000 loop
    /// levels with an extra level after every <see cref="insertNewLevelsEvery"/> of them.
    /// </summary>
    public void GenerateLevels()
    {
        initialLevels = WithoutMissing(initialLevels);
        mainLevelLoop = WithoutMissing(mainLevelLoop);
        extraLevels = WithoutMissing(extraLevels);

        var result = new List<LevelData?>(initialLevels.Length + mainLevelLoop.Length + GeneratedTailLength);
        result.AddRange(initialLevels);
        result.AddRange(mainLevelLoop);

        if (mainLevelLoop.Length > 0)
        {
            var loop = new Queue<LevelData?>(mainLevelLoop);
            var extra = new Queue<LevelData?>(extraLevels);
            var c = 0;
            for (var n = 0; n < GeneratedTailLength; n++)
            {
                if (loop.Count == 0) Refill(loop, mainLevelLoop);
                if (extra.Count == 0) Refill(extra, extraLevels);
                if (c < insertNewLevelsEvery || extra.Count == 0)
                {
                    result.Add(loop.Dequeue());
                }
                else
                {
                    result.Add(extra.Dequeue());
                    c = 0;
                }
                c++;
            }
        }

        generatedLevels = result.ToArray();
    }

    private static LevelData?[] WithoutMissing(LevelData?[]? levels) =>
        levels == null ? Array.Empty<LevelData?>() : Array.FindAll(levels, l => l != null);

    private static void Refill(Queue<LevelData?> queue, LevelData?[] source)
    {
        foreach (var level in source) queue.Enqueue(level);
    }
}
