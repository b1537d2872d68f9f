using _Game.Scripts;
using BenchmarkDotNet.Attributes;

namespace CrowdLift.Bench;

/// <summary>
/// Laying out the holding slots: colour blocks, largest first, each character to its nearest cell, on slots
/// holding characters taken from a real board. Every layout restarts the characters' walks, so each call is
/// followed by the frame's tween pass (which drops the replaced walks), as in play.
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
    public void UpdatePositions()
    {
        _level!.Slots.UpdatePositions();
        _level.Game.World.Tweens.Update(1f / 60f, 1f / 60f);
    }

    /// <summary>The tween pass alone, to read the layout's own share off the figure above.</summary>
    [Benchmark(Baseline = true)]
    public void TweenPassOnly() => _level!.Game.World.Tweens.Update(1f / 60f, 1f / 60f);
}
