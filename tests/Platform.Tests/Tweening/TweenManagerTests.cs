/*
 * Checks the calls that act on many tweens at once: killing all or by target, the capacity hint,
 * and when a tween made mid-pass first advances. The tests start tweens through Tweens, step the
 * fixture's world, and read the results from the event log, the tweened values and
 * World.Tweens.ActiveCount.
 */
using Platform.Core;
using Platform.Tweening;

namespace CrowdLift.Platform.Tests.Tweening;

public sealed class TweenManagerTests : TweenFixture
{
    [Theory]
    [InlineData(true, new[] { "a@3", "s-cb@3", "s@3", "call@3", "b@3" })]
    [InlineData(false, new string[0])]
    public void KillAll_finishes_every_tween_in_creation_order_and_spares_the_tweens_its_callbacks_start(bool complete, string[] expected)
    {
        Tween? spawned = null;
        var x = new[] { 0f };
        Value(x, 1f, 0.5f).OnComplete(() =>
        {
            Events.Add("a@" + Time.FrameCount);
            // Started from inside KillAll when completing. It must survive that call, which leaves
            // one active tween, and fire 0.1 s later: frame 3 + 6 = 9.
            spawned = Tweens.DelayedCall(0.1f, Mark("spawned"));
        });
        var s = Tweens.Sequence();
        s.AppendInterval(1f);
        s.AppendCallback(Mark("s-cb"));
        s.OnComplete(Mark("s"));
        Tweens.DelayedCall(2f, Mark("call")).OnComplete(Mark("b"));
        Step(3);

        Tweens.KillAll(complete);

        Assert.Equal(expected, Events);
        // Without completion x stays where three frames took it: 0.05 / 0.5 = 0.1.
        Assert.Equal(complete ? 1f : 3 * Frame / 0.5f, x[0], 5);
        Assert.Equal(complete ? 1 : 0, World.Tweens.ActiveCount);
        Step(6);
        Assert.Equal(complete ? expected.Append("spawned@9") : expected, Events);
        Assert.Equal(complete, spawned != null && !spawned.IsActive);
    }

    [Fact]
    public void Kill_by_target_reaches_into_sequences_and_leaves_their_other_steps_running()
    {
        var mover = new GameObject("mover").Transform;
        var other = new GameObject("other").Transform;
        var alone = mover.TweenScale(2f, 0.5f);
        var s = Tweens.Sequence();
        s.Append(mover.TweenLocalMoveY(1f, 0.5f).SetEase(Ease.Linear));
        s.Join(other.TweenLocalMoveY(1f, 0.5f).SetEase(Ease.Linear));
        s.AppendCallback(Mark("cb"));
        Step(15);
        var stoodAt = mover.LocalPosition.Y;

        // The count includes the tween inside the sequence as well as the one standing alone. The
        // sequence itself has a different life: its other move and its callback still finish on
        // frame 30.
        Assert.Equal(2, Tweens.Kill(mover));

        Step(15);
        Assert.False(alone.IsActive);
        Assert.Equal(stoodAt, mover.LocalPosition.Y);
        Assert.Equal(1f, other.LocalPosition.Y);
        Assert.Equal(new[] { "cb@30" }, Events);
        Assert.Equal(0, Tweens.Kill(mover));
    }

    [Fact]
    public void Kill_by_target_with_completion_jumps_to_the_end()
    {
        // The global:: prefix is needed because inside this namespace a bare Platform resolves to
        // CrowdLift.Platform.
        var m = new global::Platform.Rendering.Material("warning", Color.White);
        m.TweenColor(Color.Red, 0.75f).SetLoops(-1, LoopType.Yoyo).OnComplete(Mark("done"));
        // Frame 10 of a 45-frame loop is still in the first, forward loop, so completing ends on
        // red even though the tween loops forever.
        Step(10);
        Assert.Equal(1, Tweens.Kill(m, complete: true));
        Assert.Equal(Color.Red, m.Color);
        Assert.Equal(new[] { "done@10" }, Events);
    }

    [Fact]
    public void Capacity_is_a_hint_and_tweens_beyond_it_still_run()
    {
        Tweens.SetCapacity(2, 1);
        var boxes = new float[10][];
        for (var i = 0; i < boxes.Length; i++) Value(boxes[i] = new[] { 0f }, 1f, 0.1f);
        Assert.Equal(10, World.Tweens.ActiveCount);
        Step(6);
        Assert.All(boxes, b => Assert.Equal(1f, b[0]));
        Assert.Equal(0, World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_made_during_the_tween_pass_waits_for_the_next_pass()
    {
        var x = new[] { 0f };
        // The zero-delay call fires during the first pass and creates the tween there. Its value
        // must still be 0 after that frame and show one frame of progress, 1/30, after the next.
        Tweens.DelayedCall(0f, () => Value(x, 1f, 0.5f));
        Step(1);
        Assert.Equal(0f, x[0]);
        Step(1);
        Assert.Equal(Frame / 0.5f, x[0], 5);
    }
}
