/*
 * Enabling with playOnEnable set, or calling PlayAnimation directly, puts the object at startScale
 * and tweens it to endScale; the tween is kept so the next play can end it.
 */
using System.Numerics;
using Platform.Core;
using Platform.Tweening;

namespace _Game.Scripts.Essentials.Animation;

/// <summary>Scales its object from a start size to an end size, once or looping.</summary>
public sealed class Scaler : Component
{
    public bool playOnEnable = true;
    public Vector3 startScale;
    public Vector3 endScale;
    public float duration;
    public Ease ease = Ease.Unset;
    public float startDelay;
    public bool loops;
    public int loopCount;
    public LoopType loopType = LoopType.Restart;

    private Tween? _tween;

    /// <summary>The running scale tween, if any.</summary>
    public Tween? ActiveTween => _tween is { IsActive: true } ? _tween : null;

    protected override void OnEnable()
    {
        if (playOnEnable) PlayAnimation();
    }

    public void PlayAnimation()
    {
        // Must come before the reset below: completing the old tween afterwards would overwrite
        // the start scale.
        _tween?.Kill(true);
        Transform.LocalScale = startScale;
        // This clears the field itself, so after loops is switched on, loopCount must be set
        // again.
        if (!loops) loopCount = 0;
        _tween = Transform.TweenScale(endScale, duration)
            .SetEase(ease)
            .SetDelay(startDelay)
            .SetLoops(loopCount, loopType);
    }
}
