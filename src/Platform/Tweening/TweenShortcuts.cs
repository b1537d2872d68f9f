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
        Targeted(Tweens.To(() => t.Position, v => t.Position = v, to, duration), t);

    public static Tweener TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        Targeted(Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration), t);

    /// <summary>Only the local y; x and z stay free for other tweens.</summary>
    public static Tweener TweenLocalMoveY(this Transform t, float to, float duration) =>
        Targeted(Tweens.To(() => t.LocalPosition.Y, y =>
        {
            var p = t.LocalPosition;
            p.Y = y;
            t.LocalPosition = p;
        }, to, duration), t);

    /// <summary>World rotation to Euler degrees, the shortest way.</summary>
    public static Tweener TweenRotate(this Transform t, Vector3 euler, float duration) =>
        Targeted(Tweens.To(() => t.Rotation, q => t.Rotation = q, MathUtil.FromEuler(euler), duration), t);

    public static Tweener TweenLocalRotate(this Transform t, Vector3 euler, float duration) =>
        Targeted(Tweens.To(() => t.LocalRotation, q => t.LocalRotation = q, MathUtil.FromEuler(euler), duration), t);

    /// <summary>Local scale.</summary>
    public static Tweener TweenScale(this Transform t, Vector3 to, float duration) =>
        Targeted(Tweens.To(() => t.LocalScale, v => t.LocalScale = v, to, duration), t);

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
        Targeted(Tweens.To(() => m.Color, c => m.Color = c, to, duration), m);

    public static Tweener TweenAlpha(this CanvasGroup g, float to, float duration) =>
        Targeted(Tweens.To(() => g.Alpha, a => g.Alpha = a, to, duration), g);

    public static Tweener TweenSize(this RectTransform r, Vector2 to, float duration) =>
        Targeted(Tweens.To(() => r.SizeDelta, v => r.SizeDelta = v, to, duration), r);

    public static Tweener TweenAnchorPos(this RectTransform r, Vector2 to, float duration) =>
        Targeted(Tweens.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, to, duration), r);

    public static Tweener TweenValue(this Slider s, float to, float duration) =>
        Targeted(Tweens.To(() => s.Value, v => s.Value = v, to, duration), s);

    private static Tweener Targeted(Tweener tween, object target)
    {
        tween.SetTarget(target);
        return tween;
    }
}
