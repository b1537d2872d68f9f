/*
 * Checks the screen rectangles that UiLayout computes from anchors, pivot, position, size and
 * scale. Elements come from UiFixture.Rect, get a local scale and are then measured without
 * ticking the World, so the layout has to be right on request. The cases go from a single element
 * under a plain root to nested scales and a mirrored axis.
 */
using System.Numerics;
using Platform.Core;
using Platform.Ui;

namespace CrowdLift.Platform.Tests.Ui;

public sealed class UiLayoutTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private static void AssertRect(RectF expected, RectF actual)
    {
        // Compares to three decimals, which leaves room for float rounding in the scaled cases.
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    /// <summary>
    /// The anchors span a part of the parent, the size delta is added to that span, and scale works
    /// around the pivot. In the fifth row the span is 540 wide and 0 high at y 960; the pivot sits
    /// at 960 - 30 = 930 on the rectangle's far edge, so a height of 80 starts at 850. In the last
    /// row the pivot is at (100, 100) and the halved size of 50 reaches back to 50.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, float, RectF> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchored position, size delta, scale -> rectangle on a 540 x 960 screen
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100), 1, new(220, 430, 100, 100) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), 1, new(20, 20, 500, 920) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(50, 60), 1, new(10, 20, 50, 60) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 50), 1, new(430, 900, 100, 50) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -30), new(0, 80), 1, new(0, 850, 540, 80) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100), 2, new(170, 380, 200, 200) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 100), 0.5f, new(10, 20, 50, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.One, new(100, 100), new(100, 100), 0.5f, new(50, 50, 50, 50) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_size_and_scale_place_the_rectangle(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, float scale, RectF expected)
    {
        // This root has no RectTransform or Canvas, and the element is then placed against the
        // full 540 x 960 screen.
        var root = new GameObject("plain root");
        var rt = UiFixture.Rect(root, "e", anchorMin, anchorMax, pivot, position, size);
        rt.Transform.LocalScale = new Vector3(scale, scale, 1);

        AssertRect(expected, UiLayout.GetRect(rt));
    }

    [Fact]
    public void Scales_accumulate_down_the_tree_around_each_pivot()
    {
        var canvas = UiFixture.Canvas();
        // The canvas's own rectangle values do not matter: a canvas covers the screen.
        canvas.GetComponent<RectTransform>()!.SizeDelta = new Vector2(10, 10);
        var parent = UiFixture.Rect(canvas, "parent", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(40, 60), new(200, 200));
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var child = UiFixture.Rect(parent.GameObject, "child", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f),
            Vector2.Zero, new(100, 100));

        // Child (90, 110)-(190, 210) in the parent's frame, halved around the parent's pivot (40, 60).
        AssertRect(new RectF(65, 85, 50, 50), UiLayout.GetRect(child));

        // The two scales multiply to 0.5 * 2 = 1. The child's pivot at (140, 160) is pulled
        // towards (40, 60) by the parent's half to (90, 110), and the full 100 x 100 lies around
        // that point, from (40, 60).
        child.Transform.LocalScale = new Vector3(2, 2, 1);
        AssertRect(new RectF(40, 60, 100, 100), UiLayout.GetRect(child, out var scale));
        Assert.Equal(Vector2.One, scale);
        Assert.Equal(new Vector2(90, 110), UiLayout.GetPivotPoint(child));
    }

    [Fact]
    public void A_mirroring_scale_still_gives_a_proper_rectangle()
    {
        var root = new GameObject("root");
        var rt = UiFixture.Rect(root, "e", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(50, 20));
        // Flipping x around the pivot at 100 puts the element at 50 to 100. The result has to
        // start at 50 with a positive width, or Contains would miss the point at 75.
        rt.Transform.LocalScale = new Vector3(-1, 1, 1);

        var r = UiLayout.GetRect(rt);
        AssertRect(new RectF(50, 100, 50, 20), r);
        Assert.True(r.Contains(new Vector2(75, 110)));
    }
}
