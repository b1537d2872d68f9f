/*
 * Feeds pointer and keyboard input to a BoardScene that also holds a BoardCursor and a BoardHover.
 * Frame and Keys set where the pointer rests, hand the events or keys to the host and step once,
 * so one call stands for one frame of input. Results are read from the grid, from the hover's
 * Group and Stuck, and from the cursor's cell. The constructor sets the game to Playing, because a
 * paused game marks nothing.
 */
using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Scene;
using Platform.Core;
using Platform.Input;

namespace CrowdLift.Game.Tests.Board;

/// <summary>Taps as press events, the marking of what a tap would send, and the keyboard cell cursor on a small board.</summary>
public sealed class BoardPointerTests : IDisposable
{
    private readonly BoardScene _scene = new();
    private readonly BoardHover _hover;
    private readonly BoardCursor _cursor;

    public BoardPointerTests()
    {
        GameManager.state = State.Playing;
        var go = new GameObject("BoardInput");
        _cursor = go.AddComponent<BoardCursor>();
        _hover = go.AddComponent<BoardHover>();
    }

    public void Dispose() => _scene.Dispose();

    private GridManager Grid => _scene.Grid;

    /// <summary>
    /// Projects the item's position at the time of the call, so take the pixel before a frame that
    /// could move the item.
    /// </summary>
    private Vector2 Pixel(Item item) => _scene.Camera.WorldToScreenPoint(AutoPlayer.TapPoint(item));

    private static readonly Vector2 OffBoard = new(5, 5);

    // One frame: the pointer rests at `rest`, the pushed events happened during the frame.
    private void Frame(Vector2 rest, params InputEvent[] events)
    {
        _scene.Host.SetPointer(rest, false);
        foreach (var e in events) _scene.Host.Push(e);
        _scene.Step();
    }

    /// <summary>
    /// Press and release share one frame, and Frame reports the pointer as up, so only the pushed
    /// events tell of the click.
    /// </summary>
    private static InputEvent[] Click(Vector2 at) =>
        new[] { new InputEvent(InputEventKind.PrimaryDown, at, at), new InputEvent(InputEventKind.PrimaryUp, at, at) };

    /// <summary>
    /// The pointer stays on the same pixel in each call because a mouse movement hides the cursor.
    /// With no keys this just runs a frame.
    /// </summary>
    private void Keys(params string[] keys)
    {
        _scene.Host.SetPointer(OffBoard, false);
        foreach (var k in keys) _scene.Host.PressKey(k);
        _scene.Step();
    }

    [Fact]
    public void A_click_within_one_frame_sends_the_group_it_was_made_on_wherever_the_pointer_rests()
    {
        var red = new[] { _scene.Place(0, 0, ColorType.Red), _scene.Place(0, 1, ColorType.Red) };
        var lone = _scene.Place(0, 5, ColorType.Blue);
        _scene.AddCar(0, ColorType.Red, 4);

        // The pointer rests on the lone blue while the click lands on a red. Reading the resting
        // position instead of the event's would tap the blue, and nothing would be sent.
        Frame(Pixel(lone), Click(Pixel(red[1])));

        Assert.True(Grid.CollectAnimation);
        Assert.True(_scene.RunUntil(() => !Grid.CollectAnimation, 1f));
        Assert.Equal(new[] { lone }, Grid.Items);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Of_two_clicks_in_one_frame_the_first_sends_its_group_and_the_second_meets_the_dispatch(bool redFirst)
    {
        var red = new[] { _scene.Place(0, 0, ColorType.Red), _scene.Place(0, 1, ColorType.Red) };
        var green = new[] { _scene.Place(0, 4, ColorType.Green), _scene.Place(0, 5, ColorType.Green) };
        _scene.AddCar(0, ColorType.Red, 4);
        _scene.AddCar(1, ColorType.Green, 4);
        var (first, second) = redFirst ? (red, green) : (green, red);

        // The events run down, up, down, up. The first click starts a dispatch at once, so the
        // second finds the board busy and its group stays. Running both orders shows that click
        // order decides, not colour or place on the board.
        Frame(OffBoard, Click(Pixel(first[0])).Concat(Click(Pixel(second[0]))).ToArray());
        Assert.True(_scene.RunUntil(() => !Grid.CollectAnimation, 1f));

        Assert.Equal(second, Grid.Items);
    }

    [Theory]
    [InlineData("group")]
    [InlineData("lone")]
    [InlineData("hidden")]
    [InlineData("dispatching")]
    [InlineData("paused")]
    [InlineData("off the board")]
    public void The_marking_shows_what_a_tap_under_the_pointer_would_do(string situation)
    {
        var red = new[] { _scene.Place(0, 0, ColorType.Red), _scene.Place(0, 1, ColorType.Red), _scene.Place(1, 1, ColorType.Red) };
        var lone = _scene.Place(0, 4, ColorType.Blue);
        var hidden = _scene.Place(0, 6, ColorType.Green, SpecialType.Hidden);
        var green = new[] { _scene.Place(2, 5, ColorType.Green), _scene.Place(2, 6, ColorType.Green) };
        // Only green has a car, yet the red group is still expected to be marked: marking a group
        // does not depend on a car being there for it.
        _scene.AddCar(1, ColorType.Green, 9);
        var at = situation switch
        {
            "group" or "paused" => Pixel(red[0]),
            "lone" => Pixel(lone),
            "hidden" => Pixel(hidden),
            "dispatching" => Pixel(red[2]),
            _ => OffBoard,
        };
        // Sending the green pair first makes the board busy, so the red group under the pointer
        // must not be marked.
        if (situation == "dispatching") Grid.OnItemClick(green[0]);
        if (situation == "paused") GameManager.state = State.Paused;

        Frame(at);

        // A lone or hidden character is reported as stuck with an empty group. While dispatching,
        // paused or off the board, both are empty.
        var (group, stuck) = situation switch
        {
            "group" => (red, null),
            "lone" => (Array.Empty<Item>(), lone),
            "hidden" => (Array.Empty<Item>(), hidden),
            _ => (Array.Empty<Item>(), (Item?)null),
        };
        // Sorting by cell leaves the order inside the group out of the check.
        Assert.Equal(group.OrderBy(i => i.GetIndex()), _hover.Group.OrderBy(i => i.GetIndex()));
        Assert.Same(stuck, _hover.Stuck);
    }

    private Vector2 CursorOnScreen() => _scene.Camera.WorldToScreenPoint(Grid.GetCellPosition(_cursor.CellIndex(Grid.Columns)));

    [Fact]
    public void The_cursor_wakes_on_a_first_key_follows_the_screen_and_stops_at_the_edges()
    {
        // The key names are written in full because Keys here means the helper method. The cursor
        // wakes at column 3, the middle of seven.
        Keys(Platform.Input.Keys.Right);
        Assert.True(_cursor.Visible);
        Assert.Equal((0, 3), (_cursor.Row, _cursor.Column)); // the waking key moved nothing

        // This camera looks over the back rows toward the lanes: the back rows are down on screen.
        Keys(Platform.Input.Keys.Right);
        Assert.Equal((0, 4), (_cursor.Row, _cursor.Column));
        var before = CursorOnScreen();
        // Two presses of one key in a single frame count as two steps, from row 0 to row 2.
        Keys(Platform.Input.Keys.Down, Platform.Input.Keys.Down);
        Assert.Equal((2, 4), (_cursor.Row, _cursor.Column));
        Assert.True(CursorOnScreen().Y > before.Y);
        Keys(Platform.Input.Keys.Up);
        Assert.Equal((1, 4), (_cursor.Row, _cursor.Column));

        // Twelve presses overshoot on purpose. From column 4 two steps reach column 6, and the
        // rows stop at DangerRow although the board has more behind it.
        for (var i = 0; i < 12; i++) Keys(Platform.Input.Keys.Down, Platform.Input.Keys.Right);
        Assert.Equal((GridManager.DangerRow, BoardScene.Columns - 1), (_cursor.Row, _cursor.Column));
        for (var i = 0; i < 12; i++) Keys(Platform.Input.Keys.Up, Platform.Input.Keys.Left);
        Assert.Equal((0, 0), (_cursor.Row, _cursor.Column));

        // One pixel of movement is enough to hide the cursor.
        _scene.Host.SetPointer(OffBoard + Vector2.One, false);
        _scene.Step();
        Assert.False(_cursor.Visible); // the mouse moved
    }

    [Fact]
    public void Enter_taps_the_character_under_the_cursor_and_the_marking_follows_the_cursor()
    {
        var red = new[] { _scene.Place(0, 1, ColorType.Red), _scene.Place(0, 2, ColorType.Red) };
        var blue = new[] { _scene.Place(1, 1, ColorType.Blue), _scene.Place(1, 2, ColorType.Blue) };
        _scene.AddCar(0, ColorType.Blue, 4);
        Keys(Platform.Input.Keys.Enter); // wakes the cursor, taps nothing
        Assert.False(Grid.CollectAnimation);

        _cursor.MoveTo(1, 2);
        // A frame without keys lets the marking catch up with the moved cursor before it is read.
        Keys();
        Assert.Equal(blue.OrderBy(i => i.GetIndex()), _hover.Group.OrderBy(i => i.GetIndex()));

        Keys(Platform.Input.Keys.Enter);
        Assert.True(Grid.CollectAnimation);
        Assert.True(_scene.RunUntil(() => !Grid.CollectAnimation, 1f));
        Assert.Equal(red, Grid.Items);
    }
}
