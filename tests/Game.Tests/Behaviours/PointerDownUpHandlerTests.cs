/*
 * Checks the button handler by feeding a pointer position and a held flag before each frame, then
 * comparing the down, up and repeat calls. Frames count from 1 in each test and _repeats stores
 * the frame of each repeat, so the expected lists state the timing to the frame. xUnit creates a
 * new instance per test, so the constructor builds a fresh canvas and button and the counts start
 * at zero.
 */
using System.Numerics;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Ui;

namespace CrowdLift.Game.Tests.Behaviours;

public sealed class PointerDownUpHandlerTests : BehaviourWorld
{
    // The default 100 × 100 rectangle sits in the middle of the 540 × 960 reference screen.
    private static readonly Vector2 OnButton = new(270, 480);
    private static readonly Vector2 OffButton = new(10, 10);

    private readonly PointerDownUpHandler _handler;
    private readonly List<int> _repeats = new();
    private int _downs;
    private int _ups;

    /// <summary>
    /// The base constructor runs first and creates the world that these objects join.
    /// </summary>
    public PointerDownUpHandlerTests()
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("button", canvas.Transform);
        go.AddComponent<RectTransform>();
        go.AddComponent<Button>();
        _handler = go.AddComponent<PointerDownUpHandler>();
        _handler.onPointerDown.Add(() => _downs++);
        _handler.onPointerUp.Add(() => _ups++);
        _handler.whilePointerPressed.Add(() => _repeats.Add(Time.FrameCount));
    }

    /// <summary>
    /// The press is frame 1. Half a second is 30 frames, giving 31; then 6 frames for 0.1 s plus
    /// one give 38 and 45. A hold of 30 frames ends just before the check in frame 31.
    /// </summary>
    [Theory]
    [InlineData(30, new[] { 1 })]
    [InlineData(33, new[] { 1, 31 })] // a hold of 0.55 s
    [InlineData(44, new[] { 1, 31, 38 })]
    [InlineData(45, new[] { 1, 31, 38, 45 })] // then every 0.1 s plus one frame
    public void A_hold_repeats_at_the_press_after_half_a_second_then_every_tenth_plus_a_frame(int heldFrames, int[] expected)
    {
        Step(heldFrames, OnButton, held: true);
        Assert.True(_handler.isPressed);
        Step(60, OnButton, held: false);

        Assert.Equal(expected, _repeats);
        Assert.Equal((1, 1), (_downs, _ups));
        Assert.False(_handler.isPressed);
        // The routine keeps watching after the release until the next press replaces it.
        Assert.NotNull(_handler.RepeatRoutine);
    }

    [Fact]
    public void A_press_on_a_button_that_is_not_interactable_fires_only_the_release()
    {
        _handler.button.Interactable = false;
        Step(40, OnButton, held: true);
        Step(1, OnButton, held: false);

        Assert.Empty(_repeats);
        Assert.Equal((0, 1), (_downs, _ups));
        Assert.Null(_handler.RepeatRoutine);
    }

    [Fact]
    public void Presses_elsewhere_are_ignored_and_a_release_goes_to_the_control_pressed()
    {
        Step(5, OffButton, held: true);
        Step(1, OffButton, held: false);
        Assert.Equal((0, 0), (_downs, _ups));

        // Down on the button, slide off (an exit), release outside (still this control's release).
        Step(2, OnButton, held: true);
        Step(2, OffButton, held: true);
        Step(1, OffButton, held: false);
        // Two ups for one down: sliding off the button counts as one, the release outside as the
        // other. The press lands in frame 7, after six frames spent elsewhere.
        Assert.Equal((1, 2), (_downs, _ups));
        Assert.Equal(new[] { 7 }, _repeats);
    }

    [Fact]
    public void A_press_is_seen_under_a_pointer_that_has_not_moved_even_after_the_button_came_to_it()
    {
        // The button starts away from the resting pointer, then moves under it; only the press tells.
        var rect = _handler.GameObject.GetComponent<RectTransform>()!;
        var home = rect.AnchoredPosition;
        // The button is 100 wide, so a shift of 200 takes it clear of the pointer resting at its
        // centre.
        rect.AnchoredPosition = home + new Vector2(200, 0);
        Step(5, OnButton, held: false);
        rect.AnchoredPosition = home;
        Step(5, OnButton, held: false);
        Step(1, OnButton, held: true);
        Step(1, OnButton, held: false);

        Assert.Equal((1, 1), (_downs, _ups));
        Assert.Equal(new[] { 11 }, _repeats);
    }

    [Fact]
    public void Two_quick_presses_leave_exactly_one_repeat_routine()
    {
        Step(2, OnButton, held: true);
        var first = _handler.RepeatRoutine;
        Step(2, OnButton, held: false);
        Step(2, OnButton, held: true);

        Assert.NotNull(first);
        // The second press must stop the first routine, or both would go on repeating during a
        // longer hold.
        Assert.False(first.IsRunning);
        Assert.Equal(1, World.Routines.Count);
        Assert.Equal(new[] { 1, 5 }, _repeats);
    }

    [Fact]
    public void Pausing_the_app_ends_the_repetition_at_the_next_check()
    {
        Step(35, OnButton, held: true);
        _handler.OnApplicationPause(true);
        // The pointer stays held, which is no new press, so the check due in frame 38 finds the
        // handler released and adds no repeat.
        Step(30, OnButton, held: true);

        Assert.Equal(new[] { 1, 31 }, _repeats);
        Assert.False(_handler.isPressed);
    }

    [Fact]
    public void Destroying_the_handler_stops_its_repeat_routine()
    {
        Step(2, OnButton, held: true);
        GameObject.Destroy(_handler.GameObject);
        // Runs well past frame 31, where a surviving routine would have repeated.
        Step(60, OnButton, held: true);

        Assert.Equal(0, World.Routines.Count);
        Assert.Equal(new[] { 1 }, _repeats);
    }
}
