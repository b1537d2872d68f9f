using _Game.Scripts;
using BenchmarkDotNet.Attributes;

namespace CrowdLift.Bench;

/// <summary>
/// Laying out the holding slots: colour blocks, largest first, each character to its nearest cell. Runs with
/// the slots holding a few characters of two colours taken from a real board.
/// </summary>
[MemoryDiagnoser]
public class SlotBenchmarks
{
    private SettledLevel? _level;

    [Params(2, 6)]
    public int Waiting { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _level = new SettledLevel(16);
        var grid = _level.Grid;
        foreach (var item in grid.Items.Take(Waiting).ToList())
        {
            grid.RemoveItemFromGrid(item);
            _level.Slots.AddToCollectionArea(item);
        }
        _level.Slots.UpdatePositions();
    }

    [GlobalCleanup]
    public void Cleanup() => _level?.Dispose();

    [Benchmark]
    public void UpdatePositions() => _level!.Slots.UpdatePositions();
}
