using System.Numerics;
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

    /// <summary>Puts the title where the marker stands, at scale 0. Title and marker share a parent rectangle.</summary>
    public static void PlaceTitle(RectTransform title, RectTransform? marker)
    {
        if (marker != null) title.AnchoredPosition = marker.AnchoredPosition;
        title.Transform.LocalScale = Vector3.Zero;
    }

    public static Tween GrowIn(Transform t) => t.TweenScale(1f, Step).SetEase(Ease.InOutSine);

    public static Tween MoveTitle(RectTransform title, RectTransform? marker) =>
        title.TweenAnchorPos(marker?.AnchoredPosition ?? title.AnchoredPosition, Step).SetEase(Ease.InOutSine);

    /// <summary>The idle pulse of a continue button, until its tweens are killed.</summary>
    public static Tween Pulse(Transform button) =>
        button.TweenScale(PulseScale, PulseStep).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

    /// <summary>Shrinks the pressed button away, then runs <paramref name="then"/>.</summary>
    public static Tween ShrinkThen(Transform button, Action then)
    {
        Tweens.Kill(button, false);
        return button.TweenScale(0f, Step).SetEase(Ease.InBack).OnComplete(then);
    }

    /// <summary>"Level {0}" with the saved level number.</summary>
    public static string LevelText(int level) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "Level {0}", level);
}
