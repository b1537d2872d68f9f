using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Core;
using Platform.Tweening;

namespace CrowdLift.Bench;

/// <summary>One tween pass over endless yo-yo sequences shaped like the level's: a scale pop joined by a move of a
/// child object, a callback, an interval and a turn; half of the time each plays backward.</summary>
[MemoryDiagnoser]
public class TweenSequenceBenchmarks
{
    private World? _world;

    [Params(100)]
    public int Sequences { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        for (var i = 0; i < Sequences; i++)
        {
            var go = new GameObject("s" + i);
            var child = new GameObject("c" + i, go.Transform);
            Tweens.Sequence()
                .Append(go.Transform.TweenScale(1.2f, 0.2f))
                .Join(child.Transform.TweenMove(new Vector3(i, 2, 1), 0.4f).SetEase(Ease.InOutSine))
                .AppendCallback(() => { })
                .Append(go.Transform.TweenScale(1f, 0.3f))
                .AppendInterval(0.1f)
                .Append(child.Transform.TweenLocalRotate(new Vector3(0, 90, 0), 0.3f))
                .SetLoops(-1, LoopType.Yoyo);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world?.Dispose();

    [Benchmark]
    public void Step() => _world!.Tweens.Update(1f / 60f, 1f / 60f);
}
