/*
 * Runs many kinds of tween at once and checks that stepping them allocates nothing on this thread.
 * The set-up may allocate; only frames after a warm-up are measured, through the world stepping of
 * the fixture. Counting callbacks and active tweens afterwards proves that the measured frames did
 * real work.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Tweening;

namespace CrowdLift.Platform.Tests.Tweening;

[Collection(ProcessWide.Name)]
public sealed class TweenAllocationTests : TweenFixture
{
    [Fact]
    public void Advancing_running_tweens_allocates_nothing()
    {
        var calls = 0;
        var material = new Material("pulse", Color.White);
        for (var i = 0; i < 8; i++)
        {
            var t = new GameObject("item" + i).Transform;
            t.TweenMove(new Vector3(i, 1, 0), 0.3f + i * 0.05f).SetLoops(-1, LoopType.Yoyo);
            t.TweenPunchScale(new Vector3(0.2f), 0.25f).SetLoops(-1);
            t.TweenPath(new[] { Vector3.Zero, new Vector3(1, 0, 1), new Vector3(2, 0, 0) }, 0.4f)
                .OnWaypointChange(_ => calls++).SetLoops(-1, LoopType.Yoyo);

            var s = Tweens.Sequence();
            s.Append(t.TweenLocalRotate(new Vector3(0, 0, 8), 0.1f));
            s.AppendCallback(() => calls++);
            s.Append(t.TweenLocalMoveY(0.01f, 0.2f));
            s.Join(material.TweenColor(Color.Red, 0.15f).SetLoops(2, LoopType.Yoyo));
            s.AppendInterval(0.05f);
            s.AppendCallback(() => calls++);
            s.SetLoops(-1, i % 2 == 0 ? LoopType.Restart : LoopType.Yoyo);

            // The test lasts 420 frames, or 7 seconds, so this call stays pending and counts as
            // active to the end.
            Tweens.DelayedCall(1000f, () => calls++);
        }
        var endless = Tweens.Sequence();
        endless.Append(material.TweenColor(Color.Black, 0.5f).SetLoops(int.MaxValue, LoopType.Yoyo));
        endless.AppendCallback(() => calls++);

        // Two seconds of warm-up let even the slowest move, 0.65 s each way, go there and back
        // once, so first-use allocations are over before the measurement.
        Step(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(calls > 100);
        // Each item adds three tweens on its transform, one sequence and one delayed call; the
        // endless sequence makes 41. Tweens placed inside a sequence are not counted separately.
        Assert.Equal(8 * 5 + 1, World.Tweens.ActiveCount);
        Assert.Empty(Errors.Errors);
    }
}
