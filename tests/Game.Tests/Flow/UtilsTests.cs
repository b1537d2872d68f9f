/*
 * Checks the Utils helpers for distance, random picks, shared waits, child deletion, the main
 * camera and the pointer over the UI. Most need a running world, so each test builds its objects
 * inside a FlowScope and steps a frame where an effect arrives late. The random seed, the
 * remembered camera and the pointer input are static, which is why the class belongs to the
 * ProcessWide collection.
 */
using System.Numerics;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Physics;
using Platform.Ui;
using PointerInput = Platform.Input.Input;

namespace CrowdLift.Game.Tests.Flow;

[Collection(ProcessWide.Name)]
public sealed class UtilsTests : IDisposable
{
    private readonly FlowScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// The x and z offsets are 3 and 4, giving 5; the height difference of 7 must not count.
    /// </summary>
    [Fact]
    public void The_ground_distance_ignores_height() =>
        Assert.Equal(5f, Utils.CalculateXZDistance(new Vector3(0, 5, 0), new Vector3(3, -2, 4)));

    [Fact]
    public void A_random_pick_comes_from_the_list_repeats_under_a_seed_and_refuses_an_empty_list()
    {
        Assert.Equal("only", new[] { "only" }.GetRandomItem());
        var items = Enumerable.Range(0, 100).ToList();
        Utils.Seed(42);
        var first = Enumerable.Range(0, 20).Select(_ => items.GetRandomItem()).ToList();
        Utils.Seed(42);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => items.GetRandomItem()));
        // Without this, a helper that returned the same item each time would also pass the
        // comparison above.
        Assert.True(first.Distinct().Count() > 1);

        Assert.Equal("List is null or empty.", Assert.Throws<InvalidOperationException>(() => new List<int>().GetRandomItem()).Message);
        // An extension method can be called on null, so the helper itself has to raise the
        // exception.
        Assert.Throws<InvalidOperationException>(() => ((List<int>?)null).GetRandomItem());
    }

    [Fact]
    public void Waits_of_equal_length_are_shared()
    {
        Assert.Same(Utils.GetWaitForSeconds(0.25f), Utils.GetWaitForSeconds(0.25f));
        Assert.NotSame(Utils.GetWaitForSeconds(0.25f), Utils.GetWaitForSeconds(0.5f));
        Assert.Equal(0.5f, Utils.GetWaitForSeconds(0.5f).Seconds);
    }

    [Fact]
    public void Children_stay_listed_until_the_end_of_the_frame_and_are_then_gone()
    {
        var parent = new GameObject("parent").Transform;
        // A parent without children must be accepted.
        parent.DeleteChildren();
        var children = Enumerable.Range(0, 3).Select(i => new GameObject("child" + i, parent)).ToList();

        parent.DeleteChildren();
        // The children are still listed after the first call, so a second call in the same frame
        // meets objects already marked for destruction and must cope with them.
        parent.DeleteChildren();
        Assert.Equal(3, parent.ChildCount);
        _scope.Step();
        Assert.Equal(0, parent.ChildCount);
        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.False(parent.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_main_camera_is_remembered_until_it_is_destroyed()
    {
        // This null must not be remembered either, since the camera created next has to be found.
        Assert.Null(Utils.Camera);
        var first = new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(first, Utils.Camera);

        GameObject.Destroy(first.GameObject);
        // Destruction takes effect at the end of the frame; before this step the old camera would
        // still exist.
        _scope.Step();
        var second = new GameObject("camera 2") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(second, Utils.Camera);
    }

    [Fact]
    public void The_pointer_is_over_the_ui_only_above_an_element()
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var box = new GameObject("box", canvas.Transform).AddComponent<RectTransform>();
        // With anchors and pivot at zero the box starts at the canvas corner and covers 0 to 100
        // on both axes, so (50, 50) is inside and (300, 500) is outside.
        box.AnchorMin = box.AnchorMax = box.Pivot = Vector2.Zero;
        box.SizeDelta = new Vector2(100, 100);
        box.GameObject.AddComponent<Image>();

        PointerInput.Feed(Vector2.Zero, new Vector2(50, 50), false, false);
        Assert.True(Utils.IsOverUi());
        PointerInput.Feed(Vector2.Zero, new Vector2(300, 500), false, false);
        Assert.False(Utils.IsOverUi());
    }
}
