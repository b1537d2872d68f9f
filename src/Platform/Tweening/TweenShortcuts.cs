using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Ui;

namespace Platform.Tweening;

/// <summary>Shortcuts; each sets its object (transform, material, element) as the tween's target.</summary>
public static class TweenShortcuts
{
    /// <summary>World position.</summary>
    public static Tweener TweenMove(this Transform t, Vector3 to, float duration) =>
        Targeted(new ValueTweener<Vector3, Vector3Lerp, PositionAccessor>(new(t), to, duration), t);

    public static Tweener TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        Targeted(new ValueTweener<Vector3, Vector3Lerp, LocalPositionAccessor>(new(t), to, duration), t);

    /// <summary>Only the local y; x and z stay free for other tweens.</summary>
    public static Tweener TweenLocalMoveY(this Transform t, float to, float duration) =>
        Targeted(new ValueTweener<float, FloatLerp, LocalYAccessor>(new(t), to, duration), t);

    /// <summary>World rotation to Euler degrees, the shortest way.</summary>
    public static Tweener TweenRotate(this Transform t, Vector3 euler, float duration) =>
        Targeted(new ValueTweener<Quaternion, QuaternionLerp, RotationAccessor>(new(t), MathUtil.FromEuler(euler), duration), t);

    public static Tweener TweenLocalRotate(this Transform t, Vector3 euler, float duration) =>
        Targeted(new ValueTweener<Quaternion, QuaternionLerp, LocalRotationAccessor>(new(t), MathUtil.FromEuler(euler), duration), t);

    /// <summary>Local scale.</summary>
    public static Tweener TweenScale(this Transform t, Vector3 to, float duration) =>
        Targeted(new ValueTweener<Vector3, Vector3Lerp, LocalScaleAccessor>(new(t), to, duration), t);

    public static Tweener TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to), duration);

    /// <summary>Oscillates the local scale around its start by up to <paramref name="punch"/>; ends where it began.</summary>
    public static Tweener TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Targeted(new PunchTweener(t, punch, duration, vibrato, elasticity), t);

    /// <summary>Catmull-Rom path through <paramref name="points"/> (the first is where the object stands), world space.</summary>
    public static PathTween TweenPath(this Transform t, Vector3[] points, float duration, int resolution = 10)
    {
        var path = new PathTween(t, points, duration, resolution);
        path.SetTarget(t);
        return path;
    }

    /// <summary>The material's colour; shared materials change everywhere they are used.</summary>
    public static Tweener TweenColor(this Material m, Color to, float duration) =>
        Targeted(new ValueTweener<Color, ColorLerp, MaterialColorAccessor>(new(m), to, duration), m);

    public static Tweener TweenAlpha(this CanvasGroup g, float to, float duration) =>
        Targeted(new ValueTweener<float, FloatLerp, GroupAlphaAccessor>(new(g), to, duration), g);

    public static Tweener TweenSize(this RectTransform r, Vector2 to, float duration) =>
        Targeted(new ValueTweener<Vector2, Vector2Lerp, SizeDeltaAccessor>(new(r), to, duration), r);

    public static Tweener TweenAnchorPos(this RectTransform r, Vector2 to, float duration) =>
        Targeted(new ValueTweener<Vector2, Vector2Lerp, AnchoredPositionAccessor>(new(r), to, duration), r);

    public static Tweener TweenValue(this Slider s, float to, float duration) =>
        Targeted(new ValueTweener<float, FloatLerp, SliderValueAccessor>(new(s), to, duration), s);

    private static Tweener Targeted(Tweener tween, object target)
    {
        tween.SetTarget(target);
        return tween;
    }
}
