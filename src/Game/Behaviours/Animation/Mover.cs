using System.Numerics;
using Platform.Core;
using Platform.Tweening;

namespace _Game.Scripts.Essentials.Animation;

/// <summary>
/// Moves its object from the point where it was first enabled to a target object's position, after a start
/// delay, optionally looping. Every play starts again from that remembered point.
/// </summary>
public sealed class Mover : Component
{
    public bool playOnEnable;
    public RandomValue startDelay = new();
    public RandomValue duration = new();
    public Transform? target;
    public Ease ease = Ease.Unset;
    public LoopType loopType = LoopType.Restart;
    public int loops;

    private Vector3 _startPosition;

    // A flag rather than "start is still the origin": an object first enabled at the origin keeps the origin.
    private bool _hasStartPosition;

    /// <summary>The point every play starts from, taken at the first enabling.</summary>
    public Vector3 StartPosition => _startPosition;

    protected override void OnEnable()
    {
        if (target == null)
        {
            Enabled = false;
            return;
        }
        if (!_hasStartPosition)
        {
            _startPosition = Transform.Position;
            _hasStartPosition = true;
        }
        if (playOnEnable) PlayAnimation();
    }

    public void PlayAnimation()
    {
        if (target == null) return;
        // Finish the previous play before placing the object: completing it last would leave the object at
        // the target and the new move would have nowhere to go.
        Tweens.Kill(Transform, true);
        Transform.Position = _startPosition;

        var sequence = Tweens.Sequence();
        sequence.SetDelay(startDelay.GetValue());
        sequence.Append(Transform.TweenMove(target.Position, duration.GetValue()).SetEase(ease));
        sequence.PrependInterval(startDelay.GetValue());
        sequence.SetLoops(loops, loopType);
        sequence.SetTarget(Transform);
        sequence.Play();
    }
}
