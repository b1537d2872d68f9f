/*
 * Checks which UI elements lie under a point, in what order, and how buttons turn pointer frames
 * into hover, press and click. Scenes come from UiFixture; hit tests query UiHitTest directly,
 * while button tests feed PointerInput and then step UiInput through the Frame helper. Pointer
 * input and hover tracking are static, so Dispose resets the engine's statics after the world is
 * gone. The last test checks that hit tests and button steps allocate nothing once warmed up.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Ui;
using PointerInput = Platform.Input.Input;

namespace CrowdLift.Platform.Tests.Ui;

[Collection(ProcessWide.Name)]
public sealed class UiHitTestTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose()
    {
        _world.Dispose();
        EngineStatics.Reset();
    }

    /// <summary>
    /// Lies within the image at 20..120 and within the boxes at 0..100 used by the other tests.
    /// </summary>
    private static readonly Vector2 Inside = new(50, 50);

    [Theory]
    [InlineData("plain", true)]
    [InlineData("group blocks nothing", false)]
    [InlineData("group alpha 0", false)]
    [InlineData("group disabled", true)]
    [InlineData("inactive", false)]
    [InlineData("no raycast target", false)]
    [InlineData("image disabled", false)]
    public void Images_are_hit_unless_a_group_or_their_own_flags_say_otherwise(string setup, bool expected)
    {
        var canvas = UiFixture.Canvas();
        var panel = UiFixture.Box(canvas, "panel", 0, 0, 200, 200);
        var image = UiFixture.Box(panel.GameObject, "image", 20, 20, 100, 100);
        // The panel also covers the tested points, so it must not be a target itself or it would
        // hide what happens to the image.
        panel.RaycastTarget = false;
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        switch (setup)
        {
            case "group blocks nothing": group.BlocksRaycasts = false; break;
            case "group alpha 0": group.Alpha = 0; break;
            // A disabled group loses its effect, so the image is hit although BlocksRaycasts is
            // false.
            case "group disabled": group.BlocksRaycasts = false; group.Enabled = false; break;
            case "inactive": panel.GameObject.SetActive(false); break;
            case "no raycast target": image.RaycastTarget = false; break;
            case "image disabled": image.Enabled = false; break;
        }

        Assert.Equal(expected, UiHitTest.IsPointerOverUi(Inside));
        // This point is inside the panel but outside the image, so it misses in every set-up.
        Assert.False(UiHitTest.IsPointerOverUi(new Vector2(150, 150)));
    }

    [Fact]
    public void Hits_come_topmost_first_across_siblings_children_and_canvases()
    {
        var low = UiFixture.Canvas(sortOrder: 0);
        var high = UiFixture.Canvas(sortOrder: 5);
        var back = UiFixture.Box(low, "back", 0, 0, 100, 100);
        var child = UiFixture.Box(back.GameObject, "child", 0, 0, 100, 100);
        var front = UiFixture.Box(low, "front", 0, 0, 100, 100);
        var label = new GameObject("label", front.Transform);
        // Large enough to cover the point, so its absence from the hits is due to the text being
        // no target and not to its size.
        label.AddComponent<RectTransform>().SizeDelta = new Vector2(500, 500);
        label.AddComponent<Text>(); // texts are no targets by default
        var overlay = UiFixture.Box(high, "overlay", 0, 0, 100, 100);

        var hits = new List<Component>();
        UiHitTest.Raycast(Inside, hits);

        // The canvas with the higher sort order comes first. Within a canvas a later sibling
        // precedes an earlier one with its children, and a child precedes its parent.
        Assert.Equal(new Component[] { overlay, front, child, back }, hits);
        Assert.Same(overlay, UiHitTest.Topmost(Inside));
    }

    /// <summary>
    /// One pointer frame. The input must be fed before the step, which acts on the state it finds.
    /// </summary>
    private static void Frame(Vector2 pos, bool held)
    {
        PointerInput.Feed(pos, pos, held, false);
        UiInput.Step();
    }

    private static (Button Button, List<int> Clicks) MakeButton(GameObject canvas)
    {
        var image = UiFixture.Box(canvas, "button", 0, 0, 100, 100);
        var button = image.GameObject.AddComponent<Button>();
        var label = UiFixture.Rect(image.GameObject, "label", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The label fills the button and is made a target, so it is the topmost hit and the press
        // has to find its way up to the button on the parent.
        label.GameObject.AddComponent<Text>().RaycastTarget = true;
        var clicks = new List<int>();
        // The listener adds to the same list the caller receives, so later clicks show up there.
        button.AddListener(() => clicks.Add(Time.FrameCount));
        return (button, clicks);
    }

    // Without hover (the headless host) the UI is searched only around presses; clicks must not change.
    [Theory]
    [InlineData(50, 50, 60, 60, 1, true)] // press and release over the button (on its label)
    [InlineData(50, 50, 300, 300, 0, true)] // dragged off before release
    [InlineData(300, 300, 50, 50, 0, true)] // pressed elsewhere, released over it
    [InlineData(50, 50, 60, 60, 1, false)]
    [InlineData(50, 50, 300, 300, 0, false)]
    [InlineData(300, 300, 50, 50, 0, false)]
    public void A_button_clicks_on_release_over_the_button_it_was_pressed_on(float downX, float downY, float upX, float upY, int expected, bool tracksHover)
    {
        UiInput.TracksHover = tracksHover;
        var (button, clicks) = MakeButton(UiFixture.Canvas());
        var down = new Vector2(downX, downY);
        var up = new Vector2(upX, upY);

        // A frame with the pointer up comes first, so the next one is a fresh press at that
        // position.
        Frame(down, false);
        Frame(down, true);
        // Right after the press both are true over the button, and both false when the press began
        // elsewhere.
        Assert.Equal(button.IsHovered, button.IsPressed);
        Frame(up, true);
        // Still held at the new position: the button stays pressed only if the press began on it
        // and the pointer has not left it.
        Assert.Equal(expected == 1, button.IsPressed);
        Frame(up, false);

        Assert.Equal(expected, clicks.Count);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Covered_or_non_interactable_buttons_do_not_click()
    {
        var canvas = UiFixture.Canvas();
        var (button, clicks) = MakeButton(canvas);
        // Created after the button and therefore in front of it, so it takes the taps until it is
        // deactivated.
        var cover = UiFixture.Box(canvas, "cover", 0, 0, 540, 960);

        void Tap()
        {
            Frame(Inside, true);
            Frame(Inside, false);
        }

        Tap();
        Assert.Empty(clicks);
        cover.GameObject.SetActive(false);
        button.Interactable = false;
        Tap();
        Assert.Empty(clicks);
        Assert.False(button.IsHovered);
        button.Interactable = true;
        Tap();
        // Exactly one click: the two blocked taps left nothing behind to fire later.
        Assert.Single(clicks);
        Assert.True(button.IsHovered);
    }

    [Fact]
    public void Hit_tests_and_button_steps_do_not_allocate()
    {
        var canvas = UiFixture.Canvas();
        // The loop alternates press and release, giving 50 clicks; room for 100 keeps the test's
        // own list from growing during the measurement.
        MakeButton(canvas).Clicks.Capacity = 100;
        UiFixture.Box(canvas, "other", 200, 200, 100, 100);
        UiFixture.Canvas(3);
        var hits = new List<Component>(8);
        // One frame and one raycast before measuring take the first-use costs out of the count.
        Frame(Inside, false);
        UiHitTest.Raycast(Inside, hits);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            UiHitTest.IsPointerOverUi(Inside);
            UiHitTest.Raycast(Inside, hits);
            Frame(Inside, i % 2 == 0);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
