using System.Numerics;
using Platform.Core;

namespace Platform.Tweening;

/// <summary>Front door of the tween engine of the running world. New tweens play at once unless paused.</summary>
public static class Tweens
{
    public static TweenManager Manager => World.Current?.Tweens ?? throw new InvalidOperationException("No world is running.");

    public static Sequence Sequence() => new();

    public static Tweener To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new ValueTweener<float, FloatLerp, DelegateAccessor<float>>(new(getter, setter), end, duration);

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new ValueTweener<Vector2, Vector2Lerp, DelegateAccessor<Vector2>>(new(getter, setter), end, duration);

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new ValueTweener<Vector3, Vector3Lerp, DelegateAccessor<Vector3>>(new(getter, setter), end, duration);

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new ValueTweener<Color, ColorLerp, DelegateAccessor<Color>>(new(getter, setter), end, duration);

    /// <summary>Shortest-way rotation.</summary>
    public static Tweener To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        new ValueTweener<Quaternion, QuaternionLerp, DelegateAccessor<Quaternion>>(new(getter, setter), end, duration);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds; by default ignores the time scale.
    /// Its <see cref="Tween.Delay"/> is the wait and its <see cref="Tween.Duration"/> is 0.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true) =>
        new CallbackTween(callback).SetDelay(delay).SetUpdate(ignoreTimeScale);

    public static void KillAll(bool complete = false) => Manager.KillAll(complete);

    public static int Kill(object target, bool complete = false) => Manager.Kill(target, complete);

    public static void SetCapacity(int tweens, int sequences) => Manager.SetCapacity(tweens, sequences);
}
