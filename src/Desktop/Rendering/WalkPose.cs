using System.Numerics;
using System.Runtime.CompilerServices;
using _Game.Scripts;
using Platform.Core;
using Platform.Rendering;

namespace CrowdLift.Desktop.Rendering;

/// <summary>
/// The walk of a character, read from its <see cref="Animator"/>: while "Idle" is false the model bobs up on
/// each step and sways from foot to foot, easing in over the first step and out after it stops. Objects whose
/// animator never set "Idle" (cars) keep still. The pose applies in the object's own frame, before its transform.
/// </summary>
public static class WalkPose
{
    /// <summary>Steps per second; a sway from one foot to the other and back takes two.</summary>
    public const float StepRate = 3.6f;

    public const float BobHeight = 0.07f;
    public const float SwayDegrees = 7f;

    /// <summary>Seconds over which the walk eases in and out.</summary>
    public const float EaseSeconds = 0.15f;

    /// <summary>
    /// The pose of <paramref name="go"/> at game time <paramref name="time"/>: false when it stands still.
    /// <paramref name="lift"/> is how far the pose raises its origin (a shadow stays on the ground).
    /// </summary>
    public static bool TryGet(GameObject go, float time, out Matrix4x4 pose, out float lift)
    {
        pose = Matrix4x4.Identity;
        lift = 0f;
        var animator = FindAnimator(go);
        if (animator == null) return false;
        var since = animator.ParameterTime(CharacterBase.Idle);
        if (since == float.MaxValue) return false;
        var walking = !animator.GetBool(CharacterBase.Idle);
        var weight = walking ? MathF.Min(1f, since / EaseSeconds) : 1f - since / EaseSeconds;
        if (weight <= 0f) return false;

        // Out of step with its neighbours: a crowd in lockstep looks like a parade.
        var offset = (RuntimeHelpers.GetHashCode(go) & 255) / 256f;
        var (sin, _) = MathF.SinCos((time * StepRate * 0.5f + offset) * MathF.Tau);
        lift = MathF.Abs(sin) * BobHeight * weight;
        var sway = sin * SwayDegrees * MathUtil.Deg2Rad * weight;
        // On the board a walker squeezes between the rows and columns of those still standing: thinner there,
        // so it passes them instead of walking through them.
        var board = Math.Clamp((BoardEdgeZ - go.Transform.Position.Z) / 0.5f, 0f, 1f) * weight;
        var thin = 1f - (1f - BoardThinning) * board;
        pose = Matrix4x4.CreateScale(thin, 1f, thin) * Matrix4x4.CreateRotationZ(sway) * Matrix4x4.CreateTranslation(0f, lift, 0f);
        return true;
    }

    /// <summary>Width of a walker on the board, as a share of its standing width.</summary>
    public const float BoardThinning = 0.72f;

    // Half a cell in front of the board's front row: from there on the walkers have the walkway to themselves.
    private static readonly float BoardEdgeZ = _Game.Scripts.Scene.SceneLayout.BoardOrigin.Z + 0.5f;

    private static Animator? FindAnimator(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Animator { Enabled: true, IsDestroyed: false } a) return a;
        return null;
    }
}
