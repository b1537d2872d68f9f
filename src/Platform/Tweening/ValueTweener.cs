/*
 * Drives one value from the start captured at first play to a fixed end, with reads and writes
 * going through the accessor and blending through the static lerp.
 */
namespace Platform.Tweening;

/// <summary>A tween of one value reached through an accessor.</summary>
internal sealed class ValueTweener<T, TLerp, TAccess> : Tweener
    where TLerp : ILerp<T>
    where TAccess : struct, IAccessor<T>
{
    private readonly TAccess _access;
    private readonly T _end;
    private T _start = default!;

    internal ValueTweener(TAccess access, T end, float duration) : base(duration)
    {
        _access = access;
        _end = end;
    }

    private protected override void Capture() => _start = _access.Get();

    /// <summary>
    /// With increments above 0 even eased 1 goes through the lerp, since the end of a later
    /// incremental loop lies beyond _end.
    /// </summary>
    private protected override void Apply(float eased, int increments, bool forward)
    {
        // The ends are set exactly, not recomputed.
        if (increments == 0 && eased == 1f) _access.Set(_end);
        else if (increments == 0 && eased == 0f) _access.Set(_start);
        else _access.Set(TLerp.Lerp(_start, _end, eased, increments));
    }
}
