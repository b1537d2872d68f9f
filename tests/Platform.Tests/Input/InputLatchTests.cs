/*
 * Checks that pointer and key input is kept as an ordered list of events within a frame, and that
 * the UI step turns those events into clicks. A test usually opens a frame with BeginFrame, pushes
 * events or keys, then reads the latched flags or runs UiInput.Step and looks at the list of
 * clicked names. The input state is static, so it outlives a single test, and Dispose resets the
 * engine statics once the world is gone.
 */
using System.Numerics;
using CrowdLift.Platform.Tests.Ui;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.Ui;
using PointerInput = Platform.Input.Input;

namespace CrowdLift.Platform.Tests.Input;

public sealed class InputLatchTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose()
    {
        _world.Dispose();
        EngineStatics.Reset();
    }

    /// <summary>
    /// Lies outside the buttons these tests make, so a click recorded while the pointer rests here
    /// must have used the position of the event.
    /// </summary>
    private static readonly Vector2 Away = new(400, 400);

    private static InputEvent Down(Vector2 at) => new(InputEventKind.PrimaryDown, at, at);
    private static InputEvent Up(Vector2 at) => new(InputEventKind.PrimaryUp, at, at);

    /// <summary>
    /// Buttons that share one list record the order of clicks across them; without a list the
    /// button gets its own.
    /// </summary>
    private static (Button Button, List<string> Clicks) MakeButton(GameObject canvas, string name, float x, List<string>? clicks = null)
    {
        var image = UiFixture.Box(canvas, name, x, 0, 100, 100);
        var button = image.GameObject.AddComponent<Button>();
        clicks ??= new List<string>();
        button.AddListener(() => clicks.Add(name));
        return (button, clicks);
    }

    // The pointer rests away from the button when the frame is read, as after a quick click and a move.
    [Fact]
    public void A_press_and_release_within_one_frame_click_once_where_they_happened()
    {
        var (_, clicks) = MakeButton(UiFixture.Canvas(), "button", 0);
        PointerInput.BeginFrame(Away, Away);
        PointerInput.Push(Down(new Vector2(50, 50)));
        PointerInput.Push(Up(new Vector2(52, 51)));

        Assert.True(PointerInput.PrimaryDown);
        Assert.True(PointerInput.PrimaryUp);
        // Both edges stay visible for the whole frame, while the held state follows the last
        // event, here the release.
        Assert.False(PointerInput.PrimaryHeld);
        UiInput.Step();
        Assert.Equal(new[] { "button" }, clicks);

        // Opening the next frame drops the old events, so a second step must not repeat the click.
        PointerInput.BeginFrame(Away, Away);
        UiInput.Step();
        Assert.Single(clicks);
        Assert.True(PointerInput.Events.IsEmpty);
    }

    // Presses where the pointer rests reuse the frame's first search, but a click in between may open a panel.
    [Fact]
    public void A_second_press_in_the_frame_at_the_same_place_goes_to_what_the_first_click_opened_there()
    {
        var canvas = UiFixture.Canvas();
        var clicks = new List<string>();
        var (open, _) = MakeButton(canvas, "open", 0, clicks);
        // The panel covers the same square as the other button but starts inactive, so only the
        // listener of the first click can bring it under the pointer. A search result kept from
        // the first press would give "open" twice.
        var (panel, _) = MakeButton(canvas, "panel", 0, clicks);
        panel.GameObject.SetActive(false);
        open.AddListener(() => panel.GameObject.SetActive(true));
        var at = new Vector2(50, 50);

        PointerInput.BeginFrame(at, at);
        PointerInput.Push(Down(at));
        PointerInput.Push(Up(at));
        PointerInput.Push(Down(at));
        PointerInput.Push(Up(at));
        UiInput.Step();

        Assert.Equal(new[] { "open", "panel" }, clicks);
    }

    [Fact]
    public void Two_clicks_within_one_frame_are_two_events_in_order_each_at_its_own_place()
    {
        var canvas = UiFixture.Canvas();
        var clicks = new List<string>();
        MakeButton(canvas, "left", 0, clicks);
        MakeButton(canvas, "right", 200, clicks);
        var left = new Vector2(50, 50);
        var right = new Vector2(250, 50);

        PointerInput.BeginFrame(Away, Away);
        // The button made last is clicked first, so the expected order cannot come from the order
        // of creation.
        PointerInput.Push(Down(right));
        PointerInput.Push(Up(right));
        PointerInput.Push(Down(left));
        PointerInput.Push(Up(left));
        UiInput.Step();

        var events = PointerInput.Events.ToArray();
        Assert.Equal(new[] { InputEventKind.PrimaryDown, InputEventKind.PrimaryUp, InputEventKind.PrimaryDown, InputEventKind.PrimaryUp },
            events.Select(e => e.Kind));
        Assert.Equal(new[] { right, right, left, left }, events.Select(e => e.UiPosition));
        Assert.Equal(new[] { "right", "left" }, clicks);
    }

    [Fact]
    public void Held_states_fed_once_a_frame_become_one_press_and_one_release()
    {
        var at = new Vector2(10, 10);
        // Feed compares the held states with those of the call before. Primary going from up to
        // held gives one press, the same state again gives nothing, and primary released while
        // secondary goes down gives two events, primary first.
        PointerInput.Feed(at, at, true, false);
        Assert.Equal(InputEventKind.PrimaryDown, Assert.Single(PointerInput.Events.ToArray()).Kind);
        PointerInput.Feed(at, at, true, false);
        Assert.True(PointerInput.Events.IsEmpty);
        Assert.True(PointerInput.PrimaryHeld);
        PointerInput.Feed(at, at, false, true);
        Assert.Equal(new[] { InputEventKind.PrimaryUp, InputEventKind.SecondaryDown }, PointerInput.Events.ToArray().Select(e => e.Kind));
    }

    [Fact]
    public void A_flood_of_events_keeps_the_first_ones_and_counts_the_rest()
    {
        PointerInput.BeginFrame(Away, Away);
        // The frame holds 64 events, so 100 key presses leave 100 - 64 = 36 counted as dropped.
        // The count starts again with the next frame.
        for (var i = 0; i < 100; i++) PointerInput.PressKey(Keys.Right);
        Assert.Equal(64, PointerInput.Events.Length);
        Assert.Equal(36, PointerInput.Dropped);
        PointerInput.BeginFrame(Away, Away);
        Assert.Equal(0, PointerInput.Dropped);
    }

    [Fact]
    public void Keys_steer_until_the_pointer_moves_and_debug_keys_do_not_count()
    {
        PointerInput.BeginFrame(Away, Away);
        PointerInput.PressKey(Keys.F3);
        Assert.False(PointerInput.KeysActive);
        PointerInput.PressKey(Keys.Down);
        Assert.True(PointerInput.KeysActive);
        Assert.False(PointerInput.KeysWereActive);

        // The pointer has not moved, so key steering carries over as KeysWereActive, while the key
        // press itself lasts for one frame.
        PointerInput.BeginFrame(Away, Away);
        Assert.True(PointerInput.KeysWereActive);
        Assert.False(PointerInput.KeyDown(Keys.Down));

        // A move of one unit on each axis is enough to hand control back to the pointer, and it
        // clears the carried-over flag too.
        PointerInput.BeginFrame(Away + Vector2.One, Away + Vector2.One);
        Assert.True(PointerInput.PointerMoved);
        Assert.False(PointerInput.KeysActive);
        Assert.False(PointerInput.KeysWereActive);
    }
}
