namespace Platform.Tweening;

/// <summary>A tween of one value reached through a getter and a setter.</summary>
internal sealed class ValueTweener<T, TLerp> : Tweener where TLerp : ILerp<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _end;
    private T _start = default!;

    internal ValueTweener(Func<T> getter, Action<T> setter, T end, float duration) : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _end = end;
    }

    private protected override void Capture() => _start = _getter();

    private protected override void Apply(float eased, int increments, bool forward)
    {
        // The ends are set exactly, not recomputed.
        if (increments == 0 && eased == 1f) _setter(_end);
        else if (increments == 0 && eased == 0f) _setter(_start);
        else _setter(TLerp.Lerp(_start, _end, eased, increments));
    }
}
