using System.Numerics;
using Platform.Core;
using Platform.Hosting;

namespace Platform.Ui;

/// <summary>
/// Which UI elements lie under a point of the reference screen. Canvases are searched from the highest sort
/// order down (equal orders: the later enabled first); inside a canvas later siblings and children are
/// above earlier ones, as they are drawn. An element is a hit target when it is an enabled <see cref="Image"/>
/// or <see cref="Text"/> with RaycastTarget, or an enabled <see cref="Button"/>, on an active object with a
/// <see cref="RectTransform"/>. A CanvasGroup that does not block raycasts, or has alpha 0, hides its whole
/// subtree from hits.
/// </summary>
public static class UiHitTest
{

    /// <summary>True when at least one hit target lies under <paramref name="uiPos"/>.</summary>
    public static bool IsPointerOverUi(Vector2 uiPos) => Topmost(uiPos) != null;

    /// <summary>Fills <paramref name="results"/> (cleared first) with one component per hit object, topmost first.</summary>
    public static void Raycast(Vector2 uiPos, List<Component> results)
    {
        results.Clear();
        Search(uiPos, results);
    }

    /// <summary>The topmost hit target under the point, or null.</summary>
    public static Component? Topmost(Vector2 uiPos) => Search(uiPos, null);

    /// <summary>
    /// The button that a press at the point goes to: the nearest enabled Button on the topmost hit object or its
    /// ancestors. An element above a button therefore shields it; a label inside a button passes on to it.
    /// </summary>
    public static Button? ButtonAt(Vector2 uiPos)
    {
        var hit = Topmost(uiPos);
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<Button>();
            if (b != null && b.IsActiveAndEnabled) return b;
        }
        return null;
    }

    private static Component? Search(Vector2 p, List<Component>? results)
    {
        var sorted = SortCanvases();
        for (var i = 0; i < sorted.Count; i++)
        {
            var canvas = sorted[i];
            if (!canvas.IsActiveAndEnabled || BlockedAbove(canvas.Transform.Parent)) continue;
            var found = Visit(canvas.Transform, p, results);
            if (found != null && results == null) return found;
        }
        return results is { Count: > 0 } ? results[0] : null;
    }

    // Reverse of drawing order: children last to first, each subtree before its parent.
    private static Component? Visit(Transform t, Vector2 p, List<Component>? results)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed || Blocks(go)) return null;
        var children = t.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            var nested = child.GameObject.GetComponent<Canvas>();
            if (nested != null && nested.Enabled) continue; // searched as a canvas of its own
            var found = Visit(child, p, results);
            if (found != null && results == null) return found;
        }
        var target = HitTarget(go);
        if (target == null) return null;
        var rt = go.GetComponent<RectTransform>();
        if (rt == null || !UiLayout.GetRect(rt).Contains(p)) return null;
        results?.Add(target);
        return target;
    }

    private static Component? HitTarget(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            switch (c)
            {
                case Image { RaycastTarget: true }:
                case Text { RaycastTarget: true }:
                case Button:
                    return c;
            }
        }
        return null;
    }

    private static bool Blocks(GameObject go)
    {
        var group = go.GetComponent<CanvasGroup>();
        return group != null && group.Enabled && (!group.BlocksRaycasts || group.Alpha <= 0f);
    }

    private static bool BlockedAbove(Transform? t)
    {
        for (; t != null; t = t.Parent)
            if (Blocks(t.GameObject)) return true;
        return false;
    }

    // Highest sort order first; stable insertion sort, so equal orders keep "later enabled first".
    private static List<Canvas> SortCanvases()
    {
        var _sorted = EngineState.Current.SortedCanvases;
        _sorted.Clear();
        var all = Canvas.ActiveCanvases;
        for (var i = all.Count - 1; i >= 0; i--)
        {
            var c = all[i];
            var j = _sorted.Count;
            _sorted.Add(c);
            while (j > 0 && _sorted[j - 1].SortOrder < c.SortOrder)
            {
                _sorted[j] = _sorted[j - 1];
                j--;
            }
            _sorted[j] = c;
        }
        return _sorted;
    }
}
