using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Core;
using Platform.Tweening;

namespace CrowdLift.Bench;

/// <summary>One tween pass over many running tweens: endless yo-yo moves and scale punches, as a busy level has.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private World? _world;

    [Params(50, 400)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        for (var i = 0; i < Tweens; i++)
        {
            var go = new GameObject("t" + i);
            if (i % 2 == 0) go.Transform.TweenMove(new Vector3(i, 1, 0), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
            else go.Transform.TweenPunchScale(new Vector3(0.2f), 0.5f).SetLoops(-1);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world?.Dispose();

    [Benchmark]
    public void Step() => _world!.Tweens.Update(1f / 60f, 1f / 60f);
}
