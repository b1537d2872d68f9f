using System.Numerics;
using _Game.Scripts;
using CrowdLift.Desktop.Rendering;
using Platform.Core;
using Platform.Rendering;

namespace CrowdLift.Desktop.Tests;

/// <summary>The walk pose the renderer gives characters whose "Idle" is false, frame by frame.</summary>
public sealed class WalkPoseTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly World _world = new();

    private (GameObject Go, Animator Animator) Character()
    {
        var go = new GameObject("Character");
        return (go, go.AddComponent<Animator>());
    }

    private (float MinLift, float MaxLift, float MinSway, float MaxSway) Watch(GameObject go, int frames)
    {
        float minLift = float.MaxValue, maxLift = float.MinValue, minSway = float.MaxValue, maxSway = float.MinValue;
        for (var i = 0; i < frames; i++)
        {
            _world.Tick(Frame);
            WalkPose.TryGet(go, Time.TimeSinceStart, out var pose, out var lift);
            // The model's up axis after the pose: its x is the sideways lean.
            var sway = MathF.Asin(Math.Clamp(new Vector3(pose.M21, pose.M22, pose.M23).X, -1f, 1f)) / MathUtil.Deg2Rad;
            Assert.Equal(lift, pose.Translation.Y, 5);
            (minLift, maxLift) = (MathF.Min(minLift, lift), MathF.Max(maxLift, lift));
            (minSway, maxSway) = (MathF.Min(minSway, sway), MathF.Max(maxSway, sway));
        }
        return (minLift, maxLift, minSway, maxSway);
    }

    [Fact]
    public void A_walking_character_bobs_on_each_step_and_sways_from_foot_to_foot()
    {
        var (go, animator) = Character();
        _world.Tick(Frame);
        animator.SetBool(CharacterBase.Idle, false);
        // The walk eases in: the first frame looks like standing, so a character never jumps into it.
        WalkPose.TryGet(go, Time.TimeSinceStart, out var first, out var firstLift);
        Assert.Equal((Matrix4x4.Identity, 0f), (first, firstLift));

        var (minLift, maxLift, minSway, maxSway) = Watch(go, 60);
        Assert.InRange(minLift, 0f, 0.01f); // feet back down between steps
        Assert.InRange(maxLift, WalkPose.BobHeight * 0.8f, WalkPose.BobHeight);
        // The sway is read back through an arcsine: allow its rounding at the peak.
        const float Rounding = 1e-4f;
        Assert.InRange(minSway, -WalkPose.SwayDegrees - Rounding, -WalkPose.SwayDegrees * 0.8f);
        Assert.InRange(maxSway, WalkPose.SwayDegrees * 0.8f, WalkPose.SwayDegrees + Rounding);
    }

    [Fact]
    public void Standing_still_or_never_walking_draws_no_pose()
    {
        var (walker, animator) = Character();
        var (car, doors) = Character();
        doors.SetBool("DoorState", true); // a car's animator never sets "Idle"
        _world.Tick(Frame);
        animator.SetBool(CharacterBase.Idle, false);
        Watch(walker, 30);

        animator.SetBool(CharacterBase.Idle, true);
        // Eases out over a few frames, then stands.
        var frames = 0;
        while (WalkPose.TryGet(walker, Time.TimeSinceStart, out _, out _))
        {
            _world.Tick(Frame);
            Assert.True(++frames <= WalkPose.EaseSeconds * 60 + 1, "the walk does not stop");
        }
        Assert.True(frames > 1);
        Assert.False(WalkPose.TryGet(car, Time.TimeSinceStart, out var pose, out _));
        Assert.Equal(Matrix4x4.Identity, pose);
    }

    public void Dispose() => _world.Dispose();
}
