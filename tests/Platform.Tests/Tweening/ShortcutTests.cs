/*
 * Checks the tween shortcuts on transforms, materials and UI components. Each test creates fresh
 * objects, starts shortcut tweens on them, steps the fixture's world in 1/60 s frames and reads
 * the properties back. Punches and paths are sampled after each frame, because their shape between
 * start and end matters as much as where they finish. The plain property shortcuts are checked
 * together, for their end value and for the target they record.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Tweening;
using Platform.Ui;

namespace CrowdLift.Platform.Tests.Tweening;

public sealed class ShortcutTests : TweenFixture
{
    /// <summary>
    /// Elasticity 1 must swing clearly below the start scale of 2, and elasticity 0 must never go
    /// below it beyond rounding. Both cases must peak five times and finish exactly on the start
    /// value.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void Punch_swings_vibrato_times_with_the_elasticity_deciding_the_back_swing_and_ends_at_its_start(float elasticity, bool crosses)
    {
        var t = new GameObject("punched").Transform;
        t.LocalScale = new Vector3(2f);
        var tween = t.TweenPunchScale(new Vector3(0.5f), 0.5f, vibrato: 5, elasticity).SetEase(Ease.Linear);
        float min = 2f, max = 2f;
        var swings = 0;
        var outside = false;
        // 29 of the 30 frames are sampled one by one; the last is stepped separately because it
        // must restore the start scale exactly and end the tween.
        for (var i = 0; i < 29; i++)
        {
            Step(1);
            var x = t.LocalScale.X;
            min = Math.Min(min, x);
            max = Math.Max(max, x);
            // Counts upward crossings of 2.01, so a swing that stays outside for several frames
            // counts once. The 0.01 margin keeps tiny offsets near the start value from counting.
            if (x > 2.01f && !outside) swings++;
            outside = x > 2.01f;
        }
        Step(1);
        Assert.False(tween.IsActive);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(5, swings);
        // The peak must reach more than 70% of the 0.5 punch, which shows the swing is not damped
        // away. The lower bound further down keeps the back swing within the full punch.
        Assert.True(max > 2.35f);
        Assert.Equal(crosses, min < 2f - 0.1f);
        Assert.True(min > 2f - 0.5f - 1e-6f);
        if (!crosses) Assert.True(min >= 2f - 1e-5f);
    }

    [Fact]
    public void Path_shares_time_by_length_reports_each_point_once_and_repeated_points_together()
    {
        var t = new GameObject("walker").Transform;
        var reached = new List<string>();
        // The segments are 0, 1, 0 and 3 long, 4 in all. The point at X = 1 is thus due after a
        // quarter of 0.5 s, which is 7.5 frames, and is reported on frame 8 along with its
        // duplicate. The first two points coincide with the object, so both are reported on frame
        // 1.
        var points = new[] { Vector3.Zero, Vector3.Zero, new Vector3(1, 0, 0), new Vector3(1, 0, 0), new Vector3(4, 0, 0) };
        var path = t.TweenPath(points, 0.5f);
        path.SetEase(Ease.Linear);
        path.OnWaypointChange(i => reached.Add(i + "@" + Time.FrameCount));
        var positions = new List<Vector3>();
        for (var i = 0; i < 30; i++)
        {
            Step(1);
            positions.Add(t.Position);
        }
        Assert.Equal(new[] { "0@1", "1@1", "2@8", "3@8", "4@30" }, reached);
        Assert.Equal(new Vector3(4, 0, 0), t.Position);
        // Index 14 is frame 15, half the time and so half the length: X near 2, within one
        // decimal.
        Assert.Equal(2f, positions[14].X, 1);
        // Zero-length segments invite a division by zero, and a NaN position would show up here.
        Assert.All(positions, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)));
        for (var i = 1; i < positions.Count; i++) Assert.True(positions[i].X >= positions[i - 1].X, "never steps back");
        Assert.False(path.IsActive);
    }

    [Fact]
    public void A_path_of_one_repeated_point_stays_put_without_NaN()
    {
        var t = new GameObject("stander").Transform;
        t.Position = new Vector3(2, 0, 2);
        var reached = new List<int>();
        // The whole path has length 0, so time cannot be shared out by length. The object must
        // still hold its place, and each of the three points must be reported once, in order.
        t.TweenPath(new[] { t.Position, t.Position, t.Position }, 0.2f).OnWaypointChange(reached.Add);
        Step(15);
        Assert.Equal(new Vector3(2, 0, 2), t.Position);
        Assert.Equal(new[] { 0, 1, 2 }, reached);
    }

    [Fact]
    public void Path_starts_from_where_the_object_stands_when_it_starts_playing()
    {
        var t = new GameObject("walker").Transform;
        var s = Tweens.Sequence();
        s.AppendInterval(0.1f);
        s.Append(t.TweenPath(new[] { Vector3.Zero, new Vector3(0, 0, 1) }, 0.5f).SetEase(Ease.Linear));
        // Moved after the sequence was built but before the interval ends. The path must pick up
        // -1 as its start.
        t.Position = new Vector3(0, 0, -1);
        // The interval takes 6 frames, so frame 7 is one frame into a 2-unit path of 30 frames: Z
        // is about -0.93. A start read at build time would give a Z near 0.
        Step(7);
        Assert.True(t.Position.Z < -0.9f);
        Step(30);
        Assert.Equal(new Vector3(0, 0, 1), t.Position);
    }

    [Fact]
    public void Shortcuts_tween_their_own_property_and_target_their_object()
    {
        var parent = new GameObject("parent").Transform;
        // The parent offset tells world from local space: moving the child to world X 12 must
        // leave its local X at 2.
        parent.Position = new Vector3(10, 0, 0);
        var go = new GameObject("child", parent);
        var t = go.Transform;
        t.LocalPosition = new Vector3(0, 0, 5);
        var local = new GameObject("local").Transform;
        // X and Z are non-zero so that a Y-only move which disturbed them would be noticed.
        local.LocalPosition = new Vector3(7, 0, 7);
        var material = new Material("m", Color.White);
        var ui = new GameObject("ui");
        var group = ui.AddComponent<CanvasGroup>();
        var rect = ui.AddComponent<RectTransform>();
        var slider = ui.AddComponent<Slider>();

        var tweens = new (Tween Tween, object Target)[]
        {
            (t.TweenMove(new Vector3(12, 0, 5), 0.5f), t),
            (t.TweenScale(3f, 0.5f), t),
            (t.TweenLocalRotate(new Vector3(0, 90, 0), 0.5f), t),
            (local.TweenLocalMoveY(2f, 0.5f), local),
            (material.TweenColor(Color.Red, 0.5f), material),
            (group.TweenAlpha(0f, 0.5f), group),
            (rect.TweenSize(new Vector2(50, 60), 0.5f), rect),
            (rect.TweenAnchorPos(new Vector2(-5, 5), 0.5f), rect),
            (slider.TweenValue(0.5f, 0.5f), slider),
        };
        // Checked before stepping, while the tweens are active. The recorded target is what
        // Tweens.Kill matches on, so it must be the very object the shortcut was called on.
        Assert.All(tweens, p => Assert.Same(p.Target, p.Tween.Target));
        Step(30);

        Assert.Equal(new Vector3(2, 0, 5), t.LocalPosition);
        Assert.Equal(new Vector3(3f), t.LocalScale);
        Assert.Equal(MathUtil.FromEuler(0, 90, 0), t.LocalRotation);
        Assert.Equal(new Vector3(7, 2, 7), local.LocalPosition);
        Assert.Equal(Color.Red, material.Color);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Vector2(50, 60), rect.SizeDelta);
        Assert.Equal(new Vector2(-5, 5), rect.AnchoredPosition);
        Assert.Equal(0.5f, slider.Value);
        Assert.All(tweens, p => Assert.False(p.Tween.IsActive));
    }
}
