/*
 * Turns a delay into a single callback per pass, with a flag that ResetPass clears.
 */
namespace Platform.Tweening;

/// <summary>A delayed call: runs its callback once its delay has passed, then completes.</summary>
internal sealed class CallbackTween : Tween
{
    private readonly Action _callback;
    private bool _fired;

    internal CallbackTween(Action callback)
    {
        _callback = callback ?? throw new ArgumentNullException(nameof(callback));
    }

    internal override double LoopDuration => 0;

    internal override void GoTo(double position, bool forward)
    {
        // Eps accepts a position that rounding left just short of the delay.
        if (!forward || _fired || position + Eps < Delay) return;
        HasStarted = true;
        Fire();
    }

    internal override void JumpToEnd()
    {
        if (!_fired) Fire();
    }

    internal override void ResetPass()
    {
        base.ResetPass();
        _fired = false;
    }

    private void Fire()
    {
        // Set before the call, so a callback that re-enters this tween cannot fire it twice.
        _fired = true;
        SafeInvoke(_callback);
    }
}
