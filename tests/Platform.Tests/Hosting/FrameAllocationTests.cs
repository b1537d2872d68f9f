/*
 * Checks that frames allocate no memory while they only advance running routines and looping
 * tweens. Twenty routines and thirty sets of endless tweens are started, a warm-up lets the lists
 * grow, and then the thread's allocated bytes are compared across 300 frames.
 */
using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Tweening;

namespace CrowdLift.Platform.Tests.Hosting;

[Collection(ProcessWide.Name)]
public sealed class FrameAllocationTests
{
    private sealed class Busy : Component
    {
        public static readonly WaitForSeconds Short = new(0.05f);
        public static readonly WaitForSeconds Long = new(0.4f);
        public int Laps;

        public IEnumerator Loop(bool realtime)
        {
            // The wait objects are made outside the loop and reused, since a new one on each lap
            // would count as an allocation.
            var wait = realtime ? new WaitForSeconds(0.1f, true) : Short;
            while (true)
            {
                yield return null;
                yield return wait;
                yield return Long;
                Laps++;
            }
        }
    }

    [Fact]
    public void Frames_that_only_advance_routines_and_tweens_allocate_nothing()
    {
        using var host = new HeadlessHost();
        Tweens.SetCapacity(200, 125);
        var busy = new GameObject("busy").AddComponent<Busy>();
        // Every fourth routine uses the realtime wait, so five of the twenty cover that path.
        for (var i = 0; i < 20; i++) busy.StartRoutine(busy.Loop(i % 4 == 0));
        for (var i = 0; i < 30; i++)
        {
            var t = new GameObject("t" + i).Transform;
            t.TweenMove(new Vector3(i, 1, 2), 0.3f + i * 0.01f).SetLoops(-1, LoopType.Yoyo);
            Tweens.Sequence()
                .Append(t.TweenScale(1.2f, 0.2f))
                .Join(t.TweenLocalRotate(new Vector3(0, 90, 0), 0.2f))
                .AppendInterval(0.1f)
                .AppendCallback(static () => { })
                .SetLoops(-1, LoopType.Restart);
            t.TweenPunchScale(new Vector3(0.1f), 0.5f).SetLoops(-1);
        }
        host.Step(120); // warm-up: lists reach their working sizes

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Zero bytes would also be measured if no routine ran, so the laps of all routines
        // together must show progress.
        Assert.True(busy.Laps > 20, "the routines kept running");
    }
}
