using System.Runtime.CompilerServices;

namespace Platform.Tweening;

/// <summary>Tweens one value from its start (read when it first plays) to an end value.</summary>
public class Tweener : Tween
{
    private readonly float _duration;
    private double _position;

    private protected Tweener(float duration)
    {
        _duration = float.IsFinite(duration) && duration > 0 ? duration : 0f;
    }

    internal override double LoopDuration => _duration;

    internal override void GoTo(double position, bool forward)
    {
        _position = position;
        if (position + Eps < Delay)
        {
            if (HasStarted) Apply(0f, 0, false);
            return;
        }
        EnsureStarted();
        var q = Math.Max(0, position - Delay);
        double d = _duration;
        if (!IsEndless && (d <= 0 || q + Eps >= d * Loops))
        {
            ApplyFinal(forward);
            return;
        }
        if (d <= 0)
        {
            ApplyLoopEnd(0, forward);
            return;
        }
        if (Loops == 1)
        {
            // Short of the end, (q + Eps) / d rounds below 1, so the loop is 0 and the remainder q itself.
            Apply(Eased((float)Math.Clamp(q / d, 0, 1)), 0, forward);
            return;
        }
        var loops = Math.Floor((q + Eps) / d);
        var t = (float)Math.Clamp((q - loops * d) / d, 0, 1);
        var loop = (int)Math.Min(loops, int.MaxValue - 1);
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        Apply(Eased(t), LoopType == LoopType.Incremental ? loop : 0, forward);
    }

    internal override void JumpToEnd()
    {
        EnsureStarted();
        if (!IsEndless)
        {
            ApplyFinal(true);
            return;
        }
        double d = _duration;
        var q = Math.Max(0, _position - Delay);
        var loop = d > 0 ? (int)Math.Min(Math.Floor((q + Eps) / d), int.MaxValue - 1) : 0;
        ApplyLoopEnd(loop, true);
    }

    // The default ease and the walks' linear one inline (t is already within 0..1, never -0, so the formula alone
    // gives the same bits as the table's clamped one); others by table.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Eased(float t)
    {
        var ease = EffectiveEase;
        if (ease == Ease.OutQuad) return 1f - (1f - t) * (1f - t);
        return ease == Ease.Linear ? t : Easing.Evaluate(ease, t);
    }

    // Asked on every step; the reading itself stays out of line.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void EnsureStarted()
    {
        if (!HasStarted) Begin();
    }

    private void Begin()
    {
        Capture();
        HasStarted = true;
    }

    private void ApplyFinal(bool forward)
    {
        switch (LoopType)
        {
            case LoopType.Yoyo:
                Apply(Loops % 2 == 0 ? 0f : 1f, 0, forward);
                break;
            case LoopType.Incremental:
                Apply(1f, Loops - 1, forward);
                break;
            default:
                Apply(1f, 0, forward);
                break;
        }
    }

    private void ApplyLoopEnd(int loop, bool forward)
    {
        switch (LoopType)
        {
            case LoopType.Yoyo:
                Apply((loop & 1) == 1 ? 0f : 1f, 0, forward);
                break;
            case LoopType.Incremental:
                Apply(1f, loop, forward);
                break;
            default:
                Apply(1f, 0, forward);
                break;
        }
    }

    /// <summary>Reads the start values; called once, when the tween first plays past its delay.</summary>
    private protected virtual void Capture()
    {
    }

    /// <summary>Sets the value for eased progress <paramref name="eased"/> (0 = start, 1 = end) plus
    /// <paramref name="increments"/> whole changes (incremental loops).</summary>
    private protected virtual void Apply(float eased, int increments, bool forward)
    {
    }
}
