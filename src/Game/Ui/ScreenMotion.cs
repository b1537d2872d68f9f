using System.Numerics;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Tweening;
using Platform.Ui;

namespace _Game.Scripts.Screens;

/// <summary>The moves the result screens share: the title between its markers and the continue button.</summary>
internal static class ScreenMotion
{
    public const float Step = 0.25f;
    public const float PulseScale = 1.05f;
    public const float PulseStep = 1f;

    /// <summary>Stops what moves the title (its scale on the transform, its place on the rectangle).</summary>
    public static void KillTitle(RectTransform title, bool complete)
    {
        Tweens.Kill(title.Transform, complete);
        Tweens.Kill(title, complete);
    }

    /// <summary>Puts the title where the marker stands on the screen, at scale 0.</summary>
    public static void PlaceTitle(RectTransform title, RectTransform? marker)
    {
        if (marker != null) title.AnchoredPosition = AnchoredPositionAt(title, UiLayout.GetPivotPoint(marker));
        title.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>
    /// The anchored position that puts <paramref name="rt"/>'s pivot on <paramref name="point"/> of the screen.
    /// Markers may sit in other rectangles than the title (one rides on the panel's bottom edge), so places
    /// are compared on the screen and the difference taken back into the title's parent by its scale.
    /// </summary>
    public static Vector2 AnchoredPositionAt(RectTransform rt, Vector2 point)
    {
        var scale = Vector2.One;
        var parent = UiLayout.ParentRect(rt);
        if (parent != null) UiLayout.GetRect(parent, out scale);
        if (MathF.Abs(scale.X) < 1e-6f || MathF.Abs(scale.Y) < 1e-6f) return rt.AnchoredPosition;
        return rt.AnchoredPosition + (point - UiLayout.GetPivotPoint(rt)) / scale;
    }

    public static Tween GrowIn(Transform t) => t.TweenScale(1f, Step).SetEase(Ease.InOutSine);

    /// <summary>Moves the title onto the marker's place as it is now (both lie under the same view).</summary>
    public static Tween MoveTitle(RectTransform title, RectTransform? marker)
    {
        var goal = marker != null ? AnchoredPositionAt(title, UiLayout.GetPivotPoint(marker)) : title.AnchoredPosition;
        return title.TweenAnchorPos(goal, Step).SetEase(Ease.InOutSine);
    }

    /// <summary>The idle pulse of a continue button, until its tweens are killed.</summary>
    public static Tween Pulse(Transform button) =>
        button.TweenScale(PulseScale, PulseStep).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

    /// <summary>Shrinks the pressed button away, then runs <paramref name="then"/>.</summary>
    public static Tween ShrinkThen(Transform button, Action then)
    {
        Tweens.Kill(button, false);
        return button.TweenScale(0f, Step).SetEase(Ease.InBack).OnComplete(then);
    }

    /// <summary>What the level in play is called: the set title, else "Level {0}" with its number.</summary>
    public static string LevelTitle() => GameConfig.Instance.levelTitle ?? LevelText(Campaign.LevelInPlay);

    /// <summary>"Level {0}" with the saved level number.</summary>
    public static string LevelText(int level) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "Level {0}", level);
}
