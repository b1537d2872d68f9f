/*
 * Checks the timing and values of single tweens: progress, delays, loops, kill, restart, pause,
 * time scale, easing and error handling. Most behaviour is driven by Step in 1/60 s frames, so 0.5
 * s is 30 frames, while the bit-exact tests jump straight to positions with GoTo. Those compare
 * raw float bits because a tolerance would hide a shortcut calculation drifting from the full one.
 * The easing tests call Easing.Evaluate directly and need no ticks.
 */
using System.Numerics;
using Platform.Core;
using Platform.Tweening;

namespace CrowdLift.Platform.Tests.Tweening;

public sealed class TweenTimingTests : TweenFixture
{
    // A single play takes a shorter way to its progress; a twin that loops twice shows the same first loop the long way.
    [Theory]
    [InlineData(0.5f, Ease.OutQuad)]
    [InlineData(1f / 3f, Ease.InOutSine)]
    [InlineData(0.7f, Ease.Linear)]
    public void A_single_play_shows_the_same_values_as_the_first_loop_of_a_looping_twin(float duration, Ease ease)
    {
        var once = new[] { 0f };
        var twice = new[] { 0f };
        var single = (Tweener)Tweens.To(() => once[0], v => once[0] = v, 3f, duration).SetEase(ease);
        var looping = (Tweener)Tweens.To(() => twice[0], v => twice[0] = v, 3f, duration).SetEase(ease).SetLoops(2);
        var seqOnce = new[] { 0f };
        var seqTwice = new[] { 0f };
        var sequence = Tweens.Sequence().Append(Tweens.To(() => seqOnce[0], v => seqOnce[0] = v, 3f, duration).SetEase(ease));
        var loopingSequence = Tweens.Sequence().Append(Tweens.To(() => seqTwice[0], v => seqTwice[0] = v, 3f, duration).SetEase(ease));
        loopingSequence.SetLoops(2);

        // Across the loop and up to the last positions that are still short of its end.
        var edge = (double)duration - 1e-5;
        // Forty even positions cover the loop, followed by the closest doubles below duration -
        // 1e-5. Each extra step is one unit in the last place of edge, where a rounding difference
        // between the two calculations is most likely to show.
        var positions = Enumerable.Range(0, 40).Select(i => duration * i / 40.0)
            .Concat(Enumerable.Range(1, 8).Select(i => edge - i * (Math.BitIncrement(edge) - edge)))
            .Append(Math.BitDecrement(edge)).Append(Math.BitDecrement(Math.BitDecrement(edge)));
        foreach (var q in positions)
        {
            single.GoTo(q, true);
            looping.GoTo(q, true);
            Assert.Equal(BitConverter.SingleToInt32Bits(twice[0]), BitConverter.SingleToInt32Bits(once[0]));
            sequence.GoTo(q, true);
            loopingSequence.GoTo(q, true);
            Assert.Equal(BitConverter.SingleToInt32Bits(seqTwice[0]), BitConverter.SingleToInt32Bits(seqOnce[0]));
        }
    }

    // Some eases take a quicker way than the easing table: each shown value must keep the table's bits, forward and
    // backward through yo-yo loops (0 to 1, so the value is the eased progress itself).
    [Theory]
    [InlineData(Ease.Unset, 0.45f)]
    [InlineData(Ease.OutQuad, 1f / 3f)]
    [InlineData(Ease.Linear, 0.7f)]
    [InlineData(Ease.InOutSine, 0.45f)]
    public void Eased_values_keep_the_easing_tables_bits(Ease ease, float duration)
    {
        var box = new[] { 0f };
        var tween = (Tweener)Tweens.To(() => box[0], v => box[0] = v, 1f, duration).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
        var table = ease == Ease.Unset ? TweenManager.DefaultEase : ease;
        double d = duration;
        for (var i = 0; i < 400; i++)
        {
            var q = i * 0.0173;
            tween.GoTo(q, true);
            // The 1e-5 tolerance lets a position just short of a loop's end count as the next
            // loop. The remainder can then be slightly negative, which the clamp turns into 0.
            var loops = Math.Floor((q + 1e-5) / d);
            // The division stays in double and is narrowed once; rounding earlier could change the
            // last bits. For q = 0.519 and a duration of 0.45, one loop is over and t = 0.069 /
            // 0.45 = 0.153.
            var t = (float)Math.Clamp((q - loops * d) / d, 0, 1);
            // Odd loops run backward. The progress is mirrored before easing, so 0.153 becomes
            // 0.847 and the curve itself is retraced.
            if (((int)loops & 1) == 1) t = 1f - t;
            Assert.Equal(BitConverter.SingleToInt32Bits(Easing.Evaluate(table, t)), BitConverter.SingleToInt32Bits(box[0]));
        }
    }

    [Fact]
    public void A_tween_advances_in_the_pass_of_the_frame_it_was_made_in_and_ends_exactly_once()
    {
        var x = new[] { 0f };
        var tween = Value(x, 2f, 0.5f).OnComplete(Mark("done"));
        // The first tick already counts, so 15 frames give exactly half of 2. Losing the first
        // frame would also move completion from frame 30 to 31.
        Step(15);
        Assert.Equal(1f, x[0], 4);
        Assert.True(tween.IsActive);
        Step(15);
        Assert.Equal(2f, x[0]);
        Assert.False(tween.IsActive);
        Assert.Equal(new[] { "done@30" }, Events);

        // A stale handle is harmless.
        tween.Kill(true);
        tween.Restart();
        tween.Play();
        Step(30);
        Assert.Equal(new[] { "done@30" }, Events);
        Assert.Equal(0, World.Tweens.ActiveCount);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_is_over_and_the_default_ease_is_out_quad()
    {
        var x = new[] { 0f };
        Tweens.To(() => x[0], v => x[0] = v, 2f, 0.5f).SetDelay(0.25f);
        Step(10);
        // Changed on frame 10, before the 15-frame delay is over, so the tween must run from 1 to
        // 2. At frame 30 it is half done, and out-quad gives 1 - 0.5 * 0.5 = 0.75 of the way.
        x[0] = 1f;
        Step(5 + 15);
        Assert.Equal(1f + 0.75f, x[0], 4);
    }

    /// <summary>
    /// The columns are the values at frames 15, 45 and 60, that is, halfway through each loop and
    /// at the end. Incremental starts its second loop from 1, hence 1.5 and then 2.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 0.5f, 1f)]
    [InlineData(LoopType.Yoyo, 0.5f, 0.5f, 0f)]
    [InlineData(LoopType.Incremental, 0.5f, 1.5f, 2f)]
    public void Loop_types_replay_reverse_or_accumulate(LoopType type, float atQuarter, float atThreeQuarters, float final)
    {
        var x = new[] { 0f };
        var tween = Value(x, 1f, 0.5f).SetLoops(2, type).OnComplete(Mark("done"));
        Step(15);
        Assert.Equal(atQuarter, x[0], 4);
        Step(30);
        Assert.Equal(atThreeQuarters, x[0], 4);
        Step(15);
        Assert.Equal(final, x[0]);
        Assert.False(tween.IsActive);
        Assert.Equal(new[] { "done@60" }, Events);
    }

    [Fact]
    public void Killing_an_endless_yoyo_with_completion_ends_its_current_loop()
    {
        var x = new[] { 0f };
        var tween = Value(x, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(Mark("done"));
        // Frame 345 is 11.5 loops in, halfway through a backward loop, so completion lands on 0
        // and not on the end value 1. The second kill below must not log again.
        Step(300 + 45);
        Assert.True(tween.IsActive);
        tween.Kill(true);
        Assert.Equal(0f, x[0]);
        tween.Kill(true);
        Assert.Equal(new[] { "done@345" }, Events);
    }

    [Fact]
    public void Kill_without_completion_stops_where_it_stands()
    {
        var x = new[] { 0f };
        var tween = Value(x, 1f, 0.5f).OnComplete(Mark("done"));
        Step(15);
        tween.Kill();
        Step(30);
        Assert.Equal(0.5f, x[0], 4);
        Assert.Empty(Events);
    }

    [Fact]
    public void Restart_rewinds_to_the_first_start_values_and_replays_its_delay()
    {
        var x = new[] { 0f };
        var tween = Value(x, 1f, 0.5f).SetDelay(0.25f).OnComplete(Mark("done"));
        Step(30);
        Assert.Equal(0.5f, x[0], 4);
        // A value the restart must throw away: x returns to 0 at once, holds through the replayed
        // 15-frame delay and is half done 15 frames later. Completion comes 45 frames after the
        // restart, on frame 75.
        x[0] = 5f;
        tween.Restart();
        Assert.Equal(0f, x[0]);
        Step(15);
        Assert.Equal(0f, x[0], 4);
        Step(15);
        Assert.Equal(0.5f, x[0], 4);
        Step(15);
        Assert.Equal(new[] { "done@75" }, Events);
    }

    [Fact]
    public void A_paused_tween_waits_and_a_frozen_time_scale_holds_scaled_tweens_but_not_delayed_calls()
    {
        var x = new[] { 0f };
        var paused = Value(x, 1f, 0.5f).Pause();
        // Delayed calls ignore the time scale by default, so the first fires on frame 30 despite
        // the freeze. The scaled one gains time from frame 31 on and fires on frame 60.
        Time.TimeScale = 0f;
        Tweens.DelayedCall(0.5f, Mark("unscaled"));
        Tweens.DelayedCall(0.5f, Mark("scaled"), ignoreTimeScale: false);
        Step(29);
        Assert.Empty(Events);
        Step(1);
        Assert.Equal(new[] { "unscaled@30" }, Events);
        Time.TimeScale = 1f;
        Step(30);
        Assert.Equal(new[] { "unscaled@30", "scaled@60" }, Events);
        // The paused tween has not moved, even in the 30 frames after the time scale came back.
        Assert.Equal(0f, x[0]);
        paused.Play();
        Step(30);
        Assert.Equal(1f, x[0]);
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Taking the cases from the enum means a newly added ease is tested without touching this
        // class.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_ends_at_1_and_moves_smoothly(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        var previous = 0f;
        for (var i = 1; i <= 1000; i++)
        {
            var v = Easing.Evaluate(ease, i / 1000f);
            Assert.True(float.IsFinite(v));
            // Allows a change of less than 0.05 per thousandth of progress, enough for steep
            // curves but not for a break between two pieces of one. The range is not limited to
            // 0..1, since back and elastic eases overshoot.
            Assert.True(MathF.Abs(v - previous) < 0.05f, $"{ease} jumps at {i / 1000f}");
            previous = v;
        }
    }

    /// <summary>
    /// Hand-checkable points: OutSine at 1/3 is sin 30° = 0.5, OutBounce at 1 / 2.75 is the first
    /// touch of 1, and OutElastic at 0.1 is 1 + 0.5 * sin 30° = 1.25. Unset must match OutQuad.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    public void Ease_values_follow_the_usual_formulas(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Rotations_turn_the_shortest_way()
    {
        var t = new GameObject("turner").Transform;
        // From 170° to -170° is 20° through 180° but 340° through 0°, so the halfway angle tells
        // the two ways apart.
        t.Rotation = MathUtil.FromEuler(0, 170, 0);
        t.TweenRotate(new Vector3(0, -170, 0), 0.5f).SetEase(Ease.Linear);
        Step(15);
        Assert.Equal(180f, t.EulerAngles.Y, 1);
        Step(15);
        // The absolute value is needed because q and -q describe the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(t.Rotation, MathUtil.FromEuler(0, 190, 0))) > 0.99999f);
    }

    [Fact]
    public void A_throwing_callback_or_setter_is_logged_and_the_other_tweens_go_on()
    {
        var x = new[] { 0f };
        // The exception must not stop the delayed call from completing, nor the tweens after it
        // from advancing in the same pass.
        Tweens.DelayedCall(0f, () => throw new InvalidOperationException("callback boom")).OnComplete(Mark("completed"));
        var bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter boom"), 1f, 0.5f);
        var good = Value(x, 1f, 0.5f);
        Step(30);
        Assert.Equal(1f, x[0]);
        Assert.False(bad.IsActive);
        Assert.False(good.IsActive);
        Assert.Equal(new[] { "completed@1" }, Events);
        // Just two errors after 30 frames shows that the tween with the throwing setter was ended
        // at its first failure instead of logging again each frame.
        Assert.Equal(2, Errors.Errors.Count);
        Assert.Contains("callback boom", Errors.Errors[0]);
        Assert.Contains("setter boom", Errors.Errors[1]);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_runs_on_harmlessly()
    {
        var go = new GameObject("gone");
        go.Transform.TweenScale(2f, 0.5f).OnComplete(Mark("done"));
        // Destroyed before the first tick, so the tween plays its whole length on a dead object.
        // It must still complete on time and log no error.
        GameObject.Destroy(go);
        Step(30);
        Assert.True(go.IsDestroyed);
        Assert.Equal(new[] { "done@30" }, Events);
        Assert.Empty(Errors.Errors);
    }
}
