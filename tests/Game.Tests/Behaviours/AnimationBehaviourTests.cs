/*
 * Checks the mover, scaler and random sprite components by stepping the world inherited from
 * BehaviourWorld in 1/60 s frames and reading back positions, scales and pictures. Components are
 * configured while their object is inactive, because activation is what starts them. Durations are
 * picked so that frame counts give simple fractions: with linear easing, 30 frames of a 1 s move
 * are half of it.
 */
using System.Numerics;
using _Game.Scripts.Essentials.Animation;
using Platform.Core;
using Platform.Tweening;
using Platform.Ui;

namespace CrowdLift.Game.Tests.Behaviours;

public sealed class AnimationBehaviourTests : BehaviourWorld
{
    private static readonly Vector3 TargetPoint = new(8, 0, 3);

    [Theory]
    [InlineData(2, 0, 3)]
    [InlineData(0, 0, 0)] // the origin is remembered like any other point
    public void Every_play_of_a_mover_starts_from_where_it_was_first_enabled(float x, float y, float z)
    {
        var start = new Vector3(x, y, z);
        var mover = BuildInactiveMover();
        mover.Transform.Position = start;
        mover.GameObject.SetActive(true);

        // Seventy frames are about 1.17 s, past the end of the 1 s move, so the mover rests on the
        // target.
        Step(70);
        Assert.Equal(TargetPoint, mover.Transform.Position);

        mover.Enabled = false;
        // A stray position, to show that the second enabling does not take a new start point: the
        // mover is back at start before another frame runs.
        mover.Transform.Position = new Vector3(5, 5, 5);
        mover.Enabled = true;
        Assert.Equal(start, mover.Transform.Position);
        Step(30);
        AssertNear(Vector3.Lerp(start, TargetPoint, 0.5f), mover.Transform.Position);
        Step(40);
        Assert.Equal(TargetPoint, mover.Transform.Position);
    }

    /// <summary>
    /// Returns the mover still inactive, so a caller can set its position and loops before the
    /// first enabling fixes the start point and begins a 1 s linear move.
    /// </summary>
    private Mover BuildInactiveMover()
    {
        var target = new GameObject("target");
        target.Transform.Position = TargetPoint;
        var go = new GameObject("mover");
        go.SetActive(false);
        var m = go.AddComponent<Mover>();
        m.target = target.Transform;
        m.playOnEnable = true;
        m.duration = new RandomValue(1f);
        m.ease = Ease.Linear;
        return m;
    }

    [Fact]
    public void Replaying_an_endless_mover_mid_move_starts_again_from_its_start_point()
    {
        var mover = BuildInactiveMover();
        mover.loops = -1;
        mover.loopType = LoopType.Yoyo;
        mover.Transform.Position = new Vector3(2, 0, 3);
        mover.GameObject.SetActive(true);
        Step(30);

        mover.PlayAnimation();
        Assert.Equal(new Vector3(2, 0, 3), mover.Transform.Position);
        // A quarter of the 1 s move from x = 2 to x = 8: 2 + 6 × 0.25 = 3.5.
        Step(15);
        AssertNear(new Vector3(3.5f, 0, 3), mover.Transform.Position);
    }

    [Fact]
    public void A_mover_without_a_target_switches_itself_off()
    {
        var (_, mover) = Build<Mover>("mover", m => m.playOnEnable = true);
        Assert.False(mover.Enabled);
    }

    [Theory]
    [InlineData(false, 5, 1f, 1f, 0)] // loops off: one pass, and the count is cleared
    [InlineData(true, 2, 0.5f, 0f, 2)] // two yoyo passes come back to the start
    public void A_scaler_plays_its_passes_and_stops(bool loops, int loopCount, float at45Frames, float final, int countAfter)
    {
        var (_, scaler) = Build<Scaler>("scaler", s =>
        {
            s.startScale = Vector3.Zero;
            s.endScale = Vector3.One;
            s.duration = 0.5f;
            s.ease = Ease.Linear;
            s.loops = loops;
            s.loopCount = loopCount;
            s.loopType = LoopType.Yoyo;
        });
        Assert.Equal(Vector3.Zero, scaler.Transform.LocalScale);

        Step(15);
        AssertNear(new Vector3(0.5f), scaler.Transform.LocalScale);
        // One pass takes 30 frames. At frame 45 the single pass is over at scale 1, while the yoyo
        // is halfway back, at 0.5.
        Step(30);
        AssertNear(new Vector3(at45Frames), scaler.Transform.LocalScale);
        Step(75);
        Assert.Equal(new Vector3(final), scaler.Transform.LocalScale);
        Assert.Null(scaler.ActiveTween);
        Assert.Equal(countAfter, scaler.loopCount);
    }

    [Theory]
    [InlineData("C", "A", "B")]
    [InlineData("A", "B", "C")]
    [InlineData("other", "A", "B")] // a picture outside the list starts the cycle
    [InlineData(null, "A", "B")]
    public void Each_enabling_of_a_random_sprite_shows_the_next_picture(string? showing, string first, string second)
    {
        var image = new GameObject("image").AddComponent<Image>();
        // Must be set before Build, because activating the component already moves the picture on;
        // after C the list wraps round to A.
        image.Sprite = showing;
        var (_, sprite) = Build<RandomSprite>("cycler", r =>
        {
            r.image = image;
            r.sprites = new List<string> { "A", "B", "C" };
        });
        Assert.Equal(first, image.Sprite);

        sprite.Enabled = false;
        sprite.Enabled = true;
        Assert.Equal(second, image.Sprite);
    }

    /// <summary>
    /// Frame times add up in floats, so points in mid-move are compared within 0.001, while resting
    /// points use Assert.Equal.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
