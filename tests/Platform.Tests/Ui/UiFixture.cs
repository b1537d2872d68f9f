/*
 * Builds canvases, bare rectangles and image boxes for the UI tests, which create a World first so
 * that the new objects have one to join.
 */
using System.Numerics;
using Platform.Core;
using Platform.Ui;

namespace CrowdLift.Platform.Tests.Ui;

/// <summary>Builders for small UI trees.</summary>
internal static class UiFixture
{
    public static GameObject Canvas(int sortOrder = 0)
    {
        var go = new GameObject("canvas");
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    public static RectTransform Rect(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A top-left anchored element at (x, y) of the parent with an image.</summary>
    public static Image Box(GameObject parent, string name, float x, float y, float w, float h)
    {
        // With anchors and pivot at zero, the position is the offset from the parent's own corner
        // and the size delta is the full size, so x 20 with w 100 spans 20 to 120 inside the
        // parent.
        var rt = Rect(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return rt.GameObject.AddComponent<Image>();
    }
}
