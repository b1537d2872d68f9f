using _Game.Scripts;
using BenchmarkDotNet.Attributes;

namespace CrowdLift.Bench;

/// <summary>
/// The board queries the bot, the spawner and every tap run: a group search from each character of a settled
/// board, and the lowest free cell. Both run on a shipped level's real board.
/// </summary>
[MemoryDiagnoser]
public class BoardQueryBenchmarks
{
    private SettledLevel? _level;
    private readonly List<Item> _group = new(64);
    private Item[] _items = Array.Empty<Item>();

    /// <summary>Level numbers: a tutorial board of one-colour columns and a full mixed board.</summary>
    [Params(1, 16)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _level = new SettledLevel(Level);
        _items = _level.Grid.Items.ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _level?.Dispose();

    /// <summary>One group search per character on the board (what the bot's choice does each move).</summary>
    [Benchmark]
    public int FindConnectedItems()
    {
        var grid = _level!.Grid;
        var total = 0;
        foreach (var item in _items)
        {
            _group.Clear();
            grid.FindConnectedItems(item, _group);
            total += _group.Count;
        }
        return total;
    }

    [Benchmark]
    public int GetTopFreeCell() => _level!.Grid.GetTopFreeCell();
}
