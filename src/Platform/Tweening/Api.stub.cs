// Public surface of the tween engine. Bodies are filled in by the tween engine work; the signatures are the contract.
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Ui;

namespace Platform.Tweening;

public enum Ease
{
    Unset, Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
    InElastic, OutElastic, InOutElastic,
}

public enum LoopType { Restart, Yoyo, Incremental }

/// <summary>A running animation: a value tween, a sequence or a delayed call.</summary>
public abstract class Tween
{
    /// <summary>Created, not yet finished and not killed.</summary>
    public bool IsActive => throw new NotImplementedException();
    public bool IsPlaying => throw new NotImplementedException();
    public object? Target => throw new NotImplementedException();
    /// <summary>Length of one loop, without the delay.</summary>
    public float Duration => throw new NotImplementedException();
    public float Delay => throw new NotImplementedException();
    public int Loops => throw new NotImplementedException();
    public Tween SetDelay(float seconds) => throw new NotImplementedException();
    public Tween SetEase(Ease ease) => throw new NotImplementedException();
    /// <summary>-1 (or int.MaxValue) loops without end.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) => throw new NotImplementedException();
    public Tween SetUpdate(bool ignoreTimeScale) => throw new NotImplementedException();
    public Tween SetTarget(object? target) => throw new NotImplementedException();
    public Tween OnComplete(Action? callback) => throw new NotImplementedException();
    public Tween Pause() => throw new NotImplementedException();
    public Tween Play() => throw new NotImplementedException();
    public void Kill(bool complete = false) => throw new NotImplementedException();
    public void Complete() => throw new NotImplementedException();
    public void Restart() => throw new NotImplementedException();
}

/// <summary>Tweens one value from its start (read when it first plays) to an end value.</summary>
public class Tweener : Tween
{
}

/// <summary>A path-follow tween with a waypoint callback.</summary>
public sealed class PathTween : Tweener
{
    /// <summary>Called with i when point i of the path is reached (0 at the start).</summary>
    public PathTween OnWaypointChange(Action<int> callback) => throw new NotImplementedException();
}

/// <summary>A time line of child tweens, intervals and callbacks.</summary>
public sealed class Sequence : Tween
{
    public Sequence Append(Tween tween) => throw new NotImplementedException();
    public Sequence Join(Tween tween) => throw new NotImplementedException();
    public Sequence Insert(float atSeconds, Tween tween) => throw new NotImplementedException();
    public Sequence AppendInterval(float seconds) => throw new NotImplementedException();
    public Sequence PrependInterval(float seconds) => throw new NotImplementedException();
    public Sequence AppendCallback(Action callback) => throw new NotImplementedException();
    public Sequence InsertCallback(float atSeconds, Action callback) => throw new NotImplementedException();
}

/// <summary>Advances every tween of a world once per frame.</summary>
public sealed class TweenManager
{
    public static readonly Ease DefaultEase = Ease.OutQuad;
    public int ActiveCount => 0;
    public void SetCapacity(int tweens, int sequences) { }
    public void Update(float deltaTime, float unscaledDeltaTime) { }
    public void KillAll(bool complete) { }
    /// <summary>Kills the tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false) => 0;
}

/// <summary>Front door of the tween engine of the running world.</summary>
public static class Tweens
{
    public static TweenManager Manager => World.Current?.Tweens ?? throw new InvalidOperationException("No world is running.");
    public static Sequence Sequence() => throw new NotImplementedException();
    public static Tweener To(Func<float> getter, Action<float> setter, float end, float duration) => throw new NotImplementedException();
    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => throw new NotImplementedException();
    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => throw new NotImplementedException();
    public static Tweener To(Func<Color> getter, Action<Color> setter, Color end, float duration) => throw new NotImplementedException();
    /// <summary>Shortest-way rotation.</summary>
    public static Tweener To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => throw new NotImplementedException();
    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds; by default ignores the time scale.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true) => throw new NotImplementedException();
    public static void KillAll(bool complete = false) => Manager.KillAll(complete);
    public static int Kill(object target, bool complete = false) => Manager.Kill(target, complete);
    public static void SetCapacity(int tweens, int sequences) => Manager.SetCapacity(tweens, sequences);
}

/// <summary>Shortcuts; each sets its object (transform, material, element) as the tween's target.</summary>
public static class TweenShortcuts
{
    public static Tweener TweenMove(this Transform t, Vector3 to, float duration) => throw new NotImplementedException();
    public static Tweener TweenLocalMove(this Transform t, Vector3 to, float duration) => throw new NotImplementedException();
    public static Tweener TweenLocalMoveY(this Transform t, float to, float duration) => throw new NotImplementedException();
    /// <summary>World rotation to Euler degrees, the shortest way.</summary>
    public static Tweener TweenRotate(this Transform t, Vector3 euler, float duration) => throw new NotImplementedException();
    public static Tweener TweenLocalRotate(this Transform t, Vector3 euler, float duration) => throw new NotImplementedException();
    public static Tweener TweenScale(this Transform t, Vector3 to, float duration) => throw new NotImplementedException();
    public static Tweener TweenScale(this Transform t, float to, float duration) => throw new NotImplementedException();
    /// <summary>Oscillates the local scale around its start by up to <paramref name="punch"/>; ends where it began.</summary>
    public static Tweener TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) => throw new NotImplementedException();
    /// <summary>Catmull-Rom path through <paramref name="points"/> (the first is where the object stands), world space.</summary>
    public static PathTween TweenPath(this Transform t, Vector3[] points, float duration, int resolution = 10) => throw new NotImplementedException();
    public static Tweener TweenColor(this Material m, Color to, float duration) => throw new NotImplementedException();
    public static Tweener TweenAlpha(this CanvasGroup g, float to, float duration) => throw new NotImplementedException();
    public static Tweener TweenSize(this RectTransform r, Vector2 to, float duration) => throw new NotImplementedException();
    public static Tweener TweenAnchorPos(this RectTransform r, Vector2 to, float duration) => throw new NotImplementedException();
    public static Tweener TweenValue(this Slider s, float to, float duration) => throw new NotImplementedException();
}
