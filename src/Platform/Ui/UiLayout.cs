using System.Numerics;
using Platform.Core;

namespace Platform.Ui;

/// <summary>
/// Screen rectangles of UI elements in reference pixels (<see cref="Canvas.ScreenSize"/>, y down).
/// <para>
/// An element is placed in its parent's rectangle (the whole reference screen when the parent object has no
/// <see cref="RectTransform"/>, or when the element carries the <see cref="Canvas"/>): anchors are fractions of
/// the parent rectangle, (0, 0) its top-left and (1, 1) its bottom-right corner; the size is the anchors'
/// span plus <see cref="RectTransform.SizeDelta"/>; <see cref="RectTransform.AnchoredPosition"/> moves the
/// pivot away from the point the pivot picks between the anchors. The transform's LocalScale (x, y) then scales
/// the element and everything below it around its pivot.
/// </para>
/// </summary>
public static class UiLayout
{
    private static RectF _screen => new(0, 0, Canvas.ScreenSize.X, Canvas.ScreenSize.Y);

    /// <summary>The element's rectangle on the reference screen.</summary>
    public static RectF GetRect(RectTransform rt) => GetRect(rt, out _);

    /// <summary>The element's rectangle and its cumulative scale (for sizing text and corners).</summary>
    public static RectF GetRect(RectTransform rt, out Vector2 scale)
    {
        Resolve(rt, out var local, out scale, out var offset);
        return RectF.FromCorners(local.Min * scale + offset, local.Max * scale + offset);
    }

    /// <summary>The pivot point on the reference screen.</summary>
    public static Vector2 GetPivotPoint(RectTransform rt)
    {
        Resolve(rt, out var local, out var scale, out var offset);
        return (local.Min + rt.Pivot * local.Size) * scale + offset;
    }

    /// <summary>The nearest RectTransform on the parent object, or null.</summary>
    public static RectTransform? ParentRect(RectTransform rt)
    {
        var parent = rt.Transform.Parent;
        return parent?.GameObject.GetComponent<RectTransform>();
    }

    // local: the element's rectangle in its parent's frame, before its own scale.
    // scale/offset: its own frame to the screen, screen = point * scale + offset.
    private static void Resolve(RectTransform rt, out RectF local, out Vector2 scale, out Vector2 offset)
    {
        if (rt.GameObject.GetComponent<Canvas>() != null)
        {
            local = _screen;
            scale = Vector2.One;
            offset = Vector2.Zero;
            return;
        }

        RectF parentRect;
        Vector2 parentScale, parentOffset;
        var parent = ParentRect(rt);
        if (parent == null)
        {
            parentRect = _screen;
            parentScale = Vector2.One;
            parentOffset = Vector2.Zero;
        }
        else
        {
            Resolve(parent, out parentRect, out parentScale, out parentOffset);
        }

        var anchorMin = parentRect.Min + rt.AnchorMin * parentRect.Size;
        var anchorMax = parentRect.Min + rt.AnchorMax * parentRect.Size;
        var size = anchorMax - anchorMin + rt.SizeDelta;
        var pivot = Vector2.Lerp(anchorMin, anchorMax, rt.Pivot) + rt.AnchoredPosition;
        var min = pivot - rt.Pivot * size;
        local = new RectF(min.X, min.Y, size.X, size.Y);

        var ls = rt.Transform.LocalScale;
        var own = new Vector2(ls.X, ls.Y);
        scale = own * parentScale;
        offset = pivot * (Vector2.One - own) * parentScale + parentOffset;
    }
}
