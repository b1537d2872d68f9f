/*
 * Tweens one UI element between two set positions; Show and Hide share SlideTo, which does nothing
 * while no element is set.
 */
using System.Numerics;
using Platform.Core;
using Platform.Tweening;
using Platform.Ui;

namespace _Game.Scripts.Essentials.Animation;

/// <summary>Slides a UI element between its shown and hidden anchored positions.</summary>
public sealed class AnchorPositionMover : Component
{
    public RectTransform? uiElement;
    public Vector2 showPosition;
    public Vector2 hidePosition;
    public float animationTime = 0.5f;
    public Ease animationEase = Ease.InOutQuad;

    public void Show() => SlideTo(showPosition);

    public void Hide() => SlideTo(hidePosition);

    private void SlideTo(Vector2 position)
    {
        if (uiElement == null) return;
        // Ends a slide still under way first, or two tweens would both drive the position when
        // Hide follows Show quickly.
        Tweens.Kill(uiElement, true);
        uiElement.TweenAnchorPos(position, animationTime).SetEase(animationEase);
    }
}
