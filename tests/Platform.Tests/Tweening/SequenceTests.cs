/*
 * Checks how a sequence lays its steps on a time line and plays, loops, restarts and kills them.
 * Each test builds a sequence from linear Value tweens, transform tweens, intervals and Mark
 * callbacks, then drives it with Step, which ticks the fixture's world in 1/60 s frames. A step
 * due at t seconds therefore shows up on frame t * 60, and the logged "name@frame" strings prove
 * both time and order. One-element float arrays serve as tweened values that the test can read or
 * overwrite between steps. The test runner makes a new instance per test, so frame counts start
 * afresh.
 */
using System.Numerics;
using Platform.Core;
using Platform.Tweening;

namespace CrowdLift.Platform.Tests.Tweening;

public sealed class SequenceTests : TweenFixture
{
    [Fact]
    public void Append_join_insert_intervals_and_callbacks_land_on_their_frames()
    {
        // Before the prepend, A ends at 0.25 s, B at 0.5 and C at 0.1 + 0.1 = 0.2. The interval
        // runs from 0.5 to 0.75, where D sits. Prepending 0.5 s shifts them all, so C lands at 0.7
        // s (frame 42), A at 0.75 (45), B at 1.0 (60) and D at 1.25 (75).
        var box = new[] { 0f };
        var s = Tweens.Sequence();
        s.Append(Value(box, 1f, 0.25f).OnComplete(Mark("A")));
        s.Join(Value(new[] { 0f }, 1f, 0.5f).OnComplete(Mark("B")));
        s.Insert(0.1f, Value(new[] { 0f }, 1f, 0.1f).OnComplete(Mark("C")));
        s.AppendInterval(0.25f);
        s.AppendCallback(Mark("D"));
        s.PrependInterval(0.5f);
        s.OnComplete(Mark("end"));
        Assert.Equal(1.25f, s.Duration, 5);

        // Frame 29 is at 0.483 s, still inside the prepended 0.5 s, so the tween must not have
        // moved its value yet.
        Step(29);
        Assert.Equal(0f, box[0]);
        Step(100);
        Assert.Equal(new[] { "C@42", "A@45", "B@60", "D@75", "end@75" }, Events);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Lengths_follow_changes_made_after_they_were_read()
    {
        var inner = Tweens.Sequence();
        var child = Value(new[] { 0f }, 1f, 0.25f);
        inner.Append(child);
        var outer = Tweens.Sequence();
        outer.Append(inner);
        outer.AppendCallback(Mark("after"));
        outer.OnComplete(Mark("end"));
        Assert.Equal(0.25f, outer.Duration, 5);

        // Each change reaches every sequence above it; the callback keeps the time it was added at.
        child.SetDelay(0.25f);
        Assert.Equal(0.5f, outer.Duration, 5);
        // The delay counts once and the loops repeat just the play time: 0.25 + 2 * 0.25 = 0.75 s.
        child.SetLoops(2);
        Assert.Equal(0.75f, outer.Duration, 5);
        inner.AppendInterval(0.25f);
        Assert.Equal(1f, inner.Duration, 5);
        Assert.Equal(1f, outer.Duration, 5);
        // The callback was appended when the outer length was 0.25 s, so it fires on frame 15
        // although the child before it now ends later. Completion follows the grown length of 1 s,
        // frame 60.
        Step(100);
        Assert.Equal(new[] { "after@15", "end@60" }, Events);
    }

    [Fact]
    public void A_step_added_behind_the_ones_already_over_still_runs_in_the_same_update()
    {
        var s = Tweens.Sequence();
        s.AppendCallback(Mark("first"));
        s.InsertCallback(0.2f, Mark("second"));
        // The callback at 0.25 s adds a step at 0.1 s, a time already passed on frame 15. It must
        // run at once rather than be skipped, and "last" must keep its place at 0.25 + 0.5 = 0.75
        // s, frame 45.
        s.InsertCallback(0.25f, () => s.InsertCallback(0.1f, Mark("late")));
        s.AppendInterval(0.5f);
        s.AppendCallback(Mark("last"));
        Step(60);
        Assert.Equal(new[] { "first@1", "second@12", "late@15", "last@45" }, Events);
    }

    [Fact]
    public void Join_starts_with_the_previous_tween_after_its_delay()
    {
        var s = Tweens.Sequence();
        s.AppendInterval(0.25f);
        // The delayed tween is appended at 0.25 s, begins to move at 0.5 and ends at 0.75 (frame
        // 45). The joined one lines up with 0.5, not 0.25, so it ends at 1.0 (frame 60) instead of
        // 0.75.
        s.Append(Value(new[] { 0f }, 1f, 0.25f).SetDelay(0.25f).OnComplete(Mark("delayed")));
        s.Join(Value(new[] { 0f }, 1f, 0.5f).OnComplete(Mark("joined")));
        Step(90);
        Assert.Equal(new[] { "delayed@45", "joined@60" }, Events);
    }

    /// <summary>
    /// A sequence of zero length still needs one tick to play, and that single tick must run the
    /// callbacks in the order they were added, then completion.
    /// </summary>
    [Fact]
    public void Callbacks_at_one_time_all_run_in_one_update_in_order()
    {
        var s = Tweens.Sequence();
        for (var i = 0; i < 4; i++) s.AppendCallback(Mark("step" + i));
        s.OnComplete(Mark("end"));
        Step(1);
        Assert.Equal(new[] { "step0@1", "step1@1", "step2@1", "step3@1", "end@1" }, Events);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Zero_length_steps_between_tweens_run_when_the_first_ends_and_the_next_reads_their_result()
    {
        var x = new[] { 0f };
        var seen = new List<float>();
        var s = Tweens.Sequence();
        s.Append(Value(x, 1f, 0.25f));
        s.AppendCallback(() => seen.Add(x[0]));
        // This callback shares the time 0.25 s with the one above and with the start of the next
        // tween, so the outcome rests on insertion order: read 1, write 10, then start from 10.
        s.AppendCallback(() => x[0] = 10f);
        s.Append(Value(x, 12f, 0.25f));
        Step(15);
        Assert.Equal(new[] { 1f }, seen);
        // Frame 23 is 0.133 s into the second tween, 53% of the way from 10 to 12, so about 11.07.
        Step(8);
        // The second tween started from the 10 set by the callback at 0.25 s.
        Assert.Equal(10f + 2f * (23 * Frame - 0.25f) / 0.25f, x[0], 3);
        Step(7);
        Assert.Equal(12f, x[0]);
    }

    [Fact]
    public void A_child_reads_its_start_value_when_the_sequence_reaches_it()
    {
        var t = new GameObject("grower").Transform;
        var s = Tweens.Sequence();
        s.AppendCallback(() => t.LocalScale = Vector3.Zero);
        s.Append(t.TweenScale(1f, 0.25f).SetEase(Ease.Linear));
        // The first frame runs the callback and also advances the tween by 1/60 s. Starting from
        // zero gives 0.0667; a start value read when the tween was built would have kept the scale
        // at 1.
        Step(1);
        Assert.Equal(Frame / 0.25f, t.LocalScale.X, 4);
        Step(14);
        Assert.Equal(Vector3.One, t.LocalScale);

        // The same when the value is set after the sequence was built, before the child is reached.
        t.LocalScale = Vector3.One;
        var later = Tweens.Sequence();
        later.AppendInterval(0.25f);
        later.Append(t.TweenScale(1f, 0.25f).SetEase(Ease.Linear));
        t.LocalScale = Vector3.Zero;
        Step(15 + 8);
        Assert.Equal((23 * Frame - 0.25f) / 0.25f, t.LocalScale.X, 3);
    }

    /// <summary>
    /// One pass lasts 0.5 s with the callback at its very end. Restart reaches it on frames 30, 60
    /// and 90. Yoyo plays the second pass backward without calling it, leaving 30 and 90. On frame
    /// 35 yoyo stands at 0.5 - 5/60 = 0.4167 s of the time line, which is 0.1667 / 0.25 = 2/3 of
    /// the tween.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { "cb@30", "cb@60", "cb@90" }, 0f)]
    [InlineData(LoopType.Yoyo, new[] { "cb@30", "cb@90" }, 2f / 3f)]
    public void Sequence_loops_repeat_the_time_line_and_run_callbacks_on_forward_passes(LoopType type, string[] calls, float atFrame35)
    {
        var x = new[] { 0f };
        var s = Tweens.Sequence();
        s.AppendInterval(0.25f);
        s.Append(Value(x, 1f, 0.25f));
        s.AppendCallback(Mark("cb"));
        s.SetLoops(3, type).OnComplete(Mark("end"));
        Step(35);
        // Restart shows the start values again during the leading interval; yoyo plays back through the tween.
        Assert.Equal(atFrame35, x[0], 3);
        Step(65);
        Assert.Equal(calls.Append("end@90"), Events);
        Assert.Equal(1f, x[0]);
    }

    [Fact]
    public void Kill_with_completion_runs_each_pending_callback_once_in_order_then_completes()
    {
        var x = new[] { 0f };
        var s = Tweens.Sequence();
        s.Append(Value(x, 1f, 0.5f).OnComplete(Mark("child")));
        s.InsertCallback(0.1f, Mark("c1"));
        s.InsertCallback(0.4f, Mark("c2"));
        s.AppendCallback(Mark("c3"));
        s.OnComplete(Mark("end"));
        Step(12);
        Assert.Equal(new[] { "c1@6" }, Events);
        // Completion happens between ticks, so what was still pending is stamped with the current
        // frame 12. c1 has already run and must not be logged again.
        s.Kill(true);
        Assert.Equal(new[] { "c1@6", "c2@12", "child@12", "c3@12", "end@12" }, Events);
        Assert.Equal(1f, x[0]);
        // The sequence is over by now, so further kills, completions and ticks must leave the log
        // at five entries.
        s.Kill(true);
        s.Complete();
        Step(60);
        Assert.Equal(5, Events.Count);
    }

    [Fact]
    public void An_endless_child_holds_the_sequence_until_killed_with_completion()
    {
        var x = new[] { 0f };
        var s = Tweens.Sequence();
        s.Append(Value(x, 1f, 0.5f).SetLoops(int.MaxValue, LoopType.Yoyo));
        s.AppendCallback(Mark("after"));
        s.OnComplete(Mark("end"));
        // At 30 frames per loop, frame 645 is 21.5 loops in: halfway through a backward loop.
        // Killing with completion ends that loop at 0, rather than playing out the huge loop
        // count, and then runs the callback behind it.
        Step(600 + 45);
        Assert.True(s.IsActive);
        Assert.Equal(0.5f, x[0], 3);
        Assert.Empty(Events);
        s.Kill(true);
        Assert.Equal(0f, x[0]);
        Assert.Equal(new[] { "after@645", "end@645" }, Events);
    }

    [Fact]
    public void Restart_replays_the_whole_time_line_from_its_first_start_values()
    {
        var t = new GameObject("shaker").Transform;
        var s = Tweens.Sequence();
        s.Append(t.TweenPunchScale(new Vector3(0.1f), 0.2f));
        s.Join(t.TweenLocalMoveY(-0.01f, 0.2f));
        s.Append(t.TweenLocalMoveY(0.01f, 0.2f));
        s.AppendCallback(Mark("cb"));
        // Frame 18 is halfway through the second move. With the default out-quad ease that is 75%
        // of the way from -0.01 to 0.01, so Y is 0.005; a linear ease would give 0 here and spoil
        // the check below.
        Step(18);
        Assert.NotEqual(0f, t.LocalPosition.Y);
        // An outside change that Restart has to discard, since it goes back to the values the
        // first play started from.
        t.LocalPosition = new Vector3(0, 5, 0);
        s.Restart();
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.Equal(Vector3.One, t.LocalScale);
        // The full line lasts 0.4 s, or 24 frames, so the callback comes on frame 18 + 24 = 42.
        Step(24);
        Assert.Equal(new[] { "cb@42" }, Events);
        Assert.Equal(0.01f, t.LocalPosition.Y);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void Nested_sequences_keep_time_order_and_a_killed_child_stays_put_while_the_rest_plays()
    {
        var x = new[] { 0f };
        var y = new[] { 0f };
        var inner = Tweens.Sequence();
        inner.AppendInterval(0.1f);
        inner.AppendCallback(Mark("inner"));
        var yTween = Value(y, 1f, 0.5f);
        var outer = Tweens.Sequence();
        outer.Append(inner);
        outer.Join(Value(x, 1f, 0.5f));
        outer.Join(yTween);
        outer.InsertCallback(0.05f, Mark("outer"));
        outer.OnComplete(Mark("end"));
        Step(15);
        // Killed halfway, so y must hold at 0.5, while the outer sequence keeps its length and
        // still ends on frame 30.
        yTween.Kill();
        Step(15);
        Assert.Equal(new[] { "outer@3", "inner@6", "end@30" }, Events);
        Assert.Equal(1f, x[0]);
        Assert.Equal(0.5f, y[0], 4);
        Assert.False(inner.IsActive);
    }
}
